using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>What the drop judgement asks about the objects under the finger.</summary>
public interface IDropRules
{
    /// <summary>The fire slot's index when the node carries a fire slot.</summary>
    bool TryGetFireSlot(Node node, out int slotIndex);

    /// <summary>Whether a hero is saved for that fire slot.</summary>
    bool HasHero(int slotIndex);

    bool IsMystery { get; }

    /// <summary>The highest cannon level of the table.</summary>
    int TopLevel { get; }

    /// <summary>The widget of a "Gun" icon, or none.</summary>
    IBoardCannon? CannonOf(Node gun);
}
