using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>
/// The task screen, full screen over the game screen. The Task tab lists the day's four tasks, the activity bar
/// with its three chests and the countdown to the next batch with the refresh-by-video button; the Daily tab shows
/// the seven-day reward's progress.
/// </summary>
public sealed partial class TaskForm : IPxLayout, IAdSource
{
    public const int OpenSoundId = 6;
    public const int CloseSoundId = 14;
    public static readonly Color SelectedTabColor = Color.FromBytes(147, 112, 70);

    // Template references.
    public Button TTask { get; set; } = null!;
    public Button TDaily { get; set; } = null!;
    public Text TxtTask { get; set; } = null!;
    public Text TxtDaily { get; set; } = null!;
    public Node TaskView { get; set; } = null!;
    public Node TaskListContent { get; set; } = null!;
    public Node DailyRewardView { get; set; } = null!;
    public Text TxtLoginDays { get; set; } = null!;
    public Node ContainerReward { get; set; } = null!;
    public Text TxtRefreshTitle { get; set; } = null!;
    public Node PanelCountDown { get; set; } = null!;
    public Text TxtCountDown { get; set; } = null!;
    public Image PbCountDown { get; set; } = null!;
    public Button BtnRefresh { get; set; } = null!;
    public Node ImgRefreshTip { get; set; } = null!;

    private Color m_ToggleColor;
    private ProcedureMain? m_ProcedureMain;
    private PanelDailyReward? m_PanelDailyReward;
    private readonly List<TaskItem> _TaskItems = new(4);
    private bool m_TaskTabOn;

    public IReadOnlyList<TaskItem> TaskItems => _TaskItems;
    public PanelDailyReward? Panel => m_PanelDailyReward;
    public bool IsTaskTabOn => m_TaskTabOn;

    private TaskManager? Manager => m_ProcedureMain?.TaskManager;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        for (int i = 0; i < BtnClaims.Count; i++)
        {
            int index = i;
            BtnClaims[i].OnClick.AddListener(() => OnBtnClaimClicked(index));
        }
        BtnRefresh.OnClick.AddListener(OnBtnRefreshClicked);
        TTask.OnClick.AddListener(() => SwitchTab(true));
        TDaily.OnClick.AddListener(() => SwitchTab(false));
        m_ToggleColor = SelectedTabColor;
        ShowTab(true);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        GameEntry.Event.Subscribe(TaskRewardClaimEventArgs.EventId, OnTaskRewardClaimed);
        GameEntry.Event.Subscribe(TaskCreateEventArgs.EventId, OnTaskCreated);
        GameEntry.Event.Subscribe(GameFormEvent.EventId, OnGameFormEvent);
        m_ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        if (UIForm != null) m_ProcedureMain?.TopBarForm?.SwichToForm(UIForm.SerialId, false, false);
        if (_OriginalToolSprites.Count == 0)
            foreach (var image in ImgTools) _OriginalToolSprites.Add(image.Sprite);

        UpdateActivity();
        LoadTasks();
        SoundExtension.PlayUISound(OpenSoundId);

