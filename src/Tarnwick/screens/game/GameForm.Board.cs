/*
 * Joins the game screen to its single StorageBoard. The screen's methods mostly forward to the
 * board, and the board reaches popups, wallet, tutorial and buttons through the delegates set in
 * CreateBoard. The Board property builds it on first access from Node, SlotList and FireSlotList,
 * so those have to be filled before anything here touches it, even a plain read of Batteries.
 * SetupBatteries then lays out the cells and binds the buttons, and the On... handlers unpack
 * drag, sale and upgrade events into board calls.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

// The game screen's storage board: the screen builds one StorageBoard over its cells and fire slots and hands
// the board's steps its popups, wallet, sounds, tutorial and buttons.
public sealed partial class GameForm
{
    public const string StorageCannonTemplate = "Gun";

    /// <summary>
    /// Stays null until Board is first read; go through the property, since a direct read may come
    /// before the board exists.
    /// </summary>
    private StorageBoard? m_Board;
    private Node? m_CannonTemplate;

    /// <summary>The board over the screen's cells and fire slots, made on first use.</summary>
    public StorageBoard Board => m_Board ??= CreateBoard();

    /// <summary>Storage index -> the cannon object standing in that cell.</summary>
    public Dictionary<int, Node> Batteries => Board.Batteries;

    /// <summary>Newly reached levels waiting for their popup.</summary>
    public NewLevelQueue UnlockLevelList => Board.UnlockLevelList;

    /// <summary>True while an auto-merge pair is being merged.</summary>
    public bool InCompound => Board.InCompound;

    public int GunUpgradeCounter
    {
        get => Board.GunUpgradeCounter;
        set => Board.GunUpgradeCounter = value;
    }

    public bool GunUpgradeFormShown
    {
        get => Board.GunUpgradeFormShown;
        set => Board.GunUpgradeFormShown = value;
    }

    /// <summary>
    /// The default BoardLinks.EmptySlotIndex link ends here for callers outside the screen.
    /// </summary>
    public int EmptySlotIndex() => Board.EmptySlotIndex();

    /// <summary>Holds a cell for a shop purchase that arrives with CannonBought.</summary>
    public void ReserveSlot(int index) => Board.ReserveSlot(index);

    public bool AbleToSell() => Board.AbleToSell();

    public int GetAverageCannonLevel() => Board.GetAverageCannonLevel();

    private StorageBoard CreateBoard()
    {
        var slots = new List<IBoardFireSlot>();
        // Nodes without an IBoardFireSlot are left out, so an index into this list matches
        // FireSlotList only while every node carries one. The list is filled once; fire slots
        // added to the screen later do not reach the board.
        foreach (var node in FireSlotList) if (node.GetComponent<IBoardFireSlot>() is { } slot) slots.Add(slot);
        // GuideHelper.Instance and GameEntry.MobileSDK are read now, and the board keeps what they
        // give at this moment. The AddCoin lambda instead looks up MainProc on each call and
        // answers false while there is none, so the board can tell that no coins were added.
        var board = new StorageBoard(Node, SlotList, slots, NewStorageCannon, GameEntry.PersistentData)
        {
            OpenUnlockForm = level => UIExtension.OpenUIForm(UIFormId.CannonUnlockForm, level),
            OpenSlotUnlockForm = index => UIExtension.OpenUIForm(UIFormId.SlotUnlockForm, index),
            AddBoxAtIndex = AddBoxAtIndex,
            OpenSaleConfirm = (origin, cannon) => UIExtension.OpenUIForm(UIFormId.SaleConfirmForm, new Pair<Node?, Node?>(origin, cannon)),
            OpenGunUpgradeForm = data => UIExtension.OpenUIForm(UIFormId.GunUpgradeForm, data),
            AddCoin = (value, tip) => MainProc?.AddCoin(value, tip) ?? false,
            ShowSparkle = position => ShowCompoundSpaklingEffect(position),
            HasPassGuide = GuideHelper.Instance.HasPassGuide,
            PassGuide = GuideHelper.Instance.PassGuide,
            CurrentGuideStep = GuideHelper.Instance.GetCurrentStep,
            PutCombineGunGuide = GuideHelper.Instance.PutCombineGunGuide,
            UpdateBuyButton = UpdateBuyButton,
            SendCannonBuy = GameEntry.MobileSDK.SendEvent_CannonBuy,
            PlaySaleTip = PlaySaleTip,
            ShowAutoMergeProgress = ShowAutoMergeProgress,
            AutoMergeActivate = AutoMergeActivate,
        };
        return board;
    }

    private IBoardCannon NewStorageCannon(Node cell)
    {
        // The cached asset is preferred; when the cache holds none, or something that is not a
        // Node, the template is built in code. Either way it is kept, so later cannons skip the
        // lookup.
        m_CannonTemplate ??= ItemResourceHelper.SharedInstance.GetCachedTemplate(AssetUtility.GetUIItemAssets(StorageCannonTemplate)) as Node
            ?? CannonTemplates.BuildCannonIcon();
        var icon = m_CannonTemplate.Instantiate(cell);
        icon.LocalPosition = System.Numerics.Vector2.Zero;
        // Whatever template is used must carry an IBoardCannon, as the next line uses it
        // unchecked.
        var cannon = icon.GetComponent<IBoardCannon>()!;
        cannon.DragCanvas = Node;
        return cannon;
    }

    public void SetupBatteries()
    {
        // Boxes go before the board is set up, so any that the board adds through AddBoxAtIndex
        // meanwhile are kept.
        ClearBoxes();
        Board.SetupBatteries();
        BindBoardButtons();
    }

    public void SetGunLevelText(int slotIndex, int level) => Board.SetGunLevelText(slotIndex, level);

    public void AddBatteryAtSlot(int slotIndex, int level) => Board.AddBatteryAtSlot(slotIndex, level);

    /// <summary>
    /// A purchase below the task's MaxWeaponLevel does not count: with a MaxWeaponLevel of 5, level
    /// 4 adds nothing and level 5 adds one step.
    /// </summary>
    public void HandleBuyWeaponTask(int level) => BoardTasks.Count(BoardTasks.BuyCannon, level);

    private void StartAutoCombine(float elapsedSeconds) => Board.StartAutoMerge(AutoCd, elapsedSeconds);

    private void ClearAutoCombineProgress() => Board.ClearAutoMergeProgress();

    private void OnCannonUnlockFormClosed(int level) => Board.OnCannonUnlockFormClosed(level);

    /// <summary>Every unlocked fire slot opens silently when the screen opens; with more than one the squad ring is tried.</summary>
    public void InitFireSlot()
    {
        int unlocked = 0;
        foreach (var node in FireSlotList)
        {
            var slot = node.GetComponent<CannonSlot>();
            if (slot == null || !slot.IsUnlocked()) continue;
            slot.UnlockSlot(false);
            unlocked++;
        }
        // Tried after the loop, when all unlocked slots have been opened, and once however many
        // there are.
        if (unlocked > 1) TryShowTeamEffect();
    }

    public void OnDragEvent(object? sender, GameEventArgs e)
    {
        // The cannon is taken from the sender, not the event data, so a drag event raised by
        // anything but an IBoardCannon is ignored.
        if (e is DragEvent drag && sender is IBoardCannon cannon) Board.OnDragEvent(drag.EventType, cannon.Node, drag.SrcSlot, drag.TargetSlot);
    }

    public void OnSaleEvent(object? sender, GameEventArgs e)
    {
        if (e is SaleEvent sale) Board.OnSaleEvent(sale.Confirm, sale.AttachedObject, sale.CannonObject, sale.Price);
    }

    public void OnGunUpgrade(object? sender, GameEventArgs e)
    {
        if (e is GunUpgradeEventArgs up) Board.OnGunUpgrade(up.Level, up.SlotIndex, up.Price);
    }
}
