using System.Collections;
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// The coin-for-video offer that takes the buy button's place while the coins do not cover a cannon.
public sealed partial class GameForm
{
    public const string AdCoinTimesTerm = "AdCoin_Times";
    public const string ShowTweenId = "Show";
    public const string CloseTweenId = "Close";

    public Node? BtnAdCoin;
    public Text? TxtAdCoinTimes;

    private RoutineHandle? m_ShowAdCoin;
    private RoutineHandle? m_HideAdCoin;

    /// <summary>The offer button over the buy button, hidden; both buttons pulse with "Zoom".</summary>
    private static void BuildAdCoinParts(GameForm form, Node function)
    {
        Pulse(form.BuyButton!.ScaleTween(StartZoomTweenId, 1f, 1.06f, 0.6f, Ease.InOutSine));
        var ad = form.BtnAdCoin = function.Box("Button_AdCoin", 0, 0, 196, 250).Image(UiStyle.OrangeButton, sliced: true).Clickable().Hidden();
        ad.Box("Icon", 0, 40, 110, 110).Image("Icon_Video");
        ad.Box("Coin", -62, -58, 50, 50).Image(UiStyle.Coin);
        form.TxtAdCoinTimes = ad.Box("Times", 20, -58, 150, 44).Label("Left today: 0", 24, term: AdCoinTimesTerm).GetComponent<Text>();
        ad.ScaleTween(ShowTweenId, 0f, 1f, 0.25f, Ease.OutBack).ScaleTween(CloseTweenId, 1f, 0f, 0.2f, Ease.InBack);
        Pulse(ad.ScaleTween(StartZoomTweenId, 1f, 1.06f, 0.6f, Ease.InOutSine));
    }

    private static void Pulse(Node node)
    {
        var tween = TweenModule.Find(node, StartZoomTweenId, TweenScope.Self)!;
        tween.Loops = -1;
        tween.LoopType = LoopType.Yoyo;
    }

    private void BindAdCoinButton() => BtnAdCoin?.GetComponent<Button>()?.OnClick.AddListener(OnBtnAdCoinClicked);

    /// <summary>
    /// Whether the offer may show, with the offers left today: the clock trusted, the chapter at least the offer's
    /// first chapter, and today's count below the daily number.
    /// </summary>
    public bool CheckCoinRewardConditions(out int times)
    {
        times = 0;
        if (BoardLinks.ClockRefusal() != null) return false;
        if (m_CoinRewardCondition == null || m_CoinRewardCondition.Length < 3)
        {
            Platform.Framework.Logging.Log.Warning("Param row 'Coin_Reward' needs three values; the coin offer does not show.");
            return false;
        }
        if ((Chapter?.Id ?? 0) < m_CoinRewardCondition[2]) return false;
        var info = GameEntry.PersistentData.GetCoinRewardInfo();
        int left = Moments.IsLaterDay(info.First, Clock.Now) ? m_CoinRewardCondition[1] : m_CoinRewardCondition[1] - info.Third;
        if (left <= 0) return false;
        times = left;
        return true;
    }

    // Step 10 of the price refresh: short of coins, the offer replaces the buy button when it may.
    private void OfferCoinsForVideo(bool animated)
    {
        if (CheckCoinRewardConditions(out int times))
        {
            TxtAdCoinTimes?.SetParameter("Int", times.ToString(CultureInfo.InvariantCulture));
            if (!IsRunning(m_ShowAdCoin) && BuyButton != null && BuyButton.ActiveSelf)
            {
                EndSwap(ref m_HideAdCoin, CloseTweenId);
                m_ShowAdCoin = StartRoutine(ShowBtnAdCoin(animated));
            }
        }
        else if (BuyButton != null) StopTween(BuyButton, StartZoomTweenId);
    }

    // Step 11: coins cover the price again, the buy button comes back.
    private void WithdrawCoinOffer(bool animated)
    {
        if (!IsRunning(m_HideAdCoin) && BtnAdCoin != null && BtnAdCoin.ActiveSelf)
        {
            EndSwap(ref m_ShowAdCoin, ShowTweenId);
            m_HideAdCoin = StartRoutine(HideBtnAdCoin(animated));
        }
    }

    // A swap without animation ends inside its own start, before its handle is stored (so the handle it clears comes
    // back), and a hidden screen ends its routines early: "running" is asked of the routine, not of a kept handle.
    private static bool IsRunning(RoutineHandle? handle) => handle is { IsRunning: true };

    // The two swaps take turns: a new one first ends the other, its tween finished where it was heading, so the
    // last swap asked for decides which button stays.
    private void EndSwap(ref RoutineHandle? swap, string tweenId)
    {
        if (swap is { } running && running.IsRunning)
        {
            Node.Tree?.Routines.Stop(running);
            if (BtnAdCoin != null) TweenModule.Find(BtnAdCoin, tweenId, TweenScope.Self)?.Complete();
        }
        swap = null;
    }

    public IEnumerator ShowBtnAdCoin(bool animate)
    {
        if (BuyButton != null) StopTween(BuyButton, StartZoomTweenId);
        Tween? show = SwapIn(BtnAdCoin, ShowTweenId, animate);
        while (show != null && show.IsPlaying) yield return null;
        if (BtnAdCoin != null) PlayUnlessPlaying(BtnAdCoin, StartZoomTweenId);
        BuyButton?.SetActive(false);
        m_ShowAdCoin = null;
    }

    public IEnumerator HideBtnAdCoin(bool animate)
    {
        if (BtnAdCoin != null) StopTween(BtnAdCoin, StartZoomTweenId);
        BuyButton?.SetActive(true);
        Tween? close = BtnAdCoin != null ? TweenModule.Find(BtnAdCoin, CloseTweenId, TweenScope.Self) : null;
        if (animate) close?.Restart();
        else close?.Complete();
        while (close != null && close.IsPlaying) yield return null;
        if (BuyButton != null) PlayUnlessPlaying(BuyButton, StartZoomTweenId);
        BtnAdCoin?.SetActive(false);
        m_HideAdCoin = null;
    }

    private static Tween? SwapIn(Node? node, string id, bool animate)
    {
        if (node == null) return null;
        node.SetActive(true);
        var tween = TweenModule.Find(node, id, TweenScope.Self);
        if (animate) tween?.Restart();
        else tween?.Complete();
        return tween;
    }

    private static void PlayUnlessPlaying(Node node, string id)
    {
        var tween = TweenModule.Find(node, id, TweenScope.Self);
        if (tween != null && !tween.IsPlaying) tween.Restart();
    }

    private static void StopTween(Node node, string id)
    {
        var tween = TweenModule.Find(node, id, TweenScope.Self);
        if (tween == null || !tween.IsPlaying) return;
        tween.Pause();
        tween.Rewind();
    }

    /// <summary>The offer: refused with its toast while the clock is not trusted; else the offer of the price times its multiple.</summary>
    public void OnBtnAdCoinClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (!BoardLinks.ClockIsNormal()) return;
        int multiple = m_CoinRewardCondition is { Length: > 0 } c ? c[0] : 1;
        UIExtension.OpenUIForm(UIFormId.CoinRewardForm, CannonCost * new BigInteger(multiple));
    }
}