        int days = Math.Max(0, GameEntry.PersistentData.GetDailyReward().Day);
        TxtLoginDays.SetParameterValueInt(days);
        // Every claimed day shows its tick, also while today's day waits to be claimed.
        int rewardDay = days + 1;
        StartRoutine(PanelDailyReward.ShowIn(ContainerReward, () => m_PanelDailyReward, p => m_PanelDailyReward = p,
            m_ProcedureMain, rewardDay, false));
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        UpdateCountDown();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        ToolAnimationPlayed.Clear();
        StopAllRoutines();
        GameEntry.MobileSDK.CancelRewardVideo(this);
        GameEntry.Event.Unsubscribe(TaskRewardClaimEventArgs.EventId, OnTaskRewardClaimed);
        GameEntry.Event.Unsubscribe(TaskCreateEventArgs.EventId, OnTaskCreated);
        GameEntry.Event.Unsubscribe(GameFormEvent.EventId, OnGameFormEvent);
        TweenModule.RewindAll(Node, includeInactive: true);
        if (!isShutdown) SoundExtension.PlayUISound(CloseSoundId);
        m_PanelDailyReward?.OnHide();
        m_ProcedureMain = null;
        base.OnClose(isShutdown, userData);
    }

    /// <summary>Shows the day's tasks on the rows, reusing rows by position and making the missing ones.</summary>
    public void LoadTasks()
    {
        var manager = Manager;
        if (manager == null) return;
        var tasks = manager.Tasks;
        for (int i = 0; i < _TaskItems.Count; i++) _TaskItems[i].Node.SetActive(i < tasks.Count);
        for (int i = 0; i < tasks.Count; i++)
        {
            if (i < _TaskItems.Count)
            {
                _TaskItems[i].OnShow(tasks[i]);
                continue;
            }
            var task = tasks[i];
            ItemResourceHelper.SharedInstance.LoadTemplate(AssetUtility.GetUIItemAssets(TaskItem.AssetName), asset =>
            {
                // A second load of the screen may have asked for rows while the first ones were loading.
                if (!Available || asset is not Node prototype || _TaskItems.Count >= Constant.Task.TaskCategories.Count) return;
                var row = GameEntry.SceneTree.Instantiate(prototype, TaskListContent).GetComponent<TaskItem>();
                if (row == null) return;
                _TaskItems.Add(row);
                // The rows keep the list's order; a newer list may have come meanwhile.
                int at = _TaskItems.Count - 1;
                var current = Manager?.Tasks;
                if (current != null && at < current.Count) row.OnShow(current[at]);
                else row.Node.SetActive(false);
            });
        }
    }

    private void OnTaskRewardClaimed(object? sender, GameEventArgs e) => UpdateActivity();

    private void OnTaskCreated(object? sender, GameEventArgs e)
    {
        LoadTasks();
        UpdateActivity();
    }

    private void OnGameFormEvent(object? sender, GameEventArgs e)
    {
        if (e is not GameFormEvent { EventType: GameFormEvent.GameFormEventType.CannonUnlockFormClosed }) return;
        var task = Manager?.FindTask(TaskManager.TaskId_NewCannonLevel);
        if (task == null) return;
        foreach (var row in _TaskItems)
            if (ReferenceEquals(row.TaskData, task)) row.UpdateTask(task);
    }

    private void SwitchTab(bool task)
    {
        SoundExtension.PlayButtonTapSound();
        ShowTab(task);
        // Hidden rows rewound their looks: show them again.
        if (task) LoadTasks();
    }

    private void ShowTab(bool task)
    {
        m_TaskTabOn = task;
        TaskView.SetActive(task);
        DailyRewardView.SetActive(!task);
        TxtTask.Color = task ? m_ToggleColor : Color.White;
        TxtDaily.Color = task ? Color.White : m_ToggleColor;
        // The chosen tab is pale: its caption drops the outline there.
        TxtTask.Outline = !task;
        TxtDaily.Outline = task;
        TTask.Node.GetComponent<Image>()!.Sprite = UiStyle.Sprite(task ? TabOnSprite : TabOffSprite);
        TDaily.Node.GetComponent<Image>()!.Sprite = UiStyle.Sprite(task ? TabOffSprite : TabOnSprite);
    }

    // ---- refresh countdown and the refresh video --------------------------------------------------------------

    /// <summary>
    /// The countdown to the next batch: hidden after the second batch or once the first is 8 hours old; otherwise
    /// it runs to 8 hours after the first batch or to the next 05:00, whichever comes first. The fill stays in 0..1
    /// also when the clock was set back.
    /// </summary>
    public static (bool Shown, int SecondsLeft, float Fill) CountDown(int createTimes, DateTime first, DateTime now, int duration)
    {
        if (createTimes > 1 || first == DateTime.MinValue) return (false, 0, 0f);
        double e = Moments.SecondsBetween(first, now);
        if (e > duration) return (false, 0, 0f);
        var boundary = first.Date.AddDays(1).AddHours(Constant.Task.DefaultDaliyTaskRefreshTime);
        if ((boundary - first).TotalSeconds >= 86400) boundary = boundary.AddDays(-1);
        double d = Math.Min(duration, (int)(boundary - first).TotalSeconds);
        int left = Math.Abs((int)(d - e));
        float fill = d <= 0 ? 0f : (float)Math.Clamp(1.0 - e / d, 0.0, 1.0);
        return (true, left, fill);
    }

    private void UpdateCountDown()
    {
        var manager = Manager;
        if (manager == null) return;
        var (shown, left, fill) = CountDown(manager.DailyTaskCreateTimes, manager.TaskFirstCreateTime,
            Platform.Framework.Time.Clock.Now, manager.ForceRefreshTaskDuration);
        PanelCountDown.SetActive(shown);
        TxtRefreshTitle.SetTerm(shown ? "Refresh_Time" : "Refresh_Tmr");
        if (!shown)
        {
            BtnRefresh.Node.SetActive(false);
            ImgRefreshTip.SetActive(false);
            return;
        }
        TxtCountDown.Value = Global.FormatSeconds(left);
        PbCountDown.FillAmount = fill;
        bool offered = manager.AllowManualCreateTask();
        BtnRefresh.Node.SetActive(offered);
        ImgRefreshTip.SetActive(offered);
    }

    private void OnBtnRefreshClicked()
    {
        SoundExtension.PlayButtonTapSound();
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.RefreshTasks);
    }

    /// <summary>A played refresh video asks for the second batch, drawn at the next tick; anything else changes nothing.</summary>
    public void AdEvent(bool played, AdType adType)
    {
        if (!played || adType != AdType.RefreshTasks) return;
        var manager = Manager;
        if (manager != null && manager.AllowManualCreateTask()) manager.ManualCreateTask();
    }
}
