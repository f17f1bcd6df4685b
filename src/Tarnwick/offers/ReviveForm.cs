using System.Collections;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The offer to go on with a lost attempt for a video: the share of the chapter left and a countdown bar. Continue asks
/// for the video (the countdown stops); Exit or the end of the countdown gives up. The first decision ends the offer:
/// both buttons stop working and a video still pending pays nothing, so exactly one of Revive and GiveupRevive fires.
/// </summary>
public sealed partial class ReviveForm : AnimateCloseFormBase, IAdSource
{
    public const string ParamName = "Revive_Para";
    public const float DefaultSeconds = 8f;

    public Button ExitButton { get; set; } = null!;
    public Button ContinueButton { get; set; } = null!;
    public Text ProgressText { get; set; } = null!;
    public Image Slider { get; set; } = null!;

    public LevelData? Data;
    public RoutineHandle? TickCor;

    private bool m_Decided;

    protected override void OnInit(object? userData) => base.OnInit(userData);

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        AnimateOpen();
        Data = userData as LevelData;
        m_Decided = false;
        SetButtons(true);
        float duration = CountdownSeconds();
        Slider.FillAmount = 1f;
        TickCor = StartRoutine(TickCo(duration));
        ProgressText.Value = PercentText(Data?.RestProgress ?? 0f);
        ExitButton.OnClick.RemoveAllListeners();
        ExitButton.OnClick.AddListener(GiveupVive);
        ContinueButton.OnClick.RemoveAllListeners();
        ContinueButton.OnClick.AddListener(OnContinueClicked);
    }

    /// <summary>"{0}%" of the share left, rounded up; the share is rounded to a few decimals first so 0.07 reads 7%.</summary>
    public static string PercentText(float restProgress) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%", (int)Math.Ceiling(Math.Round(restProgress * 100.0, 3)));

    /// <summary>The second value of "Revive_Para", in seconds.</summary>
    public static float CountdownSeconds()
    {
        var row = DRParam.Get(ParamName);
        try
        {
            if (row != null && row.FloatValues is { Length: >= 2 } values) return values[1];
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; the revive countdown lasts {1} s.", ex.Message, DefaultSeconds);
            return DefaultSeconds;
        }
        Log.Warning("Param row '{0}' needs two values; the revive countdown lasts {1} s.", ParamName, DefaultSeconds);
        return DefaultSeconds;
    }

    /// <summary>The bar empties over the countdown's game seconds; the step after it is empty gives up.</summary>
    public IEnumerator TickCo(float duration)
    {
        float elapsed = 0f;
        while (true)
        {
            if (elapsed >= duration)
            {
                GiveupVive();
                yield break;
            }
            elapsed += GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
            Slider.FillAmount = duration > 0f ? Math.Max(1f - elapsed / duration, 0f) : 0f;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private void OnContinueClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Decided) return;
        StopCountdown();
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.Revive);
    }

    private void StopCountdown()
    {
        if (TickCor is { } tick) Node.StopRoutine(tick);
        TickCor = null;
    }

    /// <summary>Gives up: the popup closes, then the game screen runs the loss with the attempt's result.</summary>
    public void GiveupVive()
    {
        if (!Decide()) return;
        var data = Data;
        AnimateClose(() => GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.GiveupRevive, data)));
    }

    /// <summary>Revives: the popup closes, then the game screen goes on with the attempt.</summary>
    public void Revive()
    {
        if (!Decide()) return;
        AnimateClose(() => GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.Revive)));
    }

    // The first decision wins; it ends the countdown, the buttons and a pending video.
    private bool Decide()
    {
        if (m_Decided) return false;
        m_Decided = true;
        StopCountdown();
        SetButtons(false);
        GameEntry.MobileSDK.CancelRewardVideo(this);
        return true;
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (played && adType == AdType.Revive) Revive();
    }

    private void SetButtons(bool on) => ExitButton.Interactable = ContinueButton.Interactable = on;

    protected override void OnClose(bool isShutdown, object? userData)
    {
        GameEntry.MobileSDK.CancelRewardVideo(this);
        TickCor = null;
        base.OnClose(isShutdown, userData);
    }
}
