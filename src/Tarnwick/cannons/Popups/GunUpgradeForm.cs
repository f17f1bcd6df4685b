/*
 * Turns a purchase into exactly one level: the bought one if the player declines, the higher one
 * after a full video. Closing by button and a played video both go through Add, which fires the
 * event and starts the closing animation. OnClose covers a popup that goes away unanswered, and
 * m_Answered keeps these routes from firing twice.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The offer after a purchase: the bought cannon, or a higher level for a rewarded video. Either answer fires
/// <see cref="GunUpgradeEventArgs"/> once and closes; a video that fails changes nothing.
/// </summary>
public sealed partial class GunUpgradeForm : AnimateCloseFormBase, IAdSource
{
    public Text TxtLow { get; set; } = null!;
    public Image ImgLow { get; set; } = null!;
    public Text TxtHigh { get; set; } = null!;
    public Image ImgHigh { get; set; } = null!;
    public Button BtnClose { get; set; } = null!;
    public Button BtnAd { get; set; } = null!;

    /// <summary>
    /// The purchase being decided, replaced on each opening; null when the open data had another
    /// type, and then no answer is sent.
    /// </summary>
    private GunUpgradeFormData? _UserData;
    private bool m_Answered;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnClose.OnClick.AddListener(OnCloseClicked);
        BtnAd.OnClick.AddListener(OnAdClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _UserData = userData as GunUpgradeFormData;
        m_Answered = false;
        if (_UserData == null)
        {
            Log.Error("The gun-upgrade offer needs its purchase data; it closes.");
            // Counts as answered, so the video button stays idle while the popup closes.
            m_Answered = true;
            Close();
            return;
        }
        TxtLow.Value = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", _UserData.Level);
        CannonStats.LoadCannon(ImgLow, _UserData.Level);
        TxtHigh.Value = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", _UserData.NextLevel);
        CannonStats.LoadCannon(ImgHigh, _UserData.NextLevel);
        AnimateOpen();
    }

    private void OnCloseClicked()
    {
        SoundExtension.PlayButtonTapSound();
        // Declining still completes the purchase: for an offer from level 3 to 5, this sends 3 and
        // a played video sends 5.
        if (_UserData != null) Add(_UserData.Level);
    }

    private void OnAdClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (!m_Answered) GameEntry.MobileSDK.ShowRewardVideo(this, AdType.WeaponUpgrade);
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (played && adType == AdType.WeaponUpgrade && _UserData != null) Add(_UserData.NextLevel);
    }

    private void Add(int level)
    {
        if (m_Answered || _UserData == null) return;
        // Set before the event and the animation, so that OnClose does not send the bought level
        // after an answer, and a late video answer is ignored.
        m_Answered = true;
        GameEntry.Event.Fire(this, GunUpgradeEventArgs.Fill(level, _UserData.SlotIndex, _UserData.Price));
        AnimateClose();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        GameEntry.MobileSDK.CancelRewardVideo(this);
        // Closed without an answer: the purchase is still made at the level bought.
        if (!m_Answered && !isShutdown && _UserData != null)
        {
            m_Answered = true;
            // Fired directly and not through Add, which would start a closing animation on a popup
            // that is already closing. A shutdown sends nothing.
            GameEntry.Event.Fire(this, GunUpgradeEventArgs.Fill(_UserData.Level, _UserData.SlotIndex, _UserData.Price));
        }
        base.OnClose(isShutdown, userData);
    }
}
