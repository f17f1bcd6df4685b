using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The storage board of the game screen: the storage cells with their cannons, the fire slots, the saved levels
/// and the queue of newly reached levels. After every completed operation the map of storage cannons, the cannon
/// objects and the saved levels agree (<see cref="CheckInvariant"/>). The screen plugs its popups, wallet, sounds
/// and tutorial into the links; each answers a neutral value until then.
/// </summary>
public sealed partial class StorageBoard
{
    /// <summary>Storage icons lean a little to the right.</summary>
    public const float StorageCannonAngle = -30f;
    public const int FirstLockableCell = 3;
    public const string LevelTextName = "Level";
    public const string MaskName = "Mask";
    public const string HighLightName = "Image_HighLight";
    public const string SellRestrictTerm = "Sell_Restrict";
    public const int ButtonTapSoundId = 5;
    public const int SkillUnlockSoundId = 29;
    public const string UnlockTweenPath = "Mask/Button_add";

    private readonly PersistentDataComponent m_Save;
    private readonly Func<Node, IBoardCannon> m_CreateCannon;
    private readonly HashSet<int> m_Reserved = new();

    /// <param name="owner">The screen's object: merge routines run on it and merging icons are drawn under it.</param>
    /// <param name="cells">The storage cells; the index is the storage index.</param>
    /// <param name="fireSlots">The fire slots by slot index.</param>
    /// <param name="createCannon">Makes a storage cannon under a cell (with the screen's canvas as its drag canvas).</param>
    public StorageBoard(Node owner, IReadOnlyList<Node> cells, IReadOnlyList<IBoardFireSlot> fireSlots,
        Func<Node, IBoardCannon> createCannon, PersistentDataComponent save)
    {
        Owner = owner;
        Cells = cells;
        FireSlots = fireSlots;
        m_CreateCannon = createCannon;
        m_Save = save;
    }

    public Node Owner { get; }

    public IReadOnlyList<Node> Cells { get; }

    public IReadOnlyList<IBoardFireSlot> FireSlots { get; }

    /// <summary>Storage index -> the cannon object standing in that cell. Boxes are not in it.</summary>
    public Dictionary<int, Node> Batteries { get; } = new();

    /// <summary>Newly reached levels waiting for their popup; the head is open.</summary>
    public NewLevelQueue UnlockLevelList { get; } = new();

    // Links to the screen.
    public Action<int> OpenUnlockForm = static _ => { };
    public Action<int> OpenSlotUnlockForm = static _ => { };
    public Action<int, int> AddBoxAtIndex = static (_, _) => { };
    public Action<Node, Node> OpenSaleConfirm = static (_, _) => { };
    public Action<string> ShowTip = static term => BoardLinks.ShowTip(term);
    /// <summary>Adds (or with a negative amount spends) coins, with a toast when asked; false when refused.</summary>
    public Func<BigInteger, bool, bool> AddCoin = static (_, _) => true;
    public Action<int> PlaySound = static id => SoundExtension.PlayUISound(id);
    public Action<Vector2> ShowSparkle = static _ => { };
    public Func<GuideStep, bool> HasPassGuide = static _ => true;
    public Action<GuideStep> PassGuide = static _ => { };
    public Func<GuideStep> CurrentGuideStep = static () => GuideStep.Done;
    public Action<bool> PutCombineGunGuide = static _ => { };
    /// <summary>(change sprite, animate): refresh the buy button.</summary>
    public Action<bool, bool> UpdateBuyButton = static (_, _) => { };
    public Func<Node, IBoardCannon?> CannonOf = static n => n.GetComponent<IBoardCannon>();
    /// <summary>Game seconds of one frame.</summary>
    public Func<float> FrameTime = static () => GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
    /// <summary>Fires a queued event.</summary>
    public Action<object?, Platform.Framework.Events.GameEventArgs> FireEvent = static (s, e) => GameEntry.Event.Fire(s, e);

