using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// Announces a skill or tool that has just become available; on confirm its board flies to the game screen's
/// upgrade button in one second while the popup fades, and the popup closes.
/// </summary>
public sealed partial class NewSkillForm : AnimateCloseFormBase
{
    public const string ShrinkTweenId = "Shrink";
    public const string HideTweenId = "Hide";
    public const float FlightSeconds = 1f;

    public Text TxtTitle = null!;
    public Text TxtName = null!;
    public Text TxtDescription = null!;
    public Image ImgIcon = null!;
    public Button BtnOk = null!;
    public Node SkillBoard = null!;
    public Node LightPosition = null!;

    private bool m_Confirmed;

    public DRSkillItem? SkillItem { get; private set; }

    /// <summary>Whether the board's flight is under way.</summary>
    public bool Flying { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnOk.OnClick.AddListener(OnConfirm);
        // The board's shrink ends the popup: the fade-out follows, and its end closes the popup.
        var shrink = TweenModule.Find(SkillBoard, ShrinkTweenId);
        if (shrink != null) shrink.OnComplete = _ => FormTweens.Module(Node).Play(Node, CloseTweenId);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Confirmed = false;
        Flying = false;
        SkillItem = userData as DRSkillItem;
        if (SkillItem == null)
        {
            Log.Error("The new-skill popup needs its skill row; it closes.");
            m_Confirmed = true;
            Close();
            return;
        }
        TxtTitle.Term = SkillItem.SectionType == SectionType.SkillSection ? "New_Skill" : "New_Item";
        TxtName.Term = SkillItem.Name;
        TxtDescription.Term = SkillItem.Description;
        ImgIcon.LoadSprite(SkillItem.Icon);
        BtnOk.Interactable = true;
        SkillBoard.Position = LightPosition.Position;
        AnimateOpen(() =>
        {
            SkillBoard.Position = LightPosition.Position;
            SoundExtension.PlayUISound(Constant.Sound.NewSkillTool);
        });
    }

    private void OnConfirm()
    {
        if (m_Confirmed) return;
        m_Confirmed = true;
        BtnOk.Interactable = false;
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        var tweens = FormTweens.Module(Node);
        tweens.SetOnComplete(Node, CloseTweenId, Close);
        tweens.Restart(Node, HideTweenId, TweenScope.Children);
        tweens.Restart(SkillBoard, ShrinkTweenId);
        StartRoutine(Fly());
    }

    // One second along the straight line to the upgrade button, by the frames' own time: the last step lands on it.
    private IEnumerator Fly()
    {
        Flying = true;
        Vector2 origin = SkillBoard.Position;
        Vector2 target = UpgradeButtonPosition() ?? origin;
        float elapsed = 0f;
        while (elapsed < FlightSeconds)
        {
            elapsed += GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
            SkillBoard.Position = Vector2.Lerp(origin, target, Math.Min(elapsed / FlightSeconds, 1f));
            yield return WaitForEndOfFrame.Instance;
        }
        Flying = false;
    }

    private static Vector2? UpgradeButtonPosition() =>
        (GameEntry.Procedure?.CurrentProcedure as ProcedureMain)?.GameForm?.GetUpgradeButtonPosition();

    protected override void OnClose(bool isShutdown, object? userData)
    {
        StopAllRoutines();
        Flying = false;
        base.OnClose(isShutdown, userData);
    }
}
