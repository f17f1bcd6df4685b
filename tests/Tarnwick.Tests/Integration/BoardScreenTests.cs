using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.MainScreen;
using Tarnwick.Tests.Rendering;

namespace Tarnwick.Tests.Integration;

/// <summary>
/// The storage board on the running game screen, played by taps and drags on its objects: two cannons bought with
/// coins, merged, moved into fire slot 1 and back, one sold through the confirm popup, then the auto-merge.
/// </summary>
[Collection("Window")]
public class BoardScreenTests
{
    [Fact]
    public void A_player_buys_merges_equips_and_sells_cannons() => Play(null);

    [DisplayFact]
    public void The_board_stages_render_to_png()
    {
        Directory.CreateDirectory(WindowFixture.OutputDir);
        Play(name => Assert.True(RenderTool.RenderToPng(GameEntry.SceneTree, Path.Combine(WindowFixture.OutputDir, "board-" + name + ".png"))));
    }

    private static void Play(Action<string>? picture)
    {
        using var boot = new MainScreenBoot();
        var game = boot.Game;
        var tree = GameEntry.SceneTree;
        var save = GameEntry.PersistentData;
        string bottom = game.Node.GetPath() + "/Panel_Bottom/";
        string Cell(int index) => bottom + "Panel_Combine/Panel_Slot/Image_CombineBoard" + (index + 1);
        string Slot(int index) => bottom + "Panel_Equip/Image_Equip" + (index + 1);
        void Settle(int frames = 20) => boot.Step(frames);
        void CheckBoard() => Assert.Empty(game.Board.CheckInvariant());
        // A storage cannon's level is written on its cell and drawn over the cannon, as a fire slot shows it.
        void CheckLevelShown(int index, string level)
        {
            var cell = tree.Find(Cell(index))!;
            var label = cell.FindChild(StorageBoard.LevelTextName)!;
            Assert.Equal(level, label.GetComponent<Text>()!.Value);
            var gun = cell.FindChild("Gun");
            if (gun != null) Assert.True(label.SiblingIndex > gun.SiblingIndex, "the level is drawn under the cannon");
        }

        Assert.NotNull(tree.Find(Slot(0))?.GetComponent<CannonSlot>());
        Assert.Equal(1, save.GetCannonLevelBySlotIndex(0));
        Assert.Equal(new BigInteger(300), save.GetCoinCount());
        Assert.Equal(new BigInteger(100), game.CannonCost);
        picture?.Invoke("1-open");

        // Two purchases: each pays the current price, which then rises.
        Assert.True(UiScript.Tap(tree, bottom + "Panel_Function/Button_Buy"));
        Settle();
        Assert.Equal(new BigInteger(200), save.GetCoinCount());
        Assert.Equal(new BigInteger(106), game.CannonCost);
        Assert.True(UiScript.Tap(tree, bottom + "Panel_Function/Button_Buy"));
        Settle();
        Assert.Equal(new BigInteger(94), save.GetCoinCount());
        Assert.Equal(new BigInteger(112), game.CannonCost);
        Assert.Equal(new[] { 1, 1, 0 }, new[] { save.GetCannonLevelByIndex(0), save.GetCannonLevelByIndex(1), save.GetCannonLevelByIndex(2) });
        Assert.Equal("112", game.CostText!.Value);
        CheckBoard();
        CheckLevelShown(0, "1");
        CheckLevelShown(1, "1");
        picture?.Invoke("2-bought");

        // The second cannon dropped on the first: one cannon of level 2 in the first cell, and the new-level popup.
        Assert.True(UiScript.Drag(tree, Cell(1) + "/Gun", Cell(0)));
        Settle(17);
        picture?.Invoke("3-sparkle");
        Settle(13);
        Assert.Equal(2, save.GetCannonLevelByIndex(0));
        Assert.Equal(0, save.GetCannonLevelByIndex(1));
        Assert.Equal(2, save.GetCannonMaxLevel());
        CheckBoard();
        CheckLevelShown(0, "2");
        CheckLevelShown(1, "");
        Assert.NotNull(game.Node.FindChild(GameForm.SparklingEffectName));
        var unlock = FindForm(tree, CannonUnlockForm.AssetName);
        Assert.NotNull(unlock);
        picture?.Invoke("4-new-level");

        // Claiming the new level's diamonds closes the popup.
        int diamonds = save.GetDiamondCount();
        Assert.True(UiScript.Tap(tree, unlock!.FindDeep("NormalButton")!.GetPath()));
        Settle(30);
        Assert.Equal(diamonds + DataRows.Get<DRWeapon>(2)!.DiamondReward, save.GetDiamondCount());
        Assert.Null(FindForm(tree, CannonUnlockForm.AssetName));

        // Into fire slot 1 (which holds the level-1 cannon): they swap; and back.
        Assert.True(UiScript.Drag(tree, Cell(0) + "/Gun", Slot(0)));
        Settle();
        Assert.Equal(2, save.GetCannonLevelBySlotIndex(0));
        Assert.Equal(1, save.GetCannonLevelByIndex(0));
        CheckBoard();
        Settle(30);
        Assert.Equal(2, tree.Find(Slot(0))!.GetComponent<CannonSlot>()!.GetLevel());
        picture?.Invoke("5-equipped");
        Assert.True(UiScript.Drag(tree, Slot(0) + "/Gun", Cell(0)));
        Settle();
        Assert.Equal(1, save.GetCannonLevelBySlotIndex(0));
        Assert.Equal(2, save.GetCannonLevelByIndex(0));
        CheckBoard();

        // Onto the sale bin: the confirm popup, then the sale pays.
        BigInteger price = CannonPrice.SalePriceOf(2);
        BigInteger coins = save.GetCoinCount();
        Assert.True(UiScript.Drag(tree, Cell(0) + "/Gun", bottom + CannonDrop.BinButtonName + "/" + CannonDrop.BinName));
        Settle(30);
        // The cannon rests on the bin while the popup asks.
        Assert.NotNull(tree.Find(bottom + CannonDrop.BinButtonName + "/" + CannonDrop.BinName + "/Gun"));
        var sale = FindForm(tree, SaleConfirmForm.AssetName);
        Assert.NotNull(sale);
        picture?.Invoke("6-sale");
        Assert.True(UiScript.Tap(tree, sale!.FindDeep("ConfirmButton")!.GetPath()));
        Settle(30);
        Assert.Equal(coins + price, save.GetCoinCount());
        Assert.Equal(0, save.GetCannonLevelByIndex(0));
        Assert.Empty(game.Batteries);
        CheckBoard();
        picture?.Invoke("7-sold");

        // The auto-merge, free the first time: two level-1 cannons merge by themselves while the countdown runs.
        // It unlocks at chapter 3.
        game.AddBatteryAtSlot(1, 1);
        game.AddBatteryAtSlot(2, 1);
        save.SetCurrentLevel(game.m_UnlockAutoCombineChapter);
        game.Chapter = DataRows.Get<DRChapter>(game.m_UnlockAutoCombineChapter);
        game.UpdateBtnAutoCombineState(game.m_UnlockAutoCombineChapter, false);
        // At its very chapter the button says once what it does, its text coming in.
        Assert.True(game.AutoCombineTip!.ActiveSelf);
        Assert.True(TweenModule.Find(game.AutoCombineTip, AutoCombineButton.TextInTweenId)!.IsPlaying);
        Assert.False(game.AutoCombine!.InEffect);
        Assert.True(UiScript.Tap(tree, game.BtnAutoCombine!.GetPath()));
        Settle(30);
        var auto = FindForm(tree, AutoCombineForm.AssetName);
        Assert.NotNull(auto);
        Assert.True(UiScript.Tap(tree, auto!.FindDeep("AdButton")!.GetPath()));
        Settle(60);
        Assert.True(game.Board.AutoMergeRunning);
        Assert.Equal(new[] { 2, 0 }, new[] { save.GetCannonLevelByIndex(1), save.GetCannonLevelByIndex(2) });
        Assert.Matches("^0:5[0-9]$", game.AutoCombineText!.Value);
        Assert.InRange(game.AutoCombineFill!.FillAmount, 0.8f, 1f);
        Assert.True(game.AutoCombine.InEffect);
        Assert.False(game.AutoCombineTip.ActiveSelf);
        CheckBoard();
        picture?.Invoke("8-auto-merge");
    }

