/*
 * Offers a rewarded video that starts a relic speed-up and shows the time left while one runs. A
 * click requests the video, its result comes back through AdEvent, and RelicManager then starts
 * the speed-up. Nothing is pushed back to the screen: OnUpdate polls the manager and redraws. The
 * active state of ImgEffect doubles as the record of which state was last drawn.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>The relic speed-up offer: a rewarded video halves every relic's period for "SpeedUp_Time" minutes; it shows the time left while one runs.</summary>
public sealed partial class RelicSpeedUpForm : AnimateCloseFormBase, IAdSource
{
    public Image ImgProgress { get; set; } = null!;
    public Text TxtProgress { get; set; } = null!;
    public Button BtnAd { get; set; } = null!;
    public Node ImgEffect { get; set; } = null!;
    public Button BtnClose { get; set; } = null!;

    private ProcedureMain? _ProcedureMain;

    /// <summary>
    /// Null while closed or when the current procedure is not ProcedureMain, so callers need a
    /// fallback.
    /// </summary>
    private RelicManager? Relics => _ProcedureMain?.RelicManager;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnAd.OnClick.AddListener(OnBtnAdClicked);
        BtnClose.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            AnimateClose();
        });
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        ShowTimeAs(false);
        UpdateProgress(0f);
        bool any = Relics is { AvailableRelicCount: > 0 };
        // Without relics the effect shows and the button is off; OnUpdate returns early then, so
        // this state stays.
        ImgEffect.SetActive(!any);
        SetAdEnabled(any);
        AnimateOpen();
    }

    public const string TimeLeftTerm = "Relic_SpeedUp_Time";
    public const string LengthTerm = "Relic_SpeedUp_Length";

    // While a speed-up runs the time is what is left of it; otherwise it is how long a new one lasts.
    private void ShowTimeAs(bool running)
    {
        string term = running ? TimeLeftTerm : LengthTerm;
        // OnUpdate gets here each time it has relics, so the term is assigned only when it
        // changes.
        if (TxtProgress.Term != term) TxtProgress.Term = term;
    }

    public void UpdateProgress(float current)
    {
        // Converts minutes to seconds: at 10 minutes total is 600, so current 150 fills a quarter
        // of the bar and leaves 450 seconds.
        float total = (Relics?.SingleSpeedUpDuration ?? RelicManager.DefaultSpeedUpMinutes) * 60f;
        ImgProgress.FillAmount = Math.Clamp(current / total, 0f, 1f);
        TxtProgress.SetParameterValueString(Global.FormatSeconds(Math.Max(0, (int)MathF.Round(total - current))));
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var relics = Relics;
        if (relics == null || relics.AvailableRelicCount == 0) return;
        ShowTimeAs(relics.Speeding);
        if (relics.Speeding)
        {
            UpdateProgress((float)Moments.SecondsSince(GameEntry.PersistentData.GetRelicSpeedUpTime()));
            // Still hidden means the speed-up has just begun, so the button is switched off once,
            // not on every update.
            if (!ImgEffect.ActiveSelf)
            {
                ImgEffect.SetActive(true);
                SetAdEnabled(false);
            }
            return;
        }
        UpdateProgress(0f);
        if (ImgEffect.ActiveSelf)
        {
            ImgEffect.SetActive(false);
            SetAdEnabled(true);
        }
    }

    // A disabled video button is greyed, so a running speed-up reads at a glance.
    private void SetAdEnabled(bool enabled)
    {
        BtnAd.Interactable = enabled;
        if (BtnAd.Node.GetComponent<Image>() is { } image) image.Color = enabled ? Color.White : new Color(0.55f, 0.55f, 0.6f, 1f);
    }

    public void OnBtnAdClicked()
    {
        SoundExtension.PlayButtonTapSound();
        // Checked before the video because SpeedUp makes the same check and would refuse after it
        // was watched.
        if (!GameEntry.CheckClockOrTip()) return;
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.RelicSpeedUp);
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (played && adType == AdType.RelicSpeedUp && Available) RelicSpeedUp();
    }

    public void RelicSpeedUp() => Relics?.SpeedUp();

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Withdraws this form's video request before the base close and before the procedure
        // reference is dropped.
        GameEntry.MobileSDK.CancelRewardVideo(this);
        base.OnClose(isShutdown, userData);
        FormTweens.RewindAll(Node, includeInactive: true);
        _ProcedureMain = null;
    }
}
