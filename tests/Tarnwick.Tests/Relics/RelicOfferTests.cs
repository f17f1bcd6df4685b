/*
 * Plays the relic screens in the real game, booted headless on a store in memory: the multiplier
 * offer, the speed-up, the fragment popup and the relic screen. Most tests have Game prepare a
 * save in one run, move the clock by the time away and boot again on the same store. They then
 * call the forms' button handlers, let the fake host answer the video and step frames until forms
 * open or close. Results are read from coins, store, texts and events, with the coins noted before
 * the action because the payout is checked as a difference.
 */
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.Relics;

/// <summary>
/// The booted game lives in static state such as GameEntry, so this class must not run beside the
/// others of the collection.
/// </summary>
[Collection("Statics")]
public class RelicOfferTests
{
    // A chapter-8 save owning two fragments of relic 1, with a store of 20000 (the cap is 26000).
    private static RelicBoot Game(string collect = "20000", double awayMinutes = 0, params int[] fragments)
    {
        // Both runs share this store and clock. Prepare ends with a focus loss that saves the
        // moment of leaving, so the advance after it becomes the absence the second boot sees. To
        // choose fragments, a caller has to pass the store and the minutes too.
        var store = new MemoryKeyValueStore();
        var clock = new ManualClock(RelicBoot.Start);
        RelicBoot.Prepare(store, clock, 8, collect, fragments.Length == 0 ? new[] { 101, 102 } : fragments);
        clock.Advance(TimeSpan.FromMinutes(awayMinutes));
        return new RelicBoot(store, clock);
    }

    private static RelicIncomeMultipleForm OpenOfferFromRelicScreen(RelicBoot game)
    {
        // OpenRelicScreen runs as the argument, so the form is already asked for when OpenedForm
        // starts stepping frames to wait for it. The claim then leads to the offer, as 20000 of
        // 26000 is enough for one.
        var screen = game.OpenedForm<RelicForm>(OpenRelicScreen(game));
        screen.OnBtnClaimClicked();
        return game.OpenedForm<RelicIncomeMultipleForm>(UIFormId.RelicIncomeMultipleForm);
    }

    private static UIFormId OpenRelicScreen(RelicBoot game)
    {
        UIExtension.OpenUIForm(UIFormId.RelicForm);
        return UIFormId.RelicForm;
    }

    /// <summary>
    /// The offer stays open for a while after its payout, so tests wait here until the form is gone
    /// and fail if it doesn't close within the limit.
    /// </summary>
    private static void CloseAnimation(RelicBoot game) =>
        Assert.True(game.Harness.StepUntil(() => game.Form<RelicIncomeMultipleForm>(UIFormId.RelicIncomeMultipleForm) == null, 60));

    /// <summary>
    /// The multiplier is drawn at random, so it is read from the offer and the expected sums are
    /// built from it.
    /// </summary>
    [Fact]
    public void A_played_video_pays_the_store_times_the_multiplier_and_the_screen_flies_the_refill()
    {
        using var game = Game();
        var offer = OpenOfferFromRelicScreen(game);
        int multiple = offer.OpenData.First.Multiple;
        // The second value of the open data tells the two offers apart: false when opened from the
        // relic screen, true for the one after an absence.
        Assert.False(offer.OpenData.Second);
        Assert.Equal(("20k", new BigInteger(20000L * multiple).ShortText()), (offer.TxtLowIncome.Value, offer.TxtHighIncome.Value));
        Assert.Equal("x" + multiple, offer.TxtHighMultiple.Value);
        var coins = game.Data.GetCoinCount();

        offer.OnBtnClaimClicked();
        game.Video(true);
        // A second completion for the same video must not pay again; the coins below allow for one
        // payout.
        game.Video(true);
        CloseAnimation(game);
        game.Step(2);
        Assert.Equal((coins + new BigInteger(20000L * multiple)).ToString(), game.Data.GetCoinCount().ToString());
        Assert.Equal("0", game.Relics.Collect.ToString());
        var screen = game.Form<RelicForm>(UIFormId.RelicForm)!;
        // The flight shows what is in the store after the payout, here 0, and not the sum that was
        // paid.
        Assert.Equal(new[] { ("0", 5) }, screen.CoinFlights.Select(c => (c.Coin.ToString(), c.Particles)));
    }

