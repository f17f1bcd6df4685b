/*
 * Builds the entity service and its groups from the resource, event and scene tree services, which
 * must therefore exist before InstallEntities runs.
 */
using Tarnwick.Platform.Framework.Entities;

namespace Tarnwick;

public partial class GameEntry
{
    /// <summary>Entities in groups: every battle object.</summary>
    public static EntityComponent Entity { get; private set; } = null!;

    static partial void HideAllEntitiesCore()
    {
        Entity.HideAllLoadingEntities();
        Entity.HideAllLoadedEntities();
    }

    private static void InstallEntities()
    {
        // Serial ids restart together with the new component that replaces any earlier one.
        EntityExtension.ResetSerialId();
        Entity = new EntityComponent(Resource, Event, SceneTree);
        foreach (string group in EntityExtension.GroupNames) Entity.AddEntityGroup(group);
        Framework.AddModule(Entity);
    }
}
