using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>What the storage board does with a fire slot when cannons move in, out or between slots.</summary>
public interface IBoardFireSlot
{
    /// <summary>The slot's object (a drop target named "Image_Equip...").</summary>
    Node Node { get; }

    int SlotIndex { get; }

    /// <summary>The slot's cannon icon, or none.</summary>
    Node? GetCannonObject();

    /// <summary>The gun the hero holds and fires, or none.</summary>
    IBoardCannon? GetPersonCannon();

    /// <summary>Swaps icons, hero guns and rows with another fire slot.</summary>
    void SwitchWithFire(IBoardFireSlot other);

    /// <summary>A storage icon dropped here becomes the slot's cannon; the old icon was already moved away.</summary>
    void SwitchWithNonFire(Node icon);

    /// <summary>The cannon of another fire slot moves into this empty slot.</summary>
    void DragFromFire(IBoardFireSlot source);

    /// <summary>A storage icon dropped into this empty slot becomes its cannon.</summary>
    void DragFromNonFire(Node icon);

    /// <summary>Destroys the icon and the hero gun.</summary>
    void RemoveCannon();

    /// <summary>Builds the cannon of a level (0: the saved level).</summary>
    void AddCannon(int level);

    void SetGunLevelText(int level);

    void PlaySetupAnimation();
}