    /// <summary>
    /// A failed video leaves the offer open and the coins untouched, so the player can still
    /// decline. Declining pays 20000 without a multiplier, whether or not a video was tried first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_video_pays_nothing_and_declining_then_pays_the_plain_store_once(bool pressVideoFirst)
    {
        using var game = Game();
        var offer = OpenOfferFromRelicScreen(game);
        var coins = game.Data.GetCoinCount();
        if (pressVideoFirst)
        {
            offer.OnBtnClaimClicked();
            game.Video(false);
            Assert.Equal(coins.ToString(), game.Data.GetCoinCount().ToString());
            Assert.NotNull(game.Form<RelicIncomeMultipleForm>(UIFormId.RelicIncomeMultipleForm));
        }
        offer.OnBtnCloseClicked();
        // The second press and the late video completion come after the payout has been decided
        // and must add nothing to it.
        offer.OnBtnCloseClicked();
        game.Video(true);
        CloseAnimation(game);
        Assert.Equal((coins + new BigInteger(20000)).ToString(), game.Data.GetCoinCount().ToString());
    }

    /// <summary>
    /// Thirty minutes are just enough for the offline offer; the 29.5 of a later test are not.
    /// Losing focus closes it without paying, and the store keeps its income for a later claim.
    /// </summary>
    [Fact]
    public void Back_after_the_absence_opens_the_offline_offer_once_and_a_focus_loss_closes_it_unpaid()
    {
        using var game = Game(awayMinutes: 30);
        var offer = game.OpenedForm<RelicIncomeMultipleForm>(UIFormId.RelicIncomeMultipleForm);
        Assert.True(offer.OpenData.Second);
        var coins = game.Data.GetCoinCount();
        var store = game.Relics.Collect;
        GameEntry.Framework.SetFocus(false);
        game.Step(2);
        Assert.Null(game.Form<RelicIncomeMultipleForm>(UIFormId.RelicIncomeMultipleForm));
        Assert.Equal((coins.ToString(), store.ToString()), (game.Data.GetCoinCount().ToString(), game.Relics.Collect.ToString()));

        // Back at once: no second offer.
        GameEntry.Framework.SetFocus(true);
        game.Step(10);
        // CountOpened counts openings since the boot, closed forms included, so 1 means that the
        // return did not open the offer again.
        Assert.Equal(1, game.CountOpened(RelicIncomeMultipleForm.AssetName));
    }

    /// <summary>
    /// The form that asked for the video is gone when the answer comes, so the payout can't depend
    /// on it. It must still use the multiplier that was on offer, and a second completion must pay
    /// nothing.
    /// </summary>
    [Fact]
    public void A_video_that_ends_after_the_offline_offer_closed_pays_once_through_the_relic_model()
    {
        using var game = Game(awayMinutes: 45);
        var offer = game.OpenedForm<RelicIncomeMultipleForm>(UIFormId.RelicIncomeMultipleForm);
        int multiple = offer.OpenData.First.Multiple;
        // Store, overflow and coins are noted before the press, since the payout empties the store
        // and moves the overflow in. At 108 a batch every 70 s, 45 minutes add at most 38 × 108 =
        // 4104 to the 20000, which stays below the cap of 26000, so the refill is 0 here.
        var store = game.Relics.Collect;
        var refill = game.Relics.Overflow;
        var coins = game.Data.GetCoinCount();
        offer.OnBtnClaimClicked();
        GameEntry.Framework.SetFocus(false);
        game.Step(2);
        Assert.Null(game.Form<RelicIncomeMultipleForm>(UIFormId.RelicIncomeMultipleForm));
        game.Video(true);
        game.Video(true);
        Assert.Equal((coins + store * multiple).ToString(), game.Data.GetCoinCount().ToString());
        Assert.Equal(refill.ToString(), game.Relics.Collect.ToString());
    }

