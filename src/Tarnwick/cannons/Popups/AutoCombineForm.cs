/*
 * Offers a timed auto-merge and announces its start; the merging itself is left to whoever handles
 * the AutoCombineEvent. A click either begins at once, while the free run is unused, or asks for a
 * rewarded video whose answer arrives in AdEvent. Both ways end in Begin, which lets one start
 * through per opening.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>Starts a timed auto-merge: the first one is free, every later one costs a rewarded video.</summary>
public sealed partial class AutoCombineForm : AnimateCloseFormBase, IAdSource
{
    public const string DurationParam = "Auto_Combine_Duration";

    public Text DurationText { get; set; } = null!;
    public Button AdButton { get; set; } = null!;
    public Button CloseButton { get; set; } = null!;
    public Node AdImage { get; set; } = null!;
    public Node TipObject { get; set; } = null!;

    /// <summary>
    /// Set by Begin and reset by OnOpen, it stops a second click or a late video answer from
    /// starting another merge while the popup is closing.
    /// </summary>
    private bool m_Started;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        AdButton.OnClick.AddListener(OnStartClicked);
        CloseButton.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            AnimateClose();
        });
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Started = false;
        AnimateOpen();
        bool free = GameEntry.PersistentData.IsFirstAutoCompund();
        AdImage.SetActive(!free);
        TipObject.SetActive(free);
        DurationText.Value = Global.FormatSeconds(Duration());
    }

    /// <summary>The auto-merge's length in seconds from its Param row; 0 (logged) without a readable row.</summary>
    public static int Duration()
    {
        var row = DRParam.Get(DurationParam);
        if (row == null)
        {
            Log.Error("Param row '{0}' is missing.", DurationParam);
            return 0;
        }
        try { return row.IntValue; }
        catch (FormatException ex)
        {
            Log.Warning("{0}; the auto-merge lasts 0 s.", ex.Message);
            return 0;
        }
    }

    private void OnStartClicked()
    {
        SoundExtension.PlayButtonTapSound();
        // The clock check applies to the free and the paid start alike; when it fails, the popup
        // stays open and the free run is not used up.
        if (m_Started || !BoardLinks.ClockIsNormal()) return;
        if (!GameEntry.PersistentData.IsFirstAutoCompund())
        {
            // Nothing starts yet: Begin waits for AdEvent with played true, so an unfinished video
            // leaves the button usable.
            GameEntry.MobileSDK.ShowRewardVideo(this, AdType.AutoCombine);
            return;
        }
        GameEntry.MobileSDK.SendEvent_AutoMergeFree(GameEntry.PersistentData.GetCurrentLevel());
        Begin();
        // Marked here and not in Begin, because a paid run is reached only after the free one is
        // already used.
        GameEntry.PersistentData.SetFirstAutoCompund();
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (played && adType == AdType.AutoCombine) Begin();
    }

    private void Begin()
    {
        if (m_Started) return;
        m_Started = true;
        BoardTasks.Count(BoardTasks.AutoMerge);
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.AutoCombineEvent, null));
        AnimateClose();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Withdraws this form's video request, so that no answer is awaited by a closed popup.
        GameEntry.MobileSDK.CancelRewardVideo(this);
        base.OnClose(isShutdown, userData);
    }
}
