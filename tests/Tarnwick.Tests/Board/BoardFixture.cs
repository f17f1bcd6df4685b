using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Data;

namespace Tarnwick.Tests.Board;

/// <summary>A cannon icon: its level and flags, and the drag callbacks of a real widget.</summary>
internal sealed class FakeCannon : Component, IBoardCannon, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int Level;
    public bool Merging;
    public bool Firing;
    public int NewAnimations;
    /// <summary>
    /// Set by NewIcon only. The hero guns made by a fire slot have none, so the pointer callbacks
    /// do nothing on them and IsDragging is false.
    /// </summary>
    public CannonDragging? Drag;

    public Node? DragCanvas { get; set; }
    public bool IsDragging => Drag?.Dragging ?? false;
    public bool IsMerging => Merging;
    public int GetLevel() => Level;
    public void SetLevel(int level) => Level = level;
    /// <summary>
    /// Nothing in this class clears the flag again, so an icon once taken for a merge stays marked.
    /// </summary>
    public void SetCompundFlag() => Merging = true;
    public void PlayNewAnimation() => NewAnimations++;
    public void AutoFire() => Firing = true;
    public void StopAutoFire() => Firing = false;
    public void OnBeginDrag(PointerEventData data) => Drag?.Begin(data);
    public void OnDrag(PointerEventData data) => Drag?.Move(data);
    public void OnEndDrag(PointerEventData data) => Drag?.End(data);
}

/// <summary>A fire slot that keeps its icon as a child and a hero gun of the same level.</summary>
internal sealed class FakeFireSlot : Component, IBoardFireSlot
{
    public int Index;
    public Node? Cannon;
    public FakeCannon? Person;
    /// <summary>
    /// MakeIcon and Save have no default. They must be set straight after AddComponent, before
    /// AddCannon needs them.
    /// </summary>
    public Func<Node, int, Node> MakeIcon = null!;
    public PersistentDataComponent Save = null!;
    public int SetupAnimations;

    public int SlotIndex => Index;
    public Node? GetCannonObject() => Cannon;
    public IBoardCannon? GetPersonCannon() => Person;

    /// <summary>
    /// Either slot may be empty. Icon and hero gun change owner in the fields, but only the icon
    /// moves to its new slot's node. The save is not written here.
    /// </summary>
    public void SwitchWithFire(IBoardFireSlot other)
    {
        var o = (FakeFireSlot)other;
        (Cannon, o.Cannon) = (o.Cannon, Cannon);
        (Person, o.Person) = (o.Person, Person);
        Cannon?.SetParent(Node);
        o.Cannon?.SetParent(o.Node);
    }

    /// <summary>
    /// The icon held before is let go without being destroyed, since in a swap it lives on in
    /// storage. Only the hero gun is made anew, at the new icon's level.
    /// </summary>
    public void SwitchWithNonFire(Node icon)
    {
        Cannon = icon;
        NewPerson(icon.GetComponent<FakeCannon>()!.Level);
    }

    /// <summary>
    /// Takes over icon and hero gun as they are and empties the source, so that two slots never
    /// hold the same icon. What this slot held before is overwritten, not destroyed.
    /// </summary>
    public void DragFromFire(IBoardFireSlot source)
    {
        var s = (FakeFireSlot)source;
        Cannon = s.Cannon;
        Person = s.Person;
        s.Cannon = null;
        s.Person = null;
        Cannon?.SetParent(Node);
    }

    public void DragFromNonFire(Node icon)
    {
        // Unlike in a swap, the old icon is used up here. The comparison with the new icon keeps
        // the one being placed from being destroyed.
        if (Cannon != null && Cannon != icon && !Cannon.IsDestroyed) Cannon.Destroy();
        Cannon = icon;
        NewPerson(icon.GetComponent<FakeCannon>()!.Level);
    }