    /// <summary>
    /// An absence that is too short is used up all the same: the saved moment of leaving is reset
    /// to DateTime.MinValue, so it can't add to a later one.
    /// </summary>
    [Theory]
    [InlineData(29.5)]
    [InlineData(1)]
    public void Back_too_soon_brings_no_offer_and_forgets_the_absence(double minutes)
    {
        using var game = Game(awayMinutes: minutes);
        game.Step(20);
        Assert.Equal(0, game.CountOpened(RelicIncomeMultipleForm.AssetName));
        Assert.Equal(DateTime.MinValue, game.Data.GetLostFocusTime());
    }

    /// <summary>
    /// Without a relic the saved moment of leaving stays in the save, unlike after a short absence
    /// with one. SpecifyKind only relabels the value read back and shifts no hours.
    /// </summary>
    [Fact]
    public void Back_without_a_relic_brings_no_offer_and_keeps_the_absence()
    {
        var store = new MemoryKeyValueStore();
        var clock = new ManualClock(RelicBoot.Start);
        // The focus loss has to come before the shutdown, because it saves the moment that the
        // second boot reads two hours later.
        using (new RelicBoot(store, clock)) GameEntry.Framework.SetFocus(false);
        GameEntry.Framework.Shutdown();
        clock.Advance(TimeSpan.FromHours(2));
        using var game = new RelicBoot(store, clock);
        game.Step(20);
        Assert.Equal(0, game.CountOpened(RelicIncomeMultipleForm.AssetName));
        Assert.Equal(RelicBoot.Start, DateTime.SpecifyKind(game.Data.GetLostFocusTime(), DateTimeKind.Utc));
    }

    /// <summary>
    /// A failed video starts nothing and the button can be pressed again. After a played one the
    /// button is locked until the time is over.
    /// </summary>
    [Fact]
    public void The_speed_up_video_starts_ten_minutes_that_count_down_and_end()
    {
        using var game = Game();
        UIExtension.OpenUIForm(UIFormId.RelicSpeedUpForm);
        var form = game.OpenedForm<RelicSpeedUpForm>(UIFormId.RelicSpeedUpForm);
        Assert.True(form.BtnAd.Interactable);
        Assert.Equal("Lasts 10:00", form.TxtProgress.Value);
        form.OnBtnAdClicked();
        game.Video(false);
        Assert.False(game.Relics.Speeding);
        form.OnBtnAdClicked();
        game.Video(true);
        game.Step();
        Assert.True(game.Relics.Speeding);
        Assert.Equal("Time left 10:00", form.TxtProgress.Value);
        Assert.False(form.BtnAd.Interactable);
        // 61 s off ten minutes leave 08:59. The 540 s that follow make 601 in total, just past the
        // 600 of the speed-up.
        game.Advance(61);
        game.Step();
        Assert.Contains("08:59", form.TxtProgress.Value);
        // Its minutes over, it is over at once, also before the model's tick clears it from the save.
        game.Advance(540);
        game.Step();
        Assert.False(game.Relics.Speeding);
        Assert.Equal("Lasts 10:00", form.TxtProgress.Value);
        Assert.True(form.BtnAd.Interactable);
    }

