using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The special supply before a chapter: one random unlocked tool for a video. Every close, taken or declined, fires
/// <c>SupplyClosed</c> once, on which the chapter starts. It grants at most once per opening; with no tool to offer
/// it closes at once.
/// </summary>
public sealed partial class SpecialSupplyForm : AnimateCloseFormBase, IAdSource
{
    public const int SupplyTaskId = 9;

    public Platform.Engine.Button StartButton { get; set; } = null!;
    public Platform.Engine.Button GetButton { get; set; } = null!;
    public Platform.Engine.Image ImgSkill { get; set; } = null!;
    public Platform.Engine.Text TxtSkillName { get; set; } = null!;

    public DRSkillItem? _SkillItem;
    private bool m_Done;

    /// <summary>One of the tools unlocked at the current chapter, uniformly; none when no tool is unlocked.</summary>
    public static DRSkillItem? PickTool(int chapter, IRandomSource random)
    {
        var candidates = ShopRules.UnlockedTools(chapter);
        return candidates.Count == 0 ? null : candidates[random.Range(0, candidates.Count)];
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        StartButton.OnClick.AddListener(OnStartClicked);
        GetButton.OnClick.AddListener(OnGetClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Done = false;
        StartButton.Interactable = GetButton.Interactable = true;
        AnimateOpen();
        _SkillItem = PickTool(GameEntry.PersistentData.GetCurrentLevel(), GameRandom.Current);
        if (_SkillItem == null)
        {
            Log.Warning("The special supply found no unlocked tool and closes.");
            m_Done = true;
            AnimateClose();
            return;
        }
        TxtSkillName.Term = _SkillItem.Name;
        ImgSkill.LoadSprite(_SkillItem.Icon);
    }

    private void OnStartClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Done) return;
        End();
        AnimateClose();
    }

    private void OnGetClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Done) return;
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.GetTool);
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (!played || adType != AdType.GetTool || m_Done || _SkillItem == null) return;
        End();
        GetTool(_SkillItem);
        AnimateClose();
    }

    /// <summary>One more of the tool: saved, shown, announced to the battle's tool button and counted for task 9.</summary>
    public void GetTool(DRSkillItem tool)
    {
        var save = GameEntry.PersistentData;
        int count = save.GetToolCount(tool.Category);
        GameEntry.MobileSDK.SendEvent_ToolGet("ItemSupply");
        save.SetToolCount(tool.Category, count + 1);
        UIExtension.ShowTip(TipFormData.CreateWithSkill(new OrderedDictionary<string, int> { [tool.Icon] = 1 }));
        GameEntry.Event.Fire(this, ToolGetEvent.Fill(tool, 1));
        var task = (GameEntry.Procedure?.CurrentProcedure as ProcedureMain)?.TaskManager?.FindTask(SupplyTaskId);
        if (task is { Status: 0 }) task.IncreaseProgress(1);
    }

    private void End()
    {
        m_Done = true;
        StartButton.Interactable = GetButton.Interactable = false;
        GameEntry.MobileSDK.CancelRewardVideo(this);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        GameEntry.MobileSDK.CancelRewardVideo(this);
        base.OnClose(isShutdown, userData);
        if (!isShutdown) GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.SupplyClosed));
        _SkillItem = null;
    }
}