    /// <summary>
    /// Can be called on an empty slot, which is what NewBoard does the first time.
    /// </summary>
    public void RemoveCannon()
    {
        if (Cannon != null && !Cannon.IsDestroyed) Cannon.Destroy();
        if (Person != null && !Person.Node.IsDestroyed) Person.Node.Destroy();
        Cannon = null;
        Person = null;
    }

    public void AddCannon(int level)
    {
        // Level 0 asks for the saved level of this slot. If that is 0 too, the slot stays empty.
        if (level == 0) level = Save.GetCannonLevelBySlotIndex(Index);
        if (level <= 0) return;
        Cannon = MakeIcon(Node, level);
        Cannon.SiblingIndex = StorageBoard.FireIconSibling;
        NewPerson(level);
    }

    public void SetGunLevelText(int level) { }
    public void PlaySetupAnimation() => SetupAnimations++;

    /// <summary>
    /// Replaces the hero gun, which starts out firing. The slot's node must have a child named
    /// "Image_Slot".
    /// </summary>
    private void NewPerson(int level)
    {
        if (Person != null && !Person.Node.IsDestroyed) Person.Node.Destroy();
        var holder = Node.FindChild("Image_Slot")!;
        Person = holder.AddChild("PersonGun").AddComponent<FakeCannon>();
        Person.Level = level;
        Person.Firing = true;
    }
}

/// <summary>Drop rules over the fake slots: heroes by a set, the mode and the top level as fields.</summary>
internal sealed class FakeRules : IDropRules
{
    /// <summary>
    /// By default every fire slot has a hero; a test takes an index out to get a slot without one.
    /// </summary>
    public HashSet<int> Heroes = new() { 0, 1, 2, 3, 4 };
    public bool Mystery;
    public int Top = 10;
    public bool TryGetFireSlot(Node node, out int slotIndex)
    {
        var slot = node.GetComponent<FakeFireSlot>();
        // A node without a FakeFireSlot is no fire slot and gives -1.
        slotIndex = slot?.Index ?? -1;
        return slot != null;
    }
    public bool HasHero(int slotIndex) => Heroes.Contains(slotIndex);
    public bool IsMystery => Mystery;
    public int TopLevel => Top;
    public IBoardCannon? CannonOf(Node gun) => gun.GetComponent<IBoardCannon>();
}

/// <summary>
/// A storage board of 6 cells (cells 3 to 5 lockable) and 3 fire slots on a canvas, with 10 cannon levels, an
/// in-memory save and a recorder of the screen links.
/// </summary>
internal sealed class BoardFixture
{
    /// <summary>
    /// Used both to step the tree and as the board's FrameTime, so that the two agree on the length
    /// of a frame.
    /// </summary>
    public const float Dt = 1f / 30f;
    public const int CellCount = 6;
    public const int SlotCount = 3;

    public readonly SceneTree Tree = new();
    public readonly Node Screen;
    public readonly Node Canvas;
    public readonly List<Node> Cells = new();
    public readonly List<FakeFireSlot> Slots = new();
    public readonly Node Bin;
    public readonly FakeRules Rules = new();
    public readonly IKeyValueStore Store;
    public PersistentDataComponent Save;
    public StorageBoard Board = null!;
    public readonly List<int> OpenedUnlockForms = new();
    /// <summary>
    /// Filled by the board and by each icon's drag logic; Events is shared in the same way.
    /// </summary>
    public readonly List<string> Tips = new();
    public readonly List<GameEventArgs> Events = new();
    public readonly List<BigInteger> Coins = new();
    public readonly List<GunUpgradeFormData> UpgradeForms = new();
    public readonly List<(Node Origin, Node Cannon)> SaleForms = new();