    /// <summary>
    /// The save owns no relic, so the first-fragment rule applies and the store is filled to the
    /// chapter's cap. While the popup plays, the save still holds no fragment; it is granted by the
    /// time the popup has closed.
    /// </summary>
    [Fact]
    public void The_fragment_popup_grants_the_fragment_at_its_end_fills_the_first_store_and_tells_the_game_screen()
    {
        var store = new MemoryKeyValueStore();
        var clock = new ManualClock(RelicBoot.Start);
        using var game = new RelicBoot(store, clock);
        game.Data.SetCurrentLevel(5);
        var closed = new List<object?>();
        GameEntry.Event.Subscribe(GameFormEvent.EventId, (_, e) =>
        {
            if (e is GameFormEvent { EventType: GameFormEvent.GameFormEventType.RelicFormClosed } g) closed.Add(g.ExtraData);
        });
        var level = new LevelData { Successful = true, Level = 5 };
        UIExtension.OpenUIForm(UIFormId.GetRelicForm, new Pair<LevelData, int>(level, 101));
        var popup = game.OpenedForm<GetRelicForm>(UIFormId.GetRelicForm);
        game.Step(10);
        Assert.Null(game.Data.GetRelicFragments(1));
        Assert.Equal("+54", popup.TxtValue.Value);
        Assert.True(game.Harness.StepUntil(() => game.Form<GetRelicForm>(UIFormId.GetRelicForm) == null, 600));
        game.Step(2);
        Assert.Equal(new[] { 101 }, game.Data.GetRelicFragments(1));
        Assert.Equal(game.Relics.GetCurrentChapter()!.Storage.ToString(), game.Relics.Collect.ToString());
        // The closing event has to come once and carry the same LevelData object that was handed
        // to the popup, not an equal copy.
        Assert.Same(level, Assert.Single(closed));
    }

    // Relic 1: 54 a fragment, four fragments, three times the batch once complete.
    [Theory]
    [InlineData(new[] { 101, 102 }, 103, new[] { "108", "162" }, new[] { "54" })]
    [InlineData(new[] { 101, 102, 103 }, 104, new[] { "162", "216", "648" }, new[] { "54", "432" })]
    public void A_later_fragment_rolls_the_batch_from_the_owned_pieces_to_the_new_one(int[] owned, int fragment, string[] stops, string[] added)
    {
        using var game = Game("0", 0, owned);
        UIExtension.OpenUIForm(UIFormId.GetRelicForm, new Pair<LevelData, int>(new LevelData { Successful = true, Level = 8 }, fragment));
        var popup = game.OpenedForm<GetRelicForm>(UIFormId.GetRelicForm);
        var values = new List<string>();
        var adds = new List<string>();
        // Notes a text only when it differs from the last one noted and skips empty ones, so a
        // value that stands for many frames counts once.
        static void Note(List<string> list, string text)
        {
            if (text.Length > 0 && (list.Count == 0 || list[^1] != text)) list.Add(text);
        }
        // The condition doubles as a probe that reads the popup's texts at each check. It tests
        // for the closed form first, so nothing is noted after the end.
        Assert.True(game.Harness.StepUntil(() =>
        {
            if (game.Form<GetRelicForm>(UIFormId.GetRelicForm) == null) return true;
            Note(values, popup.TxtValue.Value);
            if (popup.TxtAddValue.Node.ActiveSelf) Note(adds, popup.TxtAddValue.Value);
            return false;
        }, 900), "the popup did not close");
        string Shown(string v) => "+" + new BigInteger(v).ShortText();
        // The rolling number also passes values between the stops, so only the first, the last and
        // the presence of each stop are checked. The additions don't roll and must match in full
        // and in order.
        Assert.Equal(Shown(stops[0]), values[0]);
        Assert.Equal(Shown(stops[^1]), values[^1]);
        Assert.All(stops, v => Assert.Contains(Shown(v), values));
        Assert.Equal(added.Select(Shown), adds);
    }

