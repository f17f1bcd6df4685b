namespace Tarnwick;

// Tutorial flags and the vibration switch. The tutorial's step number "SeqGuideNumber" is kept by the
// tutorial itself through GetIntValue and SetIntValue.
public sealed partial class PersistentDataComponent
{
    public const string kSeqGuideNumber = "SeqGuideNumber";
    public const string kHasPassSettingForm = "HasPassSettingForm";
    public const string kHasPassRoleGuide = "HasPassRoleGuide";
    public const string kHasPassBuyRoleGuide = "HasPassBuyRoleGuide";
    public const string kReplaceAllGuide = "ReplaceAllGuide";
    public const string kPassSquadGuide = "PassSquadGuide";
    public const string kHasTappedPickup = "HasTappedPickup";
    public const string kVibrateOn = "VibrateOn";

    public bool HasPassSettingFormGuide() => GetBoolValue(kHasPassSettingForm, false);
    public void PassSettingFormGuide() => SetBoolValue(kHasPassSettingForm, true);

    public bool HasPassRoleGuide() => GetBoolValue(kHasPassRoleGuide, false);
    public void PassRoleGuide(bool value) => SetBoolValue(kHasPassRoleGuide, value);

    public bool HasPassBuyRoleGuide() => GetBoolValue(kHasPassBuyRoleGuide, false);
    public void PassBuyRoleGuide() => SetBoolValue(kHasPassBuyRoleGuide, true);

    public bool HasPassReplaceAll() => GetBoolValue(kReplaceAllGuide, false);
    public void PassReplaceAll() => SetBoolValue(kReplaceAllGuide, true);

    public bool HasPassSquadGuide() => GetBoolValue(kPassSquadGuide, false);
    /// <summary>Stores true whatever the argument.</summary>
    public void PassSquadGuide(bool value) => SetBoolValue(kPassSquadGuide, true);

    /// <summary>The player has tapped an end-of-chapter pickup once; its pointing hand is not needed any more.</summary>
    public bool HasTappedPickup() => GetBoolValue(kHasTappedPickup, false);
    public void SetTappedPickup() => SetBoolValue(kHasTappedPickup, true);

    public bool GetVibrateOn() => GetBoolValue(kVibrateOn, true);
    public void SetVibrateOn(bool flag) => SetBoolValue(kVibrateOn, flag);
}