    public BoardFixture(IKeyValueStore? store = null, int topLevel = 10)
    {
        // Static state left by an earlier test has to go before this fixture sets its own data
        // rows.
        DataTestSupport.ResetStatics();
        var rows = new List<DRWeapon>();
        // Costs go up by 100 a level, except for level 4 at 1000, so level 5 at 500 is cheaper
        // than level 4.
        for (int level = 1; level <= topLevel; level++)
            rows.Add(Weapon(level, cost: level == 4 ? 1000 : 100 * level));
        var source = new MemoryDataRowSource().Add(rows.ToArray())
            .Add(Param(1, "Gun_PriceUp_Formula_Para", "1.1,1.2"), Param(2, "Sale_Cannon_Ratio", "0.5"),
                 Param(3, "Gun_Upgrade", "8,1,2"), Param(4, "Weapon_Upgrade", "1,2,4;10,3,6"));
        DataRows.Source = source;
        Rules.Top = topLevel;
        // A test can pass in a store to open a second fixture on the same save. The coin balance
        // is set to 100000 in either case.
        Store = store ?? new MemoryKeyValueStore();
        Save = new PersistentDataComponent(Store);
        Save.SetCoinCount(new BigInteger(100000));

        Screen = Tree.CreateRoot("GameForm");
        Screen.AddComponent<RectTransform>();
        Screen.AddComponent<Canvas>();
        Canvas = Screen;
        // Cells are 130 wide and 150 apart, so a gap of 20 keeps a pointer position from hitting
        // two of them.
        for (int i = 0; i < CellCount; i++)
        {
            var cell = Box(Screen, "Image_CombineBoard" + i.ToString(CultureInfo.InvariantCulture), new Vector2(150 + i * 150, 300));
            var mask = cell.AddChild("Mask");
            mask.AddChild("Button_add");
            var level = cell.AddChild("Level");
            level.AddComponent<RectTransform>();
            // The label lies on top of the cell, so it must not catch the pointer.
            level.AddComponent<Text>().RaycastTarget = false;
            Cells.Add(cell);
        }
        for (int i = 0; i < SlotCount; i++)
        {
            var node = Box(Screen, "Image_Equip" + i.ToString(CultureInfo.InvariantCulture), new Vector2(200 + i * 250, 800));
            node.AddChild("Base");
            node.AddChild("Image_Slot");
            node.AddChild("Empty");
            var slot = node.AddComponent<FakeFireSlot>();
            slot.Index = i;
            slot.Save = Save;
            slot.MakeIcon = (parent, lv) => NewIcon(parent, lv);
            Slots.Add(slot);
        }
        Bin = Box(Screen, "Image_Retrive", new Vector2(900, 100));
        NewBoard();
    }

    /// <summary>A fresh board object on the same save, built as the screen builds it at open.</summary>
    public void NewBoard()
    {
        // The slots get their icons from the save first, so the board is built over slots that are
        // already filled.
        foreach (var slot in Slots)
        {
            slot.RemoveCannon();
            slot.AddCannon(0);
        }
        Board = new StorageBoard(Screen, Cells, Slots, cell => NewIcon(cell, 0).GetComponent<FakeCannon>()!, Save)
        {
            OpenUnlockForm = OpenedUnlockForms.Add,
            ShowTip = Tips.Add,
            AddCoin = (v, _) =>
            {
                // A spend that would take the balance below zero returns false and changes
                // nothing: with 100 coins, -150 is refused and -100 is allowed. Spends are kept in
                // Coins as negative numbers.
                var balance = Save.GetCoinCount() + v;
                if (balance < 0) return false;
                Save.SetCoinCount(balance);
                Coins.Add(v);
                return true;
            },
            FrameTime = () => Dt,
            FireEvent = (_, e) => Events.Add(e),
            OpenGunUpgradeForm = UpgradeForms.Add,
            OpenSaleConfirm = (o, c) => SaleForms.Add((o, c)),
            CannonOf = n => n.GetComponent<IBoardCannon>(),
        };
        // Called last, when all the links above are in place.
        Board.SetupBatteries();
    }

