namespace Tarnwick;

// The damage button's tap: the double-damage offer, or a note while double damage runs.
public sealed partial class GameForm
{
    public const string InEffectTerm = "Tips_Effect";

    private void BindDamageRewardButton() =>
        DamageRewardButton?.GetComponent<Platform.Engine.Button>()?.OnClick.AddListener(OnDamageRewardClicked);

    public void OnDamageRewardClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (GameEntry.PersistentData.InDamageReward() > 0) UIExtension.ShowTipWithTerm(InEffectTerm);
        else UIExtension.OpenUIForm(UIFormId.DamageRewardForm);
    }
}
