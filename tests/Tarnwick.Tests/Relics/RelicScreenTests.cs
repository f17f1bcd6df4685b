/*
 * Checks what the relic screen, the fragment popup's number roll and the relic button show for a
 * given save. Game boots over an in-memory store and OpenScreen waits until the rows are built,
 * after which the tests change the relic state through game.Relics and step the game before
 * reading the texts and nodes again. Expected figures are worked out from the relic table where
 * they depend on it. The roll and the button are built by hand on bare nodes, though a booted game
 * still stands behind them.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Tests.Relics;

[Collection("Statics")]
public class RelicScreenTests
{
    /// <summary>
    /// Without fragments no save is prepared and collect is ignored, so the game starts on an empty
    /// store. With fragments the save is in chapter 8, and an id such as 203 belongs to relic 2.
    /// </summary>
    private static RelicBoot Game(string collect, params int[] fragments)
    {
        var store = new MemoryKeyValueStore();
        var clock = new ManualClock(RelicBoot.Start);
        if (fragments.Length > 0) RelicBoot.Prepare(store, clock, 8, collect, fragments);
        return new RelicBoot(store, clock);
    }

    private static RelicForm OpenScreen(RelicBoot game)
    {
        UIExtension.OpenUIForm(UIFormId.RelicForm);
        var screen = game.OpenedForm<RelicForm>(UIFormId.RelicForm);
        // Rows and their pictures may arrive some steps after the form opens, so reading them at
        // once could meet a missing row or a null Picture.
        Assert.True(game.Harness.StepUntil(() => screen.Rows.Count == DataRows.All<DRRelic>().Count && screen.Rows.All(r => r.Picture != null), 30));
        return screen;
    }

    [Fact]
    public void With_no_relic_every_row_is_locked_and_the_totals_are_zero()
    {
        using var game = Game("0");
        var screen = OpenScreen(game);
        Assert.Equal(("0/32", "0/s", "0"), (screen.TxtTitle.Value, screen.TxtCoin.Value, screen.TxtClaimCoin.Value));
        Assert.All(screen.Rows, r => Assert.True(r.PanelLock!.ActiveSelf));
        // The cover is opaque and spans the row, so its message never stands over the name, fragments or value.
        var row = screen.Rows[0];
        var cover = row.PanelLock!.GetComponent<Image>()!;
        Assert.Equal(1f, cover.Color.A);
        var area = row.PanelLock.RectTransform!.WorldRect;
        Assert.All(new Node[] { row.TxtName!.Node, row.TxtCollect!.Node, row.TxtValue!.Node }, n =>
            Assert.True(area.Contains(n.RectTransform!.WorldRect.Min) && area.Contains(n.RectTransform.WorldRect.Max), n.Name + " outside the cover"));
        // Rows keep the order of the table, which is why the other tests can take Rows[0] as relic
        // 1 and Rows[1] as relic 2.
        Assert.Equal(DataRows.All<DRRelic>().Select(r => r.Id), screen.Rows.Select(r => r.Relic!.Id));
        Assert.False(screen.TxtSkillEffect.Node.ActiveSelf);
    }

    [Fact]
    public void Rows_show_owned_fragments_names_and_batches_and_the_income_counts_per_relic()
    {
        using var game = Game("500", 101, 102, 201, 202, 203, 204);
        var screen = OpenScreen(game);
        var partial = screen.Rows[0];
        var complete = screen.Rows[1];
        // A relic is named from its first fragment on, as the fragment popup named it.
        Assert.Equal(("[2/4]", "Golden Compass", "108", false), (partial.TxtCollect!.Value, partial.TxtName!.Value, partial.TxtValue!.Value, partial.ImgLight!.ActiveSelf));
        Assert.False(partial.TxtFinish!.Node.ActiveSelf);
        var relic2 = DataRows.Get<DRRelic>(2)!;
        // A complete relic is worth its four fragments times AllReward, while the partial one
        // above gets no such factor: 2 * 54 = 108.
        Assert.Equal(("[4/4]", "Ancient Crown", (relic2.SingleReward * 4 * relic2.AllReward).ShortText(), true),
            (complete.TxtFinish!.Value, complete.TxtName!.Value, complete.TxtValue!.Value, complete.ImgLight!.ActiveSelf));
        Assert.True(complete.Picture!.PanelCompleted!.ActiveSelf);
        // Fragments 101 and 102 light the first two of the four pieces.
        Assert.Equal(new[] { true, true, false, false }, partial.Picture!.ImgPieces.Select(p => p.Node.ActiveSelf));

        // The division is done for each relic before adding. 108 / 70 is an integer division, so
        // relic 1 adds 1 a second and not 1.54; dividing the summed batches instead could give
        // another total.
        var income = 108 / 70 + relic2.SingleReward * 4 * relic2.AllReward / relic2.Efficiency;
        Assert.Equal("6/32", screen.TxtTitle.Value);
        Assert.Equal(new BigInteger(income.ToString()).ShortText() + "/s", screen.TxtCoin.Value);

        // A speed-up halves the periods while it runs, and the income per second follows it both ways.
        game.Relics.SpeedUp();
        game.Step(20);
        // With the period halved to 35 s, relic 1 gives 108 / 35 = 3 a second after the same
        // integer division.
        var fast = 108 / 35 + relic2.SingleReward * 4 * relic2.AllReward / (relic2.Efficiency / 2);
        Assert.Equal(new BigInteger(fast.ToString()).ShortText() + "/s", screen.TxtCoin.Value);
        // The duration is in minutes, so this lands one second past the end of the speed-up.
        game.Advance(game.Relics.SingleSpeedUpDuration * 60 + 1);
        game.Tick();
        game.Step(20);
        Assert.Equal(new BigInteger(income.ToString()).ShortText() + "/s", screen.TxtCoin.Value);
        Assert.False(screen.PanelPbSpeedUp.ActiveSelf);
    }

    /// <summary>
    /// 85 s is 15 s into the next period, which leaves 55 s. An overrun as small as 0.05 s is not
    /// wrapped but shown as a full bar with 0s left, so the bar does not drop to empty just before
    /// the batch is paid.
    /// </summary>
    [Theory]
    [InlineData(85, 15f / 70f, "55s")]
    [InlineData(70.05, 1f, "0s")]
    [InlineData(30, 30f / 70f, "40s")]
    public void The_period_bar_wraps_an_overdue_period(double seconds, float fill, string left)
    {
        using var game = Game("0", 101);
        var screen = OpenScreen(game);
        var row = screen.Rows[0];
        row.UpdateProgress((float)seconds);
        // The fill is compared to three decimals, because the fractions of 70 are not exact in a
        // float.
        Assert.Equal(fill, row.ImgProgress!.FillAmount, 3);
        Assert.Equal(left, row.TxtProgress!.Value);
    }

    [Fact]
    public void A_full_store_hides_the_speed_up_and_a_plain_claim_flies_the_fewest_coins()
    {
        using var game = Game("22000", 101);
        var screen = OpenScreen(game);
        game.Step(20);
        Assert.False(screen.BtnSpeedUp.Node.ActiveSelf);
        // The claim empties the store, and with room in it again the speed-up button comes back.
        game.Relics.Claim(1, false);
        game.Step(20);
        Assert.True(screen.BtnSpeedUp.Node.ActiveSelf);
        Assert.False(screen.PanelPbSpeedUp.ActiveSelf);
        game.Relics.SpeedUp();
        game.Step(20);
        // Button and progress bar take turns: while a speed-up runs, the bar stands in for the
        // button.
        Assert.Equal((false, true), (screen.BtnSpeedUp.Node.ActiveSelf, screen.PanelPbSpeedUp.ActiveSelf));
        screen.ShowRelicEffect(new BigInteger(11000));
        // 11000 is half of the 22000 that filled the store, hence the 0.5. MathF.Round takes a
        // midpoint to the even number, so 12.5 becomes 12 and 17 coins fly.
        Assert.Equal(5 + (int)MathF.Round(0.5f * 25), screen.CoinFlights[^1].Particles);
        // The coins fly as the named coin effect's particles.
        Assert.True(game.Harness.StepUntil(() => screen.UICoinGetEffect != null, 10));
        Assert.StartsWith(TopBarForm.CoinEffectName, screen.UICoinGetEffect!.Name);
        Assert.True(screen.UICoinGetEffect.GetComponent<ParMove>()!.IsFlying);
        Assert.Equal(5 + (int)MathF.Round(0.5f * 25),
            screen.UICoinGetEffect.GetComponentInChildren<Tarnwick.Platform.Engine.ParticleSystem>(true)!.MaxParticles);
    }

    /// <summary>
    /// The last number is the most frames a roll may take: adding 5 may use up to 5, and adding 0
    /// has to finish without yielding once.
    /// </summary>
    [Theory]
    [InlineData("200", "100", 25)]
    [InlineData("0", "5", 5)]
    [InlineData("100", "0", 0)]
    public void The_value_roll_ends_at_its_target_even_when_the_step_computes_to_zero(string origin, string add, int frames)
    {
        using var game = Game("0");
        var popup = new Node("Popup").AddComponent<GetRelicForm>();
        popup.TxtValue = popup.Node.AddChild("Value").AddComponent<Text>();
        var roll = popup.RollNumber(new BigInteger(origin), new BigInteger(add));
        // The iterator is driven by hand instead of by the engine, so each yield counts as one
        // frame.
        int steps = 0;
        while (roll.MoveNext()) steps++;
        Assert.Equal("+" + (new BigInteger(origin) + new BigInteger(add)).ShortText(), popup.TxtValue.Value);
        Assert.InRange(steps, 0, frames);
    }

    [Fact]
    public void The_relic_button_hides_its_fill_when_locked_and_caps_the_fill_at_full()
    {
        using var game = Game("0");
        var parent = new Node("Parent");
        parent.AddComponent<RectTransform>();
        var button = RelicGameButtonTemplate.Build(parent, "Button_Relic", 0, 0);
        GameEntry.SceneTree.AddRoot(parent);
        button.UpdateCollectProgress(1.5f);
        Assert.Equal(1f, button.ImgCollectProgress!.FillAmount);
        // Locking must both hide the fill and reset it to 0, so the full bar set above cannot show
        // through later.
        button.ChangeLockState(true);
        Assert.Equal((false, 0f), (button.ImgCollectProgress.Node.ActiveSelf, button.ImgCollectProgress.FillAmount));
        button.ChangeLockState(false);
        button.ActiveImgCollectProgress(true);
        button.UpdateCollect(new BigInteger(1500));
        button.PlayAnimationFull();
        Assert.True(button.FullAnimationPlaying);
        button.PauseAnimationFull();
        Assert.False(button.FullAnimationPlaying);
        Assert.Equal(("1.5k", button.BtnClaim!.Node.RectTransform), (button.TxtCollect!.Value, button.ClaimTransform));
    }
}
