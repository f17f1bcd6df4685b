using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Platform.Framework.UI;

namespace Tarnwick;

// The feature buttons' red dots, the relic button's store, claim and coin flight, and the notices that refresh them.
public sealed partial class GameForm
{
    public const string RelicStorageHandParam = "Relic_Storage_Hand";

    /// <summary>The pointing hand on the relic claim button while a full store waits (early chapters only).</summary>
    public Node? RelicGuideHand;
    /// <summary>The relic coin flight, made on first use and kept.</summary>
    public Node? UICoinGetEffect => m_RelicCoinEffect?.Effect;

    private UiFlyerSlot? m_RelicCoinEffect;
    private Action<SkillCategory, int>? m_WarnMissingUpgrade;

    public void UpdateUpgradeTipStatus()
    {
        bool open = !IsLocked(BtnUpgrade);
        m_WarnMissingUpgrade ??= (category, level) =>
            Log.Warning("No Upgrade row of {0} at level {1}; the upgrade dot skips that skill.", category, level);
        ShowTip(BtnUpgrade, open && FeatureDots.UpgradeAffordable(Chapter?.Id ?? CurrentChapterId, m_WarnMissingUpgrade));
    }

    public void UpdateBrickCollectTip() =>
        ShowTip(BtnBrickCollect, !IsLocked(BtnBrickCollect) && FeatureDots.BrickRewardWaiting());

    /// <summary>The challenge dot: a free try left, or the next video try ready. Reads the saved tries.</summary>
    public void TryShowMysteryTip() => ShowMysteryTip(true);

    // The periodic refresh re-reads the saved tries only when a new period begins: tries are counted where a
    // challenge starts, and that start refreshes the dot itself.
    private void ShowMysteryTip(bool reload)
    {
        if (IsLocked(BtnMystery))
        {
            ShowTip(BtnMystery, false);
            return;
        }
        var save = GameEntry.PersistentData;
        var now = Clock.Now;
        var period = MainProc?.GetChallengeTimesRefreshTime() ?? MysteryTries.RefreshInstant(now, ProcedureMain.DefaultRefreshHour);
        if (reload || period != m_MysteryPeriod)
        {
            m_MysteryPeriod = period;
            m_MysteryUsed = save.GetMysteryChallengeTimes(period, 0);
            m_MysteryVideoTry = save.GetMysteryAdChallengeTime();
        }
        ShowTip(BtnMystery, FeatureDots.MysteryTry(m_MysteryUsed, m_MaxChallengeTimes, m_AdChallengeTimes, m_MysteryVideoTry, now));
    }

    private DateTime m_MysteryPeriod;
    private int m_MysteryUsed;
    private DateTime? m_MysteryVideoTry;
    private string? m_RelicStoreText;
    private int m_SpeedUpShown = -1;
    private bool m_RelicStoreKnown;

    public void TryShowSquadTip() => ShowTip(BtnSquad, !IsLocked(BtnSquad) && FeatureDots.SquadAttention());

    public bool ShouldShowNotebookTip() => FeatureDots.StoryWaiting();

    /// <summary>
    /// The relic button: locked until a relic is owned; then the store, its fill toward the chapter's cap and the
    /// claim button; a full store pulses (and, early on, gets a pointing hand); the speed-up's time left.
    /// </summary>
    public void UpdateBtnRelicState(bool animated)
    {
        var button = RelicButton;
        var relics = MainProc?.RelicManager;
        if (button == null) return;
        bool open = ApplyLock(BtnRelic, relics != null && relics.AvailableRelicCount > 0, animated);
        if (!open)
        {
            m_RelicStoreKnown = false;
            button.ActiveClaimButton(false);
            return;
        }
        // The store is read (and shown) again only when its saved text changed.
        string? text = GameEntry.PersistentData.GetStringValue(PersistentDataComponent.kRelicCollect);
        if (m_RelicStoreKnown && !animated && ReferenceEquals(text, m_RelicStoreText))
        {
            UpdateSpeedUp();
            return;
        }
        m_RelicStoreText = text;
        m_RelicStoreKnown = true;
        var store = relics!.Collect;
        button.UpdateCollect(store);
        bool any = store > BigInteger.Zero;
        button.ActiveClaimButton(any);
        button.ActiveImgCollectProgress(any);
        bool hasCap = relics.TryGetCap(out var cap);
        // A cap not above 0 counts as a full store.
        button.UpdateCollectProgress(hasCap ? store.DivideFloat(cap) : 1f);
        if (!hasCap || store >= cap)
        {
            button.PlayAnimationFull();
            if (RelicGuideHand == null && GameEntry.PersistentData.GetCurrentLevel() < RelicHandChapter()) ShowRelicGuideHand(button);
        }
        else
        {
            button.PauseAnimationFull();
            DestroyRelicGuideHand();
        }
        UpdateSpeedUp();
    }

