using System.Collections;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// Reward boxes in the storage cells: the idle timer that drops silver (now and then super) boxes, the boxes put in
// cells, what opening each kind gives, and the delivered gold boxes that wait for free cells with their counter tip.
// A box is saved as a negative storage level and comes back whenever the board is built.
public sealed partial class GameForm
{
    public const string BoxTipShowTween = "Show";
    public const string BoxTipCloseTween = "Close";
    public const string BoxTipFormat = "x{0}";

    /// <summary>Gold and super boxes standing unopened.</summary>
    public int WaitTakeBoxCnt;
    public Node? BoxTip;
    public Text? BoxTipText;

    // The box object of each cell (the template loads later than the save says the box is there).
    private readonly Dictionary<int, Node> m_Boxes = new();

    /// <summary>The box object standing in a storage cell, or none.</summary>
    public Node? BoxAt(int index) => m_Boxes.TryGetValue(index, out var node) && !node.IsDestroyed ? node : null;

    /// <summary>The counter tip of waiting gold boxes, over the buy button.</summary>
    private static void BuildBoxParts(GameForm form)
    {
        var tip = form.BoxTip = form.PanelBottom!.Box("BoxTip", 410, 262, 176, 70).Image("Badge", sliced: true, color: UiStyle.ToastFill).Hidden();
        tip.Box("Icon", -44, 2, 64, 64).Image("U_Box_Gold");
        form.BoxTipText = tip.Box("BoxTipText", 30, 0, 100, 56).Label("x0", 36, UiStyle.CoinText).GetComponent<Text>();
        tip.ScaleTween(BoxTipShowTween, 0f, 1f, 0.25f, Ease.OutBack).ScaleTween(BoxTipCloseTween, 1f, 0f, 0.2f, Ease.InBack);
    }

    // Every box object goes with the board; the saved levels bring them back at the next build.
    private void ClearBoxes()
    {
        foreach (var node in m_Boxes.Values)
            if (!node.IsDestroyed) node.Destroy();
        m_Boxes.Clear();
        WaitTakeBoxCnt = 0;
    }

    private void StartBoxRoutine() => StartRoutine(BoxCo());

    /// <summary>
    /// The timed boxes: while idle, from the first box chapter, with no gun-upgrade offer open and no cannon dragged,
    /// the time adds up; at the drawn wait a box drops into the first free cell (super by chance while no gold or
    /// super box stands unopened, else silver). With no free cell the time keeps growing until one frees up.
    /// </summary>
    public IEnumerator BoxCo()
    {
        var (minChapter, minGap, maxGap) = BoxRewards.ReadTimer();
        float ratio = BoxRewards.ReadSuperChance();
        int wait = GameRandom.Range(minGap, maxGap);
        while (true)
        {
            yield return null;
            if (GameStateHelper.GameState != GameState.Idle || (Chapter?.Id ?? 0) < minChapter || GunUpgradeFormShown
                || Global.StopShowBox)
                continue;
            BoxTime += GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
            if (BoxTime < wait) continue;
            int cell = EmptySlotIndex();
            if (cell < 0) continue;
            wait = GameRandom.Range(minGap, maxGap);
            BoxTime = 0f;
            int kind = BoxRewards.SilverLevel;
            if (WaitTakeBoxCnt <= 0 && GameRandom.Value <= ratio) kind = BoxRewards.SuperLevel;
            AddBoxAtIndex(cell, kind);
        }
    }

    /// <summary>Puts a box (-1 silver, -2 gold, -3 super) in a storage cell: saved at once, its object when the template arrives.</summary>
    public void AddBoxAtIndex(int index, int type)
    {
        if (index < 0 || index >= SlotList.Count || type is not (BoxRewards.SilverLevel or BoxRewards.GoldLevel or BoxRewards.SuperLevel))
        {
            Log.Warning("No box of kind {0} can stand in storage cell {1}.", type, index);
            return;
        }
        SetGunLevelText(index, 0);
        GameEntry.PersistentData.SetCannonLevelByIndex(type, index);
        if (type != BoxRewards.SilverLevel) WaitTakeBoxCnt++;
        string path = AssetUtility.GetUIItemAssets(FreeBoxItem.AssetFor(type));
        ItemResourceHelper.SharedInstance.LoadTemplate(path, asset =>
        {
            if (asset is Node prototype) PlaceBox(index, type, prototype);
        }, error => Log.Warning("Box template '{0}' did not load ({1}); the box stays saved in cell {2}.", path, error, index));
    }

    private void PlaceBox(int index, int type, Node prototype)
    {
        // The cell may have changed while the template loaded, or the screen closed.
        if (GameEntry.PersistentData.GetCannonLevelByIndex(index) != type || !Node.ActiveInHierarchy) return;
        if (BoxAt(index) is { } standing && standing.GetComponent<FreeBoxItem>() is { Opened: false }) return;
        var node = prototype.Instantiate(SlotList[index]);
        node.LocalPosition = System.Numerics.Vector2.Zero;
        node.GetComponent<FreeBoxItem>()!.SlotIndex = index;
        m_Boxes[index] = node;
    }

