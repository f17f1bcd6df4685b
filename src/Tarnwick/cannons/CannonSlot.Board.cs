/*
 * Lets the storage board use a slot through IBoardFireSlot: swaps and drags go on to the
 * CannonSlot methods, and do nothing when the other slot is not a CannonSlot.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The fire slot as the storage board sees it.
public sealed partial class CannonSlot : IBoardFireSlot
{
    int IBoardFireSlot.SlotIndex => SlotIndex;

    IBoardCannon? IBoardFireSlot.GetPersonCannon() => PersonCannon?.GetComponent<IBoardCannon>();

    void IBoardFireSlot.SwitchWithFire(IBoardFireSlot other)
    {
        if (other is CannonSlot slot) SwitchWithFire(slot);
    }

    void IBoardFireSlot.DragFromFire(IBoardFireSlot source)
    {
        if (source is CannonSlot slot) DragFromFire(slot);
    }
}