    private static int RelicHandChapter()
    {
        var row = DRParam.Get(RelicStorageHandParam);
        if (row == null) return 0;
        try
        {
            return row.IntValue;
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; no relic hand is shown.", ex.Message);
            return 0;
        }
    }

    // The tutorial's hand sits on the claim button: it moves in, then keeps pressing.
    private void ShowRelicGuideHand(RelicGameButton button)
    {
        var anchor = button.Node.Find("PanelRelicDetail/" + RelicHandPath);
        if (anchor == null) return;
        RelicGuideHand = GuideHelper.Instance.PlacePressingHand(anchor, anchor.Position);
        // The tutorial's hand has not loaded yet: the next refresh reads the store again and tries once more.
        if (RelicGuideHand == null) m_RelicStoreKnown = false;
    }

    private void DestroyRelicGuideHand()
    {
        if (RelicGuideHand == null) return;
        if (!RelicGuideHand.IsDestroyed) RelicGuideHand.Destroy();
        RelicGuideHand = null;
    }

    /// <summary>The speed-up panel with its time left while a speed-up runs on a trusted clock.</summary>
    public void UpdateSpeedUp()
    {
        var button = RelicButton;
        var relics = MainProc?.RelicManager;
        if (button == null || relics == null) return;
        bool running = GameEntry.TimeMoudleState == TimeMoudleState.Normal && relics.Speeding;
        button.ActiveSpeedUpPanel(running);
        double total = relics.SingleSpeedUpDuration * 60.0;
        double left = running ? total - Moments.SecondsSince(GameEntry.PersistentData.GetRelicSpeedUpTime()) : total;
        UpdateProgress((float)left);
    }

    /// <summary>The speed-up's time left on the relic button, to the nearest second.</summary>
    public void UpdateProgress(float seconds)
    {
        int shown = (int)Math.Round(Math.Max(0.0, seconds));
        if (shown == m_SpeedUpShown || RelicButton is not { } button) return;
        m_SpeedUpShown = shown;
        button.UpdateSpeedUpProgress(Global.FormatSeconds(shown));
    }

    public void OnBtnRelicClaimClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        MainProc?.RelicManager?.Claim(true);
        UpdateBtnRelicState(false);
    }

    /// <summary>Coins fly from the claim button to the top bar, more of them the fuller the store was.</summary>
    public void ShowRelicEffect(BigInteger coin)
    {
        var button = RelicButton;
        var target = MainProc?.TopBarForm?.GetCoinIconTransform();
        if (button?.ClaimTransform == null || target == null || !Available) return;
        var relics = MainProc?.RelicManager;
        float share = relics != null && relics.TryGetCap(out var cap) ? Math.Clamp(coin.DivideFloat(cap), 0f, 1f) : 1f;
        var (min, max) = RelicForm.CoinGetRange();
        int particles = min + (int)MathF.Round(share * (max - min));
        m_RelicCoinEffect ??= new UiFlyerSlot(Node, TopBarForm.CoinEffectName, () => Available);
        m_RelicCoinEffect.Fly(OfferWallet.WorldOf(button.ClaimTransform.Node), particles, target);
    }

    public void OnRelicProducted(object? sender, GameEventArgs e) => RelicButton?.PlayAnimationCoinShow();

    public void OnRelicMultipleEvent(object? sender, GameEventArgs e)
    {
        if (e is RelicMultipleFormEvent ne) ShowRelicEffect(ne.Coin);
    }

    /// <summary>A comic played for the first time: the map may have a story to claim.</summary>
    public void OnShowStory(object? sender, GameEventArgs e) =>
        NotebookTip?.SetActive(BtnNotebook != null && BtnNotebook.ActiveSelf && ShouldShowNotebookTip());

    /// <summary>Closing the squad screen or the story map refreshes their dots (the map's notebook pops again).</summary>
    private void RefreshDotsAfterClose(CloseUIFormCompleteEventArgs closed)
    {
        if (IsForm(closed, UIFormId.SquadForm)) TryShowSquadTip();
        else if (IsForm(closed, UIFormId.MapForm) && BtnNotebook != null && BtnNotebook.ActiveSelf)
        {
            FormTweens.Module(BtnNotebook).Restart(BtnNotebook, NotebookShowTween);
            NotebookTip?.SetActive(ShouldShowNotebookTip());
        }
    }

    /// <summary>Whether the closed form is the screen of that id.</summary>
    internal static bool IsForm(CloseUIFormCompleteEventArgs closed, UIFormId id)
    {
        var row = DataRows.Get<DRUIForm>((int)id);
        return row != null && closed.UIFormAssetName == AssetUtility.GetUIFormAsset(row.AssetName);
    }

    private void DestroyEffects()
    {
        DestroyRelicGuideHand();
        m_RelicCoinEffect?.Destroy();
        m_RelicCoinEffect = null;
    }
}