    /// <summary>A box was opened: its cell empties, then a cannon (silver, gold) or the super-box offer.</summary>
    private void OnFreeBoxClicked(object? sender, object? boxType)
    {
        if (sender is not FreeBoxItem box || boxType is not BoxType kind) return;
        int cell = box.SlotIndex;
        var save = GameEntry.PersistentData;
        // A box opens once: a cell that no longer holds a box has already been paid.
        if (cell < 0 || cell >= SlotList.Count || save.GetCannonLevelByIndex(cell) >= 0) return;
        save.SetCannonLevelByIndex(0, cell);
        if (m_Boxes.TryGetValue(cell, out var node) && node == box.Node) m_Boxes.Remove(cell);
        int best = save.GetCannonMaxLevel();
        int gift = Chapter?.WeaponGiftId ?? 1;
        switch (kind)
        {
            case BoxType.SliverBox:
            {
                int level = BoxRewards.SilverBoxLevel(best, gift, StorageBoard.TopLevel());
                AddBatteryAtSlot(cell, level);
                GameEntry.MobileSDK.SendEvent_CannonBuy(level, "SilverBox");
                BoxTime = 0f;
                SoundExtension.PlayUISound(Constant.Sound.FreeBoxOpen);
                break;
            }
            case BoxType.GoldenBox:
            {
                WaitTakeBoxCnt = Math.Max(WaitTakeBoxCnt - 1, 0);
                int level = BoxRewards.GoldBoxLevel(best, gift, BoxRewards.ReadWeightUnit(), StorageBoard.TopLevel(), GameRandom.Current, out bool drawn);
                AddBatteryAtSlot(cell, level);
                if (drawn && WaitTakeBoxCnt == 0) BoxTime = 0f;
                GameEntry.MobileSDK.SendEvent_CannonBuy(level, "GoldenBox");
                SoundExtension.PlayUISound(Constant.Sound.FreeBoxOpen);
                break;
            }
            default:
                WaitTakeBoxCnt = Math.Max(WaitTakeBoxCnt - 1, 0);
                OpenSuperBoxOffer(cell);
                break;
        }
    }

    // The offer of a super box; one that cannot open puts the box back into its cell, which stays held meanwhile.
    private void OpenSuperBoxOffer(int cell)
    {
        Board.ReserveSlot(cell);
        void PutBack()
        {
            Board.ReleaseSlot(cell);
            if (GameEntry.PersistentData.GetCannonLevelByIndex(cell) == 0 && !Batteries.ContainsKey(cell)) AddBoxAtIndex(cell, BoxRewards.SuperLevel);
            else if (EmptySlotIndex() is var free and >= 0) AddBoxAtIndex(free, BoxRewards.SuperLevel);
            else Log.Warning("The super box found no free cell to go back to.");
        }
        int? serial = OpenAwaited(UIFormId.SuperBoxForm, null, PutBack);
        if (serial is int id) StartRoutine(ReleaseWhenAnswered(id, cell));
    }

    private IEnumerator ReleaseWhenAnswered(int serial, int cell)
    {
        while (m_AwaitedPopups.ContainsKey(serial)) yield return null;
        Board.ReleaseSlot(cell);
    }

    /// <summary>Gold boxes from a reward: as many as there are free cells go in now, the rest wait for cells.</summary>
    public void DeliverGoldenBox(int count)
    {
        if (count <= 0) return;
        var save = GameEntry.PersistentData;
        GoldBoxNeedShowCnt += count;
        save.SetGoldBoxNeedShowCnt(GoldBoxNeedShowCnt);
        int waiting = GoldBoxNeedShowCnt;
        for (int i = 0; i < waiting; i++)
        {
            int cell = EmptySlotIndex();
            if (cell < 0) break;
            AddBoxAtIndex(cell, BoxRewards.GoldLevel);
            GoldBoxNeedShowCnt--;
        }
        save.SetGoldBoxNeedShowCnt(GoldBoxNeedShowCnt);
        if (GoldBoxNeedShowCnt > 0) GoldBoxShownCor = StartGoldBoxRoutine();
    }

    // One waiting-box routine at a time: a running one is kept, and its tip shows the new count.
    private RoutineHandle? StartGoldBoxRoutine()
    {
        if (GoldBoxShownCor is not { IsRunning: true } running) return StartRoutine(AddGoldBoxCo());
        ShowBoxTip();
        return running;
    }

    /// <summary>Waiting gold boxes drop into cells as they free up, in any play state, with the tip counting them down.</summary>
    public IEnumerator AddGoldBoxCo()
    {
        ShowBoxTip();
        var save = GameEntry.PersistentData;
        while (true)
        {
            if (GoldBoxNeedShowCnt <= 0)
            {
                HideBoxTip();
                GoldBoxShownCor = null;
                yield break;
            }
            int cell = EmptySlotIndex();
            if (cell >= 0)
            {
                AddBoxAtIndex(cell, BoxRewards.GoldLevel);
                GoldBoxNeedShowCnt--;
                save.SetGoldBoxNeedShowCnt(GoldBoxNeedShowCnt);
                SetBoxTipText();
            }
            yield return null;
        }
    }

    /// <summary>Shows the tip with the waiting count.</summary>
    public void ShowBoxTip()
    {
        if (BoxTip == null) return;
        BoxTip.SetActive(true);
        SetBoxTipText();
        // A closing tip stops closing: its end would hide the boxes that wait now.
        var tweens = FormTweens.Module(BoxTip);
        tweens.Pause(BoxTip, BoxTipCloseTween);
        tweens.Restart(BoxTip, BoxTipShowTween);
    }

    private void SetBoxTipText()
    {
        if (BoxTipText != null)
            BoxTipText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, BoxTipFormat, GoldBoxNeedShowCnt);
    }

    /// <summary>The tip shrinks away and hides.</summary>
    public void HideBoxTip()
    {
        if (BoxTip == null || !BoxTip.ActiveSelf) return;
        var tip = BoxTip;
        FormTweens.Module(tip).PlayThen(tip, BoxTipCloseTween, () => tip.SetActive(false), restart: true);
    }
}
