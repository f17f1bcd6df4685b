/*
 * Runs the popup that opens one locked storage cell. OnOpen takes the cell index from the user
 * data and reads the cell's chapter, video count and price from three Param lists. Both ways end
 * in UnlockSlot: AdEvent calls it once the saved count reaches the need, the diamond button once
 * OfferWallet has taken the price. UnlockSlot reports the cell through an event, and the form
 * itself saves only the video count. m_Unlocked is cleared on opening and makes the handlers do
 * nothing after the unlock.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// Unlocks a locked storage cell before its chapter: after the cell's number of videos (counted across visits in
/// "SlotAdTimes{cell}") or at once for diamonds. It unlocks at most once per opening.
/// </summary>
public sealed partial class EarlyUnlockForm : AnimateCloseFormBase, IAdSource
{
    public const int DiamondWay = -13;
    public const string CountFormat = "{0}/{1}";

    public Button AdButton { get; set; } = null!;
    public Button DiamondButton { get; set; } = null!;
    public Text AdText { get; set; } = null!;
    public Text DiamondText { get; set; } = null!;
    public Text LevelText { get; set; } = null!;
    public Button CloseButton { get; set; } = null!;

    /// <summary>
    /// The value -1 means no cell was given; AdEvent and the diamond button then return without
    /// counting or charging.
    /// </summary>
    public int SlotIndex { get; private set; } = -1;
    public int AdTimesNeeded { get; private set; }
    public int DiamondPrice { get; private set; }
    public int UnlockChapter { get; private set; }

    private bool m_Unlocked;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        AdButton.OnClick.AddListener(OnAdButtonClicked);
        DiamondButton.OnClick.AddListener(OnDiamondButtonClicked);
        CloseButton.OnClick.AddListener(OnCloseButtonClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        AnimateOpen();
        m_Unlocked = false;
        SetButtons(true);
        SlotIndex = userData is int index ? index : -1;
        // The Param lists begin at the first lockable cell, so that cell reads entry 0 and the one
        // two places after it reads entry 2.
        int i = SlotIndex - StorageBoard.FirstLockableCell;
        UnlockChapter = Entry("Unlock_Cannon_Slot", i);
        AdTimesNeeded = Entry("ADUnlock_Cannon_Slot", i);
        DiamondPrice = Entry("DiamondUnlock_Cannon_Slot", i);
        ShowAdCount(GameEntry.PersistentData.GetSlotAdTimes(SlotIndex));
        LevelText.SetParameter("Int", UnlockChapter.ToString(CultureInfo.InvariantCulture));
        DiamondText.Value = DiamondPrice.ToString(CultureInfo.InvariantCulture);
    }

    // Entry i of a per-cell Param list; a missing row or entry reads 0 with a warning.
    private static int Entry(string param, int i)
    {
        var row = DRParam.Get(param);
        try
        {
            // The read stays inside the try because a malformed list surfaces as a
            // FormatException, which must not stop the popup from opening.
            if (row != null && i >= 0 && row.IntValues is { } values && i < values.Length) return values[i];
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; cell entry {1} reads 0.", ex.Message, i);
            return 0;
        }
        // A negative i ends here too, as when the popup was opened without a cell index.
        Log.Warning("Param row '{0}' has no entry {1}; it reads 0.", param, i);
        return 0;
    }

    private void ShowAdCount(int watched) =>
        AdText.Value = string.Format(CultureInfo.InvariantCulture, CountFormat, watched, AdTimesNeeded);

    public void OnAdButtonClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        if (m_Unlocked) return;
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.UnlockSlot);
    }

    public void AdEvent(bool played, AdType adType)
    {
        // An answer for another ad type, an unfinished video or one that comes after the unlock
        // must not raise the count.
        if (!played || adType != AdType.UnlockSlot || m_Unlocked || SlotIndex < 0) return;
        var save = GameEntry.PersistentData;
        int n = save.GetSlotAdTimes(SlotIndex) + 1;
        // The count is saved before it is compared, so progress outlives a close. With 3 needed
        // and 1 saved, this video saves 2 and shows "2/3"; the next makes 3 and unlocks.
        save.SetSlotAdTimes(SlotIndex, n);
        if (n >= AdTimesNeeded)
        {
            UnlockSlot();
            return;
        }
        ShowAdCount(n);
    }

    public void OnDiamondButtonClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        if (m_Unlocked || SlotIndex < 0) return;
        // Too few diamonds only shows a tip; the popup stays open with its buttons on, so a video
        // can still be chosen.
        if (GameEntry.PersistentData.GetDiamondCount() < DiamondPrice)
        {
            UIExtension.ShowTipWithTerm("Tips_NotEnoughDiamonds");
            return;
        }
        // The price is taken first, and a refused payment leaves the cell locked.
        if (!OfferWallet.AddDiamond(-DiamondPrice, DiamondWay, false)) return;
        UnlockSlot();
    }

    public void OnCloseButtonClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        if (m_Unlocked) return;
        SetButtons(false);
        GameEntry.MobileSDK.CancelRewardVideo(this);
        AnimateClose();
    }

    /// <summary>Tells the game screen the cell is unlocked, then closes; once per opening.</summary>
    public void UnlockSlot()
    {
        if (m_Unlocked) return;
        // The flag is set before the event fires, so a call coming back in through a listener
        // cannot unlock or report the cell twice.
        m_Unlocked = true;
        SetButtons(false);
        GameEntry.MobileSDK.CancelRewardVideo(this);
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.SlotUnlocked, SlotIndex));
        AnimateClose();
        GameEntry.MobileSDK.SendEvent_SlotUnlock(SlotIndex, GameEntry.PersistentData.GetCurrentLevel());
    }

    private void SetButtons(bool on) => AdButton.Interactable = DiamondButton.Interactable = CloseButton.Interactable = on;

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Covers closes that came neither from the close button nor from an unlock, so that no
        // request for this form stays pending.
        GameEntry.MobileSDK.CancelRewardVideo(this);
        base.OnClose(isShutdown, userData);
    }
}
