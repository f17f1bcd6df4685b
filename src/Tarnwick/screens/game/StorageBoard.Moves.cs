using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

// What the board does with each drop result and with a sale.
public sealed partial class StorageBoard
{
    /// <summary>The fire slot's sibling place of its cannon icon.</summary>
    public const int FireIconSibling = 3;

    /// <summary>Finds a cell or fire slot: (in fire, index); a fire slot match wins; (false, -1) for neither.</summary>
    public (bool InFire, int Index) Locate(Node? place)
    {
        if (place == null) return (false, -1);
        for (int i = 0; i < FireSlots.Count; i++) if (FireSlots[i].Node == place) return (true, i);
        for (int i = 0; i < Cells.Count; i++) if (Cells[i] == place) return (false, i);
        return (false, -1);
    }

    /// <summary>
    /// Carries out a judged drop. <paramref name="dragged"/> is the dragged icon; the widget has already moved the
    /// icons (Switch, Simple, Sale, Invalide) or left them (Compound).
    /// </summary>
    public void OnDragEvent(DragEventType type, Node dragged, Node? src, Node? target)
    {
        var (srcInFire, srcIndex) = Locate(src);
        switch (type)
        {
            case DragEventType.DragStart:
                if (srcInFire) FireSlots[srcIndex].GetPersonCannon()?.StopAutoFire();
                return;
            case DragEventType.Invalide:
                if (srcInFire) ResumeFireSlot(FireSlots[srcIndex]);
                return;
            case DragEventType.Sale:
                OnSaleDrop(dragged, src);
                return;
        }
        var (targetInFire, targetIndex) = Locate(target);
        if (srcIndex < 0 || targetIndex < 0)
        {
            Log.Warning("A {0} drop from '{1}' to '{2}' matches no cell or fire slot.", type, src?.Name, target?.Name);
            return;
        }
        int level = CannonOf(dragged)?.GetLevel() ?? 0;
        switch (type)
        {
            case DragEventType.Compound:
                Owner.StartRoutine(DragCompoundCo(srcInFire, srcIndex, targetInFire, targetIndex, level, dragged));
                break;
            case DragEventType.Switch:
                Switch(srcInFire, srcIndex, targetInFire, targetIndex, level, dragged);
                break;
            case DragEventType.Simple:
                Move(srcInFire, srcIndex, targetInFire, targetIndex, level, dragged);
                break;
        }
    }

    private void ResumeFireSlot(IBoardFireSlot slot)
    {
        Node? icon = slot.GetCannonObject();
        if (icon != null && icon.Parent == slot.Node) icon.SiblingIndex = FireIconSibling;
        slot.GetPersonCannon()?.AutoFire();
    }

    private void Switch(bool srcInFire, int srcIndex, bool targetInFire, int targetIndex, int level, Node dragged)
    {
        if (HasPassGuide(GuideStep.CannonCompound) && !HasPassGuide(GuideStep.ManualFire)) PassGuide(GuideStep.ReplaceGun);

        // The other cannon, now back in the origin.
        if (srcInFire)
        {
            var slot = FireSlots[srcIndex];
            Node? other = CannonDrop.GunChild(slot.Node);
            if (other != null)
            {
                if (!targetInFire) slot.SwitchWithNonFire(other);
                m_Save.SetCannonLevelBySlotIndex(CannonOf(other)?.GetLevel() ?? 0, slot.SlotIndex);
            }
        }
        else TakeAsStorageCannon(srcIndex, CannonDrop.GunChild(Cells[srcIndex]));

        // The dragged cannon, now in the target.
        if (!targetInFire)
        {
            TakeAsStorageCannon(targetIndex, CannonDrop.GunChild(Cells[targetIndex]));
            return;
        }
        var targetSlot = FireSlots[targetIndex];
        if (CannonDrop.GunChild(targetSlot.Node) == null) return;
        if (srcInFire) targetSlot.SwitchWithFire(FireSlots[srcIndex]);
        else targetSlot.SwitchWithNonFire(dragged);
        m_Save.SetCannonLevelBySlotIndex(level, targetSlot.SlotIndex);
    }