    /// <summary>
    /// Control ids pair with fragments by position: 302 is second in its list and takes 8, 303 is
    /// third and takes 9. With no control ids the fragment id itself names the piece.
    /// </summary>
    [Theory]
    [InlineData("7,8,9", 302, 8)]
    [InlineData("7,8,9", 303, 9)]
    [InlineData("", 302, 302)]
    public void A_piece_is_named_by_its_control_id_or_else_by_the_fragment_id(string controlIds, int fragment, int piece)
    {
        var relic = Tarnwick.Tests.Data.DataTestSupport.Parse<DRRelic>("r", "3", "Relic_3", "Relic_Name_3", "301,302,303", "60", "100", "3", controlIds);
        Assert.Equal(piece, RelicItem.PieceId(relic, fragment));
    }

    /// <summary>
    /// A missing picture must not cost the player the fragment or hold up the end of the chapter,
    /// which waits for the closing event.
    /// </summary>
    [Fact]
    public void A_fragment_popup_without_its_picture_logs_grants_and_lets_the_chapter_end_go_on()
    {
        // The table is changed in a copy of the assets, so other tests keep theirs. The replaced
        // text has to match the row with its tabs; if it doesn't, Replace changes nothing and the
        // log check at the end fails.
        string assets = Tarnwick.Tests.Harness.GameHarness.CopyAssets();
        string table = Path.Combine(assets, "Assets/Game/DataTables/Relic.txt");
        File.WriteAllText(table, File.ReadAllText(table).Replace("Relic1\t1\tRelic_1\t", "Relic1\t1\tRelic_Missing\t"));
        // The capture starts before the boot so that nothing logged while loading is missed.
        using var log = new Tarnwick.Tests.Storage.LogCapture();
        using var game = new RelicBoot(new MemoryKeyValueStore(), new ManualClock(RelicBoot.Start), assetsRoot: assets);
        var closed = new List<object?>();
        GameEntry.Event.Subscribe(GameFormEvent.EventId, (_, e) =>
        {
            if (e is GameFormEvent { EventType: GameFormEvent.GameFormEventType.RelicFormClosed } g) closed.Add(g.ExtraData);
        });
        var level = new LevelData { Successful = true, Level = 5 };
        UIExtension.OpenUIForm(UIFormId.GetRelicForm, new Pair<LevelData, int>(level, 101));
        Assert.True(game.Harness.StepUntil(() => closed.Count == 1, 120));
        Assert.Equal(new[] { 101 }, game.Data.GetRelicFragments(1));
        Assert.True(log.CountNaming("Relic_Missing") >= 1);
    }

    [Fact]
    public void An_offline_offer_over_an_empty_store_pays_nothing_and_flies_nothing()
    {
        using var game = Game("0", 45, 201);
        // The store is emptied by hand after the boot, which removes whatever the 45 minutes away
        // had earned. Declining then has nothing to pay, and no RelicMultipleFormEvent may be
        // raised, as it would start a coin flight.
        game.Data.SetRelicCollect(BigInteger.Zero);
        var events = new List<RelicMultipleFormEvent>();
        GameEntry.Event.Subscribe(RelicMultipleFormEvent.EventId, (_, e) => events.Add((RelicMultipleFormEvent)e));
        var offer = game.OpenedForm<RelicIncomeMultipleForm>(UIFormId.RelicIncomeMultipleForm);
        var coins = game.Data.GetCoinCount();
        offer.OnBtnCloseClicked();
        CloseAnimation(game);
        game.Step(2);
        Assert.Equal(coins.ToString(), game.Data.GetCoinCount().ToString());
        Assert.Empty(events);
    }

    /// <summary>
    /// Clicks the button component itself, so its wiring to the screen is covered too. OpenedForm
    /// holds the assertion and fails if the screen doesn't open.
    /// </summary>
    [Fact]
    public void The_relic_button_opens_the_relic_screen()
    {
        using var game = Game();
        game.Main.GameForm!.BtnRelic!.GetComponent<Tarnwick.Platform.Engine.Button>()!.OnClick.Invoke();
        game.OpenedForm<RelicForm>(UIFormId.RelicForm);
    }
}