    public Node NewIcon(Node parent, int level)
    {
        var icon = parent.AddChild("Gun");
        var rt = icon.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(100, 100);
        // The icon has to be a raycast target, or the pointer could not pick it up.
        icon.AddComponent<Image>().RaycastTarget = true;
        icon.Position = parent.Position;
        var cannon = icon.AddComponent<FakeCannon>();
        cannon.Level = level;
        cannon.DragCanvas = Canvas;
        // Each icon gets its own drag logic but shares the fixture's rules and lists, so a test
        // can change Rules after the icons exist.
        cannon.Drag = new CannonDragging(cannon) { Rules = Rules, ShowTip = Tips.Add, FireEvent = (_, e) => Events.Add(e) };
        return icon;
    }

    private static Node Box(Node parent, string name, Vector2 center)
    {
        var n = parent.AddChild(name);
        var rt = n.AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.SizeDelta = new Vector2(130, 130);
        n.Position = center;
        n.AddComponent<Image>().RaycastTarget = true;
        return n;
    }

    /// <summary>Saves levels into storage cells (0 empty) and fire slots, then rebuilds the board from the save.</summary>
    public void Layout(int[] storage, int[]? fire = null)
    {
        // Cells beyond the end of the array are saved as empty, so { 10, 4 } becomes 10, 4, 0, 0,
        // 0, 0.
        for (int i = 0; i < CellCount; i++) Save.SetCannonLevelByIndex(i < storage.Length ? storage[i] : 0, i);
        for (int i = 0; i < SlotCount; i++) Save.SetCannonLevelBySlotIndex(fire != null && i < fire.Length ? fire[i] : 0, i);
        // The lockable cells are opened in every layout, whether or not they hold a cannon.
        for (int i = 3; i < CellCount; i++) Save.SetSlotUnlock(i);
        NewBoard();
        AssertConsistent();
    }

    public int[] StorageLevels() => Enumerable.Range(0, CellCount).Select(Save.GetCannonLevelByIndex).ToArray();

    public int[] FireLevels() => Enumerable.Range(0, SlotCount).Select(Save.GetCannonLevelBySlotIndex).ToArray();

    public void AssertConsistent()
    {
        var faults = Board.CheckInvariant();
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    public Node Gun(int cell) => Board.Batteries[cell];

    public Node SlotGun(int slot) => Slots[slot].Cannon!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Tree.Step(Dt, Dt);
    }

    /// <summary>Drags an icon onto a node with the pointer, then hands every reported drop to the board.</summary>
    public List<DragEvent> Drag(Node icon, Node onto)
    {
        // Only the drops of this one drag are to be returned.
        Events.Clear();
        Tree.Pointer.QueueDrag(UiScript.ScreenPointOf(Tree, icon), UiScript.ScreenPointOf(Tree, onto), 6);
        while (Tree.Pointer.ScriptedFrames > 0) Step();
        // The drops are copied before the board handles them, because the board may add to Events
        // and a list must not change while it is being read.
        var drops = Events.OfType<DragEvent>().ToList();
        // An icon's FireEvent only records the drop here, so the board has to be told by hand.
        foreach (var e in drops) Board.OnDragEvent(e.EventType, icon, e.SrcSlot, e.TargetSlot);
        return drops;
    }

    /// <summary>
    /// The values are text in the column order DRWeapon reads, written in the invariant culture so
    /// that they parse alike on every machine.
    /// </summary>
    public static DRWeapon Weapon(int level, long cost) => DataTestSupport.Parse<DRWeapon>("w",
        level.ToString(CultureInfo.InvariantCulture), "Cannon_" + level, "10", "0.3", "0.4", cost.ToString(CultureInfo.InvariantCulture),
        "5", "Ball", (level * 2).ToString(CultureInfo.InvariantCulture), "8", "6", "PersonGun", "#FFFFFF", "0.1", "2.4", "17",
        "11");

    public static DRParam Param(int id, string name, string value) => DataTestSupport.Parse<DRParam>("p",
        id.ToString(CultureInfo.InvariantCulture), name, value);
}
