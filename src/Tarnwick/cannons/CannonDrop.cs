using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// Judges a cannon drop from the object under the finger and moves the icons for it. The game screen's objects
/// are known by their names: storage cells, fire slots, cannon icons, reward boxes, the hero's holder and the sale bin.
/// </summary>
public static class CannonDrop
{
    public const string StorageCellPrefix = "Image_CombineBoard";
    /// <summary>A storage cell's cover while it is locked.</summary>
    public const string LockMaskName = StorageBoard.MaskName;
    public const string FireSlotPrefix = "Image_Equip";
    public const string GunPrefix = "Gun";
    public const string BoxPrefix = "Box_";
    public const string HeroHolderPrefix = "Image_Slot";
    public const string BinName = "Image_Retrive";
    public const string BinButtonName = "Button_Retrive";
    public const string AddRoleTerm = "Add_Role";

    public static bool IsStorageCell(Node? node) => node != null && node.Name.StartsWith(StorageCellPrefix, StringComparison.Ordinal);

    public static bool IsGun(Node? node) => node != null && node.Name.StartsWith(GunPrefix, StringComparison.Ordinal);

    public static bool IsBox(Node? node) => node != null && node.Name.StartsWith(BoxPrefix, StringComparison.Ordinal);

    public static bool IsHeroHolder(Node? node) => node != null && node.Name.StartsWith(HeroHolderPrefix, StringComparison.Ordinal);

    public static bool IsBin(Node? node) => node != null && (node.Name == BinName || node.Name == BinButtonName);

    /// <summary>The first "Gun" child of a cell or slot, or none.</summary>
    public static Node? GunChild(Node? node)
    {
        if (node == null) return null;
        for (int i = 0; i < node.ChildCount; i++)
            if (IsGun(node.GetChild(i))) return node.GetChild(i);
        return null;
    }

    /// <summary>
    /// The object a hit stands for: the hit node or its nearest ancestor that is a cell, a fire slot, a cannon
    /// icon, a box, the hero's holder or the sale bin (the raycast hits an icon's picture, not the icon).
    /// </summary>
    public static Node? Resolve(Node? hit, IDropRules rules)
    {
        for (Node? n = hit; n != null; n = n.Parent)
            if (IsStorageCell(n) || rules.TryGetFireSlot(n, out _) || IsGun(n) || IsBox(n) || IsHeroHolder(n) || IsBin(n))
                return n;
        return hit;
    }

    /// <summary>The meaning of dropping a cannon of <paramref name="level"/>, dragged from <paramref name="origin"/>, on <paramref name="hit"/>.</summary>
    public static DropVerdict Judge(Node? hit, Node origin, int level, IDropRules rules)
    {
        Node? t = Resolve(hit, rules);
        if (t == null) return DropVerdict.Invalid;

        bool tIsSlot = rules.TryGetFireSlot(t, out int slotIndex);
        if (tIsSlot && !rules.HasHero(slotIndex)) return DropVerdict.Invalid with { ShowAddRole = true };
        if (rules.IsMystery && (tIsSlot || (IsGun(t) && t.Parent != null && rules.TryGetFireSlot(t.Parent, out _))))
            return DropVerdict.Invalid;

        // A locked cell holds nothing until it opens: a cannon left under its lock could not be picked up again.
        if (IsStorageCell(t) && t.FindChild(LockMaskName)?.ActiveSelf == true) return DropVerdict.Invalid;

        Node? target = null, other = null;
        if ((IsStorageCell(t) || tIsSlot) && t != origin)
        {
            target = t;
            for (int i = 0; i < t.ChildCount; i++)
            {
                Node child = t.GetChild(i);
                if (IsGun(child)) { other = child; break; }
                if (IsBox(child)) return DropVerdict.Invalid;
            }
        }
        else if (IsGun(t))
        {
            var cannon = rules.CannonOf(t);
            Node? parent = t.Parent;
            if (cannon == null || cannon.GetLevel() >= rules.TopLevel || IsHeroHolder(parent)) return DropVerdict.Invalid;
            if (parent == null || parent == origin || !(IsStorageCell(parent) || rules.TryGetFireSlot(parent, out _)))
                return DropVerdict.Invalid;
            other = t;
            target = parent;
        }
        else if (IsBin(t))
        {
            Node anchor = t.Name == BinName && t.Parent != null ? t.Parent : t;
            return new DropVerdict(DragEventType.Sale, Bin: t, BinAnchor: anchor);
        }

        if (target == null) return DropVerdict.Invalid;
        if (other == null) return new DropVerdict(DragEventType.Simple, target);

        var otherCannon = rules.CannonOf(other);
        // A cannon that is being merged is not there to take part in another drop.
        if (otherCannon == null || otherCannon.IsMerging || otherCannon.IsDragging) return DropVerdict.Invalid;
        if (otherCannon.GetLevel() == level)
            return level >= rules.TopLevel ? DropVerdict.Invalid : new DropVerdict(DragEventType.Compound, target, other);
        return new DropVerdict(DragEventType.Switch, target, other);
    }

    /// <summary>
    /// Moves the icons as the verdict says: Switch puts the other cannon into the origin and the dragged one into the
    /// target, Simple the dragged one into the target, Sale onto the bin; Compound leaves the dragged icon on the
    /// drag canvas and Invalide puts it back into its origin.
    /// </summary>
    public static void Apply(in DropVerdict verdict, Node icon, Node origin)
    {
        switch (verdict.Result)
        {
            case DragEventType.Switch:
                PlaceAt(verdict.Other!, origin, origin);
                PlaceAt(icon, verdict.Target!, verdict.Target!);
                break;
            case DragEventType.Simple:
                PlaceAt(icon, verdict.Target!, verdict.Target!);
                break;
            case DragEventType.Sale:
                PlaceAt(icon, verdict.Bin!, verdict.BinAnchor ?? verdict.Bin!);
                break;
            case DragEventType.Invalide:
                PlaceAt(icon, origin, origin);
                break;
        }
    }

    /// <summary>Puts the node under a parent, at the position of <paramref name="at"/>, at scale one.</summary>
    public static void PlaceAt(Node node, Node parent, Node at)
    {
        node.SetParent(parent);
        node.Position = at.Position;
        node.LocalScale = Vector2.One;
    }
}
