using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The game screen's task button: it opens the task screen while the day has tasks, and its red dot follows the
// task model.
public sealed partial class GameForm
{
    private void BindTaskButton() => BtnTask?.GetComponent<Button>()?.OnClick.AddListener(OnBtnTaskClicked);

    /// <summary>A tap with no tasks (below their chapter) shows the unlock chapter; otherwise the task screen opens.</summary>
    public void OnBtnTaskClicked()
    {
        var tasks = MainProc?.TaskManager;
        if (tasks == null) return;
        if (!tasks.HasTasks())
        {
            UIExtension.ShowTipWithTerm("Unlock_Tips", tasks.UnlockTaskChapter);
            return;
        }
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        UIExtension.OpenUIForm(UIFormId.TaskForm);
    }

    /// <summary>The red dot shows while the day has tasks and the model asks for attention.</summary>
    public void UpdateBtnTaskState()
    {
        var tasks = MainProc?.TaskManager;
        bool dot = tasks != null && tasks.HasTasks() && tasks.ShouldShowTaskTip();
        BtnTask?.Find("RedDot")?.SetActive(dot);
    }
}
