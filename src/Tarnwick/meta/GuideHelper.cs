namespace Tarnwick;

/// <summary>
/// The tutorial controller (one object). It reads the saved step; the tutorial itself (masks, hands, passing
/// steps) is filled in by the tutorial work, and until then showing and passing a step does nothing.
/// </summary>
public sealed partial class GuideHelper
{
    public const int DefaultSeqGuideNumber = 2;

    private GuideHelper() { }

    public static GuideHelper Instance { get; } = new();

    /// <summary>The game screen the tutorial runs on, from <see cref="Start"/>.</summary>
    public GameForm? GameForm { get; private set; }

    /// <summary>True when the saved sequential step has reached <paramref name="step"/>.</summary>
    public bool HasPassGuide(GuideStep step) => SavedStep >= (int)step;

    /// <summary>The step in progress: the saved one plus 1.</summary>
    public GuideStep GetCurrentStep() => (GuideStep)(SavedStep + 1);

    /// <summary>Starts the tutorial on the game screen and resumes the saved step.</summary>
    public void Start(GameForm gameForm)
    {
        GameForm = gameForm;
        StartCore(gameForm);
    }

    public void Guide(GuideStep step) => GuideCore(step);

    public void PassGuide(GuideStep step) => PassGuideCore(step);

    public void PassGuideBuyRole() => PassGuideBuyRoleCore();

    /// <summary>The buy-role step on the challenge screen, for a challenge of that many heroes.</summary>
    public void GuideBuyRole(int roleCount) => GuideBuyRoleCore(roleCount);

    public void ExtraGunSkillGuide() => ExtraGunSkillGuideCore();

    /// <summary>The squad guide: pauses the game and points at the team skill button.</summary>
    public void SquadGuide() => SquadGuideCore();

    /// <summary>A step of the hero guide on the squad screen (it acts only while that guide runs).</summary>
    public void GuideRole(GuideStep step) => GuideRoleCore(step);

    /// <summary>The hero guide ends with the squad screen's close.</summary>
    public void PassGuideRole() => PassGuideRoleCore();

    /// <summary>The replace-all guide points at a squad card's replace-all button.</summary>
    public void GuideReplaceAll(Tarnwick.Platform.Engine.Node button) => GuideReplaceAllCore(button);

    /// <summary>The replace-all guide is done: saved passed.</summary>
    public void PassReplaceAll()
    {
        GameEntry.PersistentData.PassReplaceAll();
        PassReplaceAllCore();
    }

    /// <summary>Opens the squad screen for the replace-all guide: five slots, hero 1 selected.</summary>
    public void PreGuideReplaceAll() => UIExtension.OpenUIForm(UIFormId.SquadForm, new SquadFormData(5, 1));

    private static int SavedStep => GameEntry.PersistentData.GetIntValue(PersistentDataComponent.kSeqGuideNumber, DefaultSeqGuideNumber);

    partial void StartCore(GameForm gameForm);
    partial void GuideCore(GuideStep step);
    partial void PassGuideCore(GuideStep step);
    partial void PassGuideBuyRoleCore();
    partial void GuideBuyRoleCore(int roleCount);
    partial void ExtraGunSkillGuideCore();
    partial void SquadGuideCore();
    partial void GuideRoleCore(GuideStep step);
    partial void PassGuideRoleCore();
    partial void GuideReplaceAllCore(Tarnwick.Platform.Engine.Node button);
    partial void PassReplaceAllCore();
}