    /// <summary>The highest cannon level of the table (1 without rows).</summary>
    public static int TopLevel()
    {
        int top = 0;
        foreach (var row in DataRows.All<DRWeapon>()) top = Math.Max(top, row.Id);
        return Math.Max(top, 1);
    }

    public int StorageLevel(int index) => m_Save.GetCannonLevelByIndex(index);

    public int FireLevel(int index) => m_Save.GetCannonLevelBySlotIndex(index);

    /// <summary>Builds the board from the save (on every open of the screen, with an empty map and queue).</summary>
    public void SetupBatteries()
    {
        foreach (var cannon in Batteries.Values) cannon.Destroy();
        Batteries.Clear();
        UnlockLevelList.Clear();
        m_Reserved.Clear();
        for (int i = 0; i < Cells.Count; i++)
        {
            Node cell = Cells[i];
            // An open cell hides its lock cover; a locked one shows it (drops onto it are refused).
            if (m_Save.SlotIsUnlock(i))
            {
                cell.FindChild(MaskName)?.SetActive(false);
                cell.FindChild(HighLightName)?.SetActive(false);
            }
            else
            {
                cell.FindChild(MaskName)?.SetActive(true);
                BindUnlockButton(cell, i);
            }
            int level = StorageLevel(i);
            if (level > 0)
            {
                SetGunLevelText(i, level);
                var cannon = NewStorageCannon(cell);
                Batteries[i] = cannon.Node;
                cannon.SetLevel(level);
            }
            else if (level < 0) AddBoxAtIndex(i, level);
        }
    }

