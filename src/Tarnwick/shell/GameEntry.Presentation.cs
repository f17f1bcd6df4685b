namespace Tarnwick;

public partial class GameEntry
{
    /// <summary>Hides every loading and every loaded entity.</summary>
    public static void HideAllEntities() => HideAllEntitiesCore();

    /// <summary>Closes every loaded and every loading UI form.</summary>
    public static void CloseAllUIForms() => CloseAllUIFormsCore();

    /// <summary>Stops every loading and every loaded sound.</summary>
    public static void StopAllSounds() => StopAllSoundsCore();

    // Filled by the entity, form and sound services.
    static partial void HideAllEntitiesCore();
    static partial void CloseAllUIFormsCore();
    static partial void StopAllSoundsCore();
}