    // A cannon icon standing in a cell becomes that cell's storage cannon.
    private void TakeAsStorageCannon(int index, Node? icon)
    {
        if (icon == null) return;
        var cannon = CannonOf(icon);
        cannon?.StopAutoFire();
        Batteries[index] = icon;
        icon.LocalRotation = StorageCannonAngle;
        // A fire slot lays its icon's picture on its side; in a cell it stands upright again.
        Node? picture = icon.FindChild(CannonUIItem.CannonImageName);
        if (picture != null) picture.LocalRotation = 0f;
        int level = cannon?.GetLevel() ?? 0;
        m_Save.SetCannonLevelByIndex(level, index);
        SetGunLevelText(index, level);
    }

    private void Move(bool srcInFire, int srcIndex, bool targetInFire, int targetIndex, int level, Node dragged)
    {
        // Looked at before the fire slot lets go of its objects (which destroys the dragged icon).
        bool targetHasGun = !targetInFire && CannonDrop.GunChild(Cells[targetIndex]) != null;
        if (srcInFire)
        {
            var slot = FireSlots[srcIndex];
            if (!targetInFire) slot.RemoveCannon();
            m_Save.SetCannonLevelBySlotIndex(0, slot.SlotIndex);
        }
        else
        {
            Batteries.Remove(srcIndex);
            SetGunLevelText(srcIndex, 0);
            m_Save.SetCannonLevelByIndex(0, srcIndex);
        }

        if (!targetInFire)
        {
            if (!targetHasGun) return;
            if (srcInFire)
            {
                // The fire slot's objects went with it; the cell gets a fresh storage cannon.
                if (!dragged.IsDestroyed) dragged.Destroy();
                AddBatteryAtSlot(targetIndex, level);
            }
            else
            {
                Batteries[targetIndex] = dragged;
                SetGunLevelText(targetIndex, level);
                m_Save.SetCannonLevelByIndex(level, targetIndex);
            }
            return;
        }

        var targetSlot = FireSlots[targetIndex];
        if (!srcInFire && CurrentGuideStep() == GuideStep.PutCannon) PassGuide(GuideStep.PutCannon);
        targetSlot.PlaySetupAnimation();
        if (srcInFire) targetSlot.DragFromFire(FireSlots[srcIndex]);
        else targetSlot.DragFromNonFire(dragged);
        m_Save.SetCannonLevelBySlotIndex(level, targetSlot.SlotIndex);
    }

    private void OnSaleDrop(Node cannon, Node? origin)
    {
        if (AbleToSell())
        {
            OpenSaleConfirm(origin ?? cannon, cannon);
            return;
        }
        ShowTip(SellRestrictTerm);
        FireEvent(this, SaleEvent.Fill(false, origin, cannon, BigInteger.Zero));
    }

    /// <summary>
    /// The sale's answer. Confirmed: the cannon leaves its cell or fire slot and the price is paid - only when a
    /// cannon was in fact removed. Refused: the cannon goes back where it came from.
    /// </summary>
    public bool OnSaleEvent(bool confirm, Node? attached, Node? cannon, BigInteger price)
    {
        if (cannon == null) return false;
        if (!confirm)
        {
            if (attached == null) return false;
            CannonDrop.PlaceAt(cannon, attached, attached);
            var (inFire, index) = Locate(attached);
            if (inFire && FireSlots[index].GetCannonObject() == cannon) ResumeFireSlot(FireSlots[index]);
            return false;
        }

        int cell = IndexOfBattery(cannon);
        if (cell >= 0)
        {
            m_Save.SetCannonLevelByIndex(0, cell);
            cannon.Destroy();
            Batteries.Remove(cell);
            SetGunLevelText(cell, 0);
            AddCoin(price, true);
            return true;
        }
        foreach (var slot in FireSlots)
        {
            if (slot.GetCannonObject() != cannon) continue;
            slot.SetGunLevelText(0);
            m_Save.SetCannonLevelBySlotIndex(0, slot.SlotIndex);
            slot.RemoveCannon();
            AddCoin(price, true);
            return true;
        }
        Log.Warning("A confirmed sale of '{0}' found the cannon in no storage cell and no fire slot; nothing is paid.", cannon.Name);
        return false;
    }
}
