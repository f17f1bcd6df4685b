namespace Tarnwick;

/// <summary>
/// Double cannon damage for a while: free the first time, then for a video. Granting tells the game screen and saves
/// the moment; closing grants nothing. It grants at most once per opening.
/// </summary>
public sealed partial class DamageRewardForm : AnimateCloseFormBase, IAdSource
{
    public Platform.Engine.Button AdButton { get; set; } = null!;
    public Platform.Engine.Button CloseButton { get; set; } = null!;
    public Platform.Engine.Node AdIcon { get; set; } = null!;

    public bool neverDamage;
    private bool m_Granted;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Granted = false;
        neverDamage = GameEntry.PersistentData.NeverDamageReward();
        OfferTemplates.ShowVideoIcon(AdButton.Node, !neverDamage);
        AdButton.Interactable = CloseButton.Interactable = true;
        AdButton.OnClick.RemoveAllListeners();
        AdButton.OnClick.AddListener(OnAdButtonClicked);
        CloseButton.OnClick.RemoveAllListeners();
        CloseButton.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            if (m_Granted) return;
            AdButton.Interactable = CloseButton.Interactable = false;
            GameEntry.MobileSDK.CancelRewardVideo(this);
            AnimateClose();
        });
        AnimateOpen();
    }

    private void OnAdButtonClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Granted) return;
        if (neverDamage) Notify();
        else GameEntry.MobileSDK.ShowRewardVideo(this, AdType.DamageReward);
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (played && adType == AdType.DamageReward) Notify();
    }

    /// <summary>The grant: the game screen lights its damage button and the moment is saved; then the popup closes.</summary>
    public void Notify()
    {
        if (m_Granted) return;
        m_Granted = true;
        AdButton.Interactable = CloseButton.Interactable = false;
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.DamageReward));
        GameEntry.PersistentData.SetDamageReward();
        AnimateClose();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        GameEntry.MobileSDK.CancelRewardVideo(this);
        base.OnClose(isShutdown, userData);
    }
}
