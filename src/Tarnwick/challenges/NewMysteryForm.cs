/*
 * Runs the popup from its opening fade to its flight into the mystery button. OnInit looks up the
 * tweens by name, and OnOpen restarts the backdrop fade and looks up the main procedure. The
 * confirm starts the Fly routine, which shrinks the panel, moves it and closes the form. OnClose
 * stops that routine and rewinds the tweens for the next opening.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>Announces that challenges have opened; its confirm shrinks the panel and flies it to the mystery button.</summary>
public sealed partial class NewMysteryForm : GameUIForm
{
    public const float FlySeconds = 0.9f;
    public const int OpenSound = 6;
    public const int ShownSound = 9;
    public const int CloseSound = 14;

    public Button BtnOk { get; set; } = null!;
    public Node PanelMystery { get; set; } = null!;

    private ProcedureMain? m_ProcedureMain;
    private Tween? m_AnimationBgIn;
    private Tween? m_AnimationBgOut;
    private Tween? m_AnimationShrink1;
    private Tween? m_AnimationShrink2;
    private bool m_Flying;

    protected override bool FadeIn() => false;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnOk.OnClick.AddListener(OnBtnOkClicked);
        m_AnimationBgIn = TweenModule.Find(Node, BgInTween, TweenScope.Children);
        m_AnimationBgOut = TweenModule.Find(Node, BgOutTween, TweenScope.Children);
        m_AnimationShrink1 = TweenModule.Find(PanelMystery, Shrink1Tween);
        m_AnimationShrink2 = TweenModule.Find(PanelMystery, Shrink2Tween);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        m_Flying = false;
        SoundExtension.PlayUISound(OpenSound);
        if (m_AnimationBgIn == null)
        {
            SoundExtension.PlayUISound(ShownSound);
            return;
        }
        // Assigned rather than added, so opening the form again doesn't stack a second sound.
        m_AnimationBgIn.OnComplete = _ => SoundExtension.PlayUISound(ShownSound);
        m_AnimationBgIn.Restart();
    }

    private void OnBtnOkClicked()
    {
        // A second tap during the flight would start another routine moving the same panel; OnOpen
        // clears the flag.
        if (m_Flying) return;
        m_Flying = true;
        SoundExtension.PlayButtonTapSound();
        StartRoutine(Fly(FlySeconds));
    }

    private IEnumerator Fly(float duration)
    {
        if (m_AnimationShrink1 != null)
        {
            m_AnimationShrink1.Restart();
            var shrink = m_AnimationShrink1;
            yield return new WaitWhile(() => !shrink.IsComplete);
        }
        // Runs alongside the movement below and hands on to "BG_Out" when it ends.
        m_AnimationShrink2?.Restart();
        Vector2 origin = PanelMystery.Position;
        // Without a game form the target is the origin: the panel stays in place, but the time
        // still runs and the form closes.
        Vector2 target = m_ProcedureMain?.GameForm?.GetMysteryButtonPosition() ?? origin;
        float time = 0f;
        while (time < duration)
        {
            time += GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
            // The cap keeps the last frame from overshooting: at time 0.93 of 0.9 the factor is 1.
            PanelMystery.Position = Vector2.Lerp(origin, target, Math.Min(1f, time / duration));
            yield return WaitForEndOfFrame.Instance;
        }
        var fade = m_AnimationBgOut;
        // The second shrink and the delayed fade take 0.5 + 0.25 + 0.2 = 0.95 s against 0.9 s of
        // flight at normal speed, so the fade may still be running here.
        if (fade != null) yield return new WaitWhile(() => !fade.IsComplete);
        SoundExtension.PlayUISound(CloseSound);
        Close();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        StopAllRoutines();
        FormTweens.RewindAll(Node, includeInactive: true);
        m_ProcedureMain = null;
    }
}
