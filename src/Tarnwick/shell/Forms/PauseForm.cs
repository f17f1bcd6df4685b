using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The pause popup: holds the battle in Pause from its opening until continue or exit has finished the close
/// animation. After either press both buttons stop taking input, so one close callback runs.
/// </summary>
public sealed partial class PauseForm : AnimateCloseFormBase
{
    // Template references.
    public Button BtnExit { get; set; } = null!;
    public Button BtnContinue { get; set; } = null!;
    public Text TxtDesciption { get; set; } = null!;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnExit.OnClick.AddListener(OnExitClicked);
        BtnContinue.OnClick.AddListener(OnContinueClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        BtnExit.Interactable = true;
        BtnContinue.Interactable = true;
        AnimateOpen();
        GameStateHelper.Pause();
    }

    private void OnContinueClicked()
    {
        if (!TakeLeave()) return;
        SoundExtension.PlayButtonTapSound();
        AnimateClose(GameStateHelper.Resume);
    }

    private void OnExitClicked()
    {
        if (!TakeLeave()) return;
        SoundExtension.PlayButtonTapSound();
        (GameEntry.Procedure.CurrentProcedure as ProcedureMain)?.PlayMainBackgroundMusic();
        AnimateClose(() =>
        {
            GameStateHelper.Idle();
            GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.Replay, null));
        });
    }

    // The first press of either button wins; both stop taking input.
    private bool TakeLeave()
    {
        if (!BtnExit.Interactable || !BtnContinue.Interactable) return false;
        BtnExit.Interactable = false;
        BtnContinue.Interactable = false;
        return true;
    }
}