    [Fact]
    public void A_cannon_dropped_on_a_locked_cell_goes_back_to_its_own()
    {
        using var boot = new MainScreenBoot();
        var tree = GameEntry.SceneTree;
        var game = boot.Game;
        string cells = game.Node.GetPath() + "/Panel_Bottom/Panel_Combine/Panel_Slot/Image_CombineBoard";
        game.OnBuyButtonClicked();
        boot.Step(20);
        Assert.True(tree.Find(cells + "9/Mask")!.ActiveSelf);

        Assert.True(UiScript.Drag(tree, cells + "1/Gun", cells + "9"));
        boot.Step(20);
        Assert.Equal(1, GameEntry.PersistentData.GetCannonLevelByIndex(0));
        Assert.Equal(0, GameEntry.PersistentData.GetCannonLevelByIndex(8));
        Assert.NotNull(tree.Find(cells + "1/Gun"));
        Assert.Null(tree.Find(cells + "9/Gun"));
        Assert.Empty(game.Board.CheckInvariant());
    }

    [Fact]
    public void The_board_stands_again_after_a_restart_on_the_same_save()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new MainScreenBoot(store))
        {
            first.Game.OnBuyButtonClicked();
            first.Game.OnBuyButtonClicked();
            first.Game.AddBatteryAtSlot(2, 3);
            first.Step(5);
        }
        GameEntry.Framework.Shutdown();

        using var again = new MainScreenBoot(store);
        var game = again.Game;
        Assert.Equal(new[] { 0, 1, 2 }, game.Batteries.Keys.OrderBy(k => k));
        Assert.Equal(new[] { 1, 1, 3 }, new[] { 0, 1, 2 }.Select(i => game.Batteries[i].GetComponent<IBoardCannon>()!.GetLevel()));
        Assert.Equal("3", game.SlotList[2].FindChild(StorageBoard.LevelTextName)!.GetComponent<Text>()!.Value);
        Assert.Equal(new BigInteger(112), game.CannonCost);
        Assert.Empty(game.Board.CheckInvariant());
    }

    [Fact]
    public void Short_of_coins_from_the_offer_chapter_the_coin_video_button_takes_the_buy_buttons_place()
    {
        using var boot = MainScreenBoot.AtChapter(6);
        var game = boot.Game;
        var save = GameEntry.PersistentData;
        BigInteger coins = save.GetCoinCount();
        Assert.True(game.BuyButton!.ActiveSelf);
        Assert.False(game.BtnAdCoin!.ActiveSelf);

        Assert.True(Wallet.AddCoin(-coins, out _));
        boot.Step(30);
        Assert.True(game.BtnAdCoin.ActiveSelf);
        Assert.False(game.BuyButton.ActiveSelf);
        Assert.True(game.BuyBlock!.ActiveSelf);
        Assert.Equal("Left today: 3", game.TxtAdCoinTimes!.Value);

        // Coins again: the buy button comes back.
        Assert.True(Wallet.AddCoin(coins, out _));
        boot.Step(30);
        Assert.True(game.BuyButton.ActiveSelf);
        Assert.False(game.BtnAdCoin.ActiveSelf);
        Assert.False(game.BuyBlock.ActiveSelf);

        // With the day's offers used up only the cover shows.
        save.SetCoinRewardInfo(Clock.Now, 6, 3);
        Assert.True(Wallet.AddCoin(-coins, out _));
        boot.Step(30);
        Assert.True(game.BuyButton.ActiveSelf);
        Assert.False(game.BtnAdCoin.ActiveSelf);
        Assert.True(game.BuyBlock.ActiveSelf);
    }

    [Fact]
    public void The_buy_button_and_the_coin_offer_keep_taking_turns()
    {
        using var boot = MainScreenBoot.AtChapter(6);
        var game = boot.Game;
        BigInteger coins = GameEntry.PersistentData.GetCoinCount();
        void Check(bool enough)
        {
            Assert.Equal(enough, game.BuyButton!.ActiveSelf);
            Assert.Equal(!enough, game.BtnAdCoin!.ActiveSelf);
        }

        // Balance changes swap the buttons at once (their swap ends inside its own start), again and again.
        for (int i = 0; i < 2; i++)
        {
            Assert.True(Wallet.AddCoin(-coins, out _));
            boot.Step(30);
            Check(false);
            Assert.True(Wallet.AddCoin(coins, out _));
            boot.Step(30);
            Check(true);
        }

        // An animated swap that ends early (the screen hidden, which ends its routines), either way round.
        foreach (bool enough in new[] { false, true })
        {
            Assert.True(Wallet.AddCoin(enough ? coins : -coins, out _));
            game.UpdateBuyButton(false, true);
            game.Node.SetActive(false);
            boot.Step(2);
            game.Node.SetActive(true);
            boot.Step();
            Assert.True(Wallet.AddCoin(BigInteger.Zero, out _));
            boot.Step(30);
            Check(enough);
        }
    }

    // An open form's root by its asset name.
    private static Node? FindForm(SceneTree tree, string name)
    {
        foreach (var root in tree.Roots)
        {
            var node = root.FindDeep(name);
            if (node != null && node.ActiveInHierarchy) return node;
        }
        return null;
    }
}
