using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The drop rules of the running game: fire slots by their component, heroes from the save, the play mode.</summary>
public sealed class GameDropRules : IDropRules
{
    public static GameDropRules Instance { get; } = new();

    public bool TryGetFireSlot(Node node, out int slotIndex)
    {
        var slot = node.GetComponent<IBoardFireSlot>();
        slotIndex = slot?.SlotIndex ?? -1;
        return slot != null;
    }

    public bool HasHero(int slotIndex) => GameEntry.PersistentData.GetRoleIdBySlotIndex(slotIndex) != 0;

    public bool IsMystery => GameModeHelper.GameMode == GameMode.Mystery;

    public int TopLevel => StorageBoard.TopLevel();

    public IBoardCannon? CannonOf(Node gun) => gun.GetComponent<IBoardCannon>();
}