    private void BindUnlockButton(Node cell, int index)
    {
        var button = cell.GetComponentInChildren<Button>(true);
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            PlaySound(ButtonTapSoundId);
            OpenSlotUnlockForm(index);
        });
    }

    /// <summary>A storage cell was unlocked: sound, the unlock tween, the save.</summary>
    public void UnlockSlot(int index)
    {
        PlaySound(SkillUnlockSoundId);
        if (index >= 0 && index < Cells.Count)
        {
            Node? add = Cells[index].Find(UnlockTweenPath);
            if (add != null)
            {
                add.SetActive(true);
                add.Tree?.Tweens.Restart(add, "Unlock", TweenScope.Self);
            }
        }
        m_Save.SetSlotUnlock(index);
    }

    /// <summary>The lowest unlocked, empty storage index that no purchase has taken yet, or -1.</summary>
    public int EmptySlotIndex()
    {
        for (int i = 0; i < Cells.Count; i++)
            if (m_Save.SlotIsUnlock(i) && StorageLevel(i) == 0 && !m_Reserved.Contains(i)) return i;
        return -1;
    }

    /// <summary>
    /// Holds a cell for a purchase that places its cannon later (the shop's purchase, the upgrade offer), so a
    /// second purchase before it arrives takes another cell.
    /// </summary>
    public void ReserveSlot(int index)
    {
        if (index >= 0) m_Reserved.Add(index);
    }

    public void ReleaseSlot(int index) => m_Reserved.Remove(index);

    public bool IsReserved(int index) => m_Reserved.Contains(index);

    /// <summary>The level text under a storage cell; empty for 0 and boxes.</summary>
    public void SetGunLevelText(int index, int level)
    {
        if (index < 0 || index >= Cells.Count) return;
        var text = Cells[index].FindChild(LevelTextName)?.GetComponent<Text>();
        if (text == null) return;
        text.Value = level > 0 ? level.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        // Drawn over the cannon the cell holds, which was placed after the text.
        text.Node.SetAsLastSibling();
    }

    private IBoardCannon NewStorageCannon(Node cell)
    {
        var cannon = m_CreateCannon(cell);
        cannon.Node.LocalRotation = StorageCannonAngle;
        return cannon;
    }

    /// <summary>Places a new cannon of a level in a storage cell (buying, merging, boxes and moves).</summary>
    public void AddBatteryAtSlot(int index, int level)
    {
        if (index < 0 || index >= Cells.Count)
        {
            Log.Warning("Storage cell {0} does not exist; the cannon of level {1} is not placed.", index, level);
            return;
        }
        m_Reserved.Remove(index);
        if (Batteries.ContainsKey(index))
        {
            if (StorageLevel(index) == 0)
            {
                m_Save.SetCannonLevelByIndex(level, index);
                SetGunLevelText(index, level);
            }
            return;
        }
        RecordLevel(level);
        var cannon = NewStorageCannon(Cells[index]);
        cannon.PlayNewAnimation();
        Batteries[index] = cannon.Node;
        cannon.SetLevel(level);
        SetGunLevelText(index, level);
        m_Save.SetCannonLevelByIndex(level, index);
        if (level == 2 && !HasPassGuide(GuideStep.CannonCompound)) PassGuide(GuideStep.CannonCompound);
    }

    /// <summary>A level above the best so far becomes the best; above 1 it joins the new-level popup queue.</summary>
    private void RecordLevel(int level)
    {
        if (level <= m_Save.GetCannonMaxLevel()) return;
        m_Save.SetCannonMaxLevel(level);
        if (level > 1 && UnlockLevelList.Add(level)) OpenUnlockForm(level);
    }

    /// <summary>The new-level popup of <paramref name="level"/> closed: the next queued one opens.</summary>
    public void OnCannonUnlockFormClosed(int level)
    {
        int? next = UnlockLevelList.Closed(level);
        UpdateBuyButton(true, true);
        if (next is int n) OpenUnlockForm(n);
        if (level == 2 && !HasPassGuide(GuideStep.ManualFire)) PutCombineGunGuide(StorageLevel(1) > 0);
    }

    /// <summary>More than one cannon stands on the board or in the fire slots (boxes do not count).</summary>
    public bool AbleToSell()
    {
        int count = 0;
        for (int i = 0; i < FireSlots.Count; i++) if (FireLevel(FireSlots[i].SlotIndex) > 0) count++;
        for (int i = 0; i < Cells.Count; i++) if (StorageLevel(i) > 0) count++;
        return count > 1;
    }

    /// <summary>The mean level of the fire slots that hold a cannon, rounded down; 0 when none does.</summary>
    public int GetAverageCannonLevel()
    {
        int sum = 0, count = 0;
        foreach (var slot in FireSlots)
        {
            int level = FireLevel(slot.SlotIndex);
            if (level <= 0) continue;
            sum += level;
            count++;
        }
        return count == 0 ? 0 : (int)MathF.Floor((float)sum / count);
    }

    /// <summary>The storage index of a cannon object, or -1.</summary>
    public int IndexOfBattery(Node cannon)
    {
        foreach (var pair in Batteries) if (pair.Value == cannon) return pair.Key;
        return -1;
    }

    /// <summary>
    /// The disagreements between the map, the objects and the saved levels; none when the board is consistent.
    /// Storage cell i holds an object exactly when its saved level is above 0, and the object's level is the saved
    /// one; a fire slot's cannon object has the saved level too.
    /// </summary>
    public List<string> CheckInvariant()
    {
        var faults = new List<string>();
        for (int i = 0; i < Cells.Count; i++)
        {
            int saved = StorageLevel(i);
            bool mapped = Batteries.TryGetValue(i, out Node? node);
            if (mapped != saved > 0) faults.Add($"cell {i}: saved {saved}, mapped {mapped}");
            if (!mapped) continue;
            if (node!.IsDestroyed) { faults.Add($"cell {i}: destroyed object mapped"); continue; }
            int level = CannonOf(node)?.GetLevel() ?? 0;
            if (level != saved) faults.Add($"cell {i}: object level {level}, saved {saved}");
        }
        foreach (var slot in FireSlots)
        {
            int saved = FireLevel(slot.SlotIndex);
            Node? icon = slot.GetCannonObject();
            if (icon != null && icon.IsDestroyed) icon = null;
            int level = icon == null ? 0 : CannonOf(icon)?.GetLevel() ?? 0;
            if (level != Math.Max(saved, 0)) faults.Add($"fire slot {slot.SlotIndex}: object level {level}, saved {saved}");
        }
        return faults;
    }
}
