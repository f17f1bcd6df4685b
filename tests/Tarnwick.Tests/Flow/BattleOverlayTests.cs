/*
 * Tests the battle overlay of GameForm: the combo bands and buff time, the danger warning, the
 * manual-fire hand, and the energy a bonus brick sends to the guns. Apart from the band lookups,
 * which are plain calls, each test boots a game with FlowBoot, arranges slots with Seat or Unseat,
 * calls the form directly and then steps the game. State lives in the form and in statics such as
 * Global and GameStateHelper, so a test sets the game state itself before the call that depends on
 * it. Timed values are read after stepping, hence the ranges instead of exact numbers.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Flow;

/// <summary>
/// The tests write process-wide statics, and xunit runs the classes of one collection one after
/// another, so the shared name keeps them from overwriting each other's state.
/// </summary>
[Collection("Statics")]
public class BattleOverlayTests
{
    /// <summary>
    /// A band starts at its own limit and ends before the next: 7 lies in 5 to 9, 13 in 10 to 19,
    /// and 20 already belongs to the last. A count below the first limit fits no range and falls to
    /// the last band too, so 3 gives 2.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(13, 1)]
    [InlineData(20, 2)]
    [InlineData(25, 2)]
    [InlineData(3, 2)]
    public void ComboBandsTakeTheFirstFittingRangeElseTheLast(int count, int band) =>
        Assert.Equal(band, ComboBands.BandOf(new[] { 5, 10, 20 }, count));

    [Fact]
    public void ABandWithoutATimeAddsNothing()
    {
        // With no bands there is no last one to fall back on, so the index is -1.
        Assert.Equal(-1, ComboBands.BandOf(Array.Empty<int>(), 9));
        // Index 2 is past the end of a one-entry list and gives zero seconds instead of throwing.
        Assert.Equal(0f, ComboBands.SecondsOf(new[] { 3f }, 2));
    }

    [Fact]
    public void ASecondComboExtendsTheRunningOneAndIdleEndsIt()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        GameStateHelper.Start();
        boot.Step();
        // The shipped bands: 5, 10, 20, 40 bricks add 3, 5, 8, 12 seconds; the coin multiple is 2.
        game.ShowCombo(7);
        boot.Step();
        // Seven bricks fall in the first band, so 3 seconds are set, less the step just taken.
        Assert.Equal(2, Global.ComboMultiple);
        Assert.InRange(game.comboBuffTime, 2.8f, 3f);
        boot.StepSeconds(1f);
        game.ShowCombo(6);
        Assert.Equal(13, game.ComboCnt);
        boot.Step();
        // About 2 seconds are left when the second combo comes. The bricks add up to 7 + 6 = 13,
        // which is the second band and adds 5 seconds to the rest: 2 + 5 = 7, less one step.
        Assert.InRange(game.comboBuffTime, 6.7f, 7f);
        Assert.Equal(2, game.TotalComboTimes);
        Assert.Equal(13, game.TotalComboBrickCnt);

        // Leaving play drops the multiple and the remaining time at the next steps, although
        // almost 7 seconds were left.
        GameStateHelper.Idle();
        boot.Step(2);
        Assert.Equal(1, Global.ComboMultiple);
        Assert.Equal(0f, game.comboBuffTime);

        // A combo after the time ran out counts only its own bricks.
        GameStateHelper.Start();
        game.ShowCombo(5);
        Assert.Equal(5, game.ComboCnt);
    }

    [Fact]
    public void TheDangerWarningComesAndGoesWithTheStatus()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        boot.Seat(0, 1);
        var line = game.DeadLine!.GetComponent<Tween>()!;
        var status = game.PanelItemStatus!.GetComponent<CanvasGroup>()!;

        game.BeginDanger();
        Assert.True(Global.IsDanger);
        Assert.True(line.IsPlaying);
        // The warning bubble needs a seated gun to land on, which is why slot 0 was seated first.
        Assert.Contains(game.FireSlot(0)!, game.dangerTipSlots);
        boot.StepSeconds(0.5f);
        Assert.Equal(1f, status.Alpha, 2);

        bool called = false;
        // The flag and the line change at once, while the callback and the faded status are
        // checked after half a second, when the fade has run.
        game.EndDanger(false, () => called = true);
        Assert.False(Global.IsDanger);
        Assert.False(line.IsPlaying);
        boot.StepSeconds(0.5f);
        Assert.True(called);
        Assert.Equal(0f, status.Alpha, 2);

        // Without danger the callback runs at once; keeping the status leaves it set.
        called = false;
        game.EndDanger(false, () => called = true);
        Assert.True(called);
        // While this flag is set, danger leaves the item status hidden, so the alpha stays at 0
        // where it reached 1 before.
        game.InFreezeOrWeak = true;
        game.BeginDanger();
        boot.StepSeconds(0.5f);
        Assert.Equal(0f, status.Alpha, 2);
        // Keeping the status also keeps IsDanger set, and a null callback is accepted.
        game.EndDanger(true, null);
        Assert.True(Global.IsDanger);
    }

    [Fact]
    public void WhenOnlyOneSlotHasAGunEveryBubbleLandsOnIt()
    {
        using var boot = new FlowBoot();
        boot.Seat(0, 1);
        // Repeating the pick catches a choice that sometimes falls on an empty slot. Comparing the
        // whole list also shows that each pick leaves one entry instead of adding to the earlier
        // ones.
        for (int i = 0; i < 10; i++)
        {
            boot.Game.PickSlotShowTip(GameForm.DangerTipId);
            Assert.Equal(new[] { boot.Game.FireSlot(0)! }, boot.Game.dangerTipSlots);
        }
    }

    [Fact]
    public void ManualFireSetsTheFlagAndHidesTheHandWhichOnlyTheFirstChaptersShowAgain()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        var hand = game.ManualGuideObject!;
        GameStateHelper.Start();
        game.ResetManulFire();
        Assert.True(hand.ActiveSelf);
        game.ManualFire(new Vector3(0f, 2f, 0f), false);
        Assert.True(game.MFireFlag);
        Assert.False(hand.ActiveSelf);

        // The guide level itself is already outside the range: at this chapter the hand stays
        // hidden even though play is on.
        game.Chapter = DataRows.Get<DRChapter>(game.manualGuideLevel);
        game.ResetManulFire();
        Assert.False(hand.ActiveSelf);
        game.Chapter = DataRows.Get<DRChapter>(1);
        GameStateHelper.Idle();
        // The hand is switched on by hand first, so the last check proves that the reset hides it
        // outside play and does not merely leave it hidden.
        hand.SetActive(true);
        game.ResetManulFire();
        Assert.False(hand.ActiveSelf);
    }
    [Fact]
    public void ABonusBricksEnergyFliesToTheSeatedGunsOnlyAndFillsTheirSkills()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        boot.Seat(0, 1);
        boot.Seat(3, 1);
        GameStateHelper.Start();
        boot.Step();
        game.FillWeaponSkill(new Vector3(0f, 3f, 0f));
        boot.Step();
        var flyer = BattleEffects.Root.FindDeep(GameForm.EnergyEffectName)!;
        Assert.NotNull(flyer);
        Assert.Equal(10, flyer.GetComponent<Tarnwick.Platform.Engine.ParticleSystem>()!.MaxParticles);
        Assert.True(flyer.GetComponent<ParMove>()!.IsFlying);

        // The skills are filled by the arrival, so wait for the flyer to be gone and then a little
        // longer before reading them. Slot 1 has no gun and must stay unready.
        Assert.True(boot.Harness.StepUntil(() => flyer.IsDestroyed, 240));
        boot.StepSeconds(0.4f);
        Assert.True(game.FireSlot(0)!.IsSkillReady());
        Assert.True(game.FireSlot(3)!.IsSkillReady());
        Assert.False(game.FireSlot(1)!.IsSkillReady());
    }

    [Fact]
    public void WithoutASeatedGunNoEnergyIsSent()
    {
        using var boot = new FlowBoot();
        // A fresh save seats a cannon in slot 0, so it has to be removed to leave no receiver.
        boot.Unseat(0);
        GameStateHelper.Start();
        boot.Game.FillWeaponSkill(new Vector3(0f, 3f, 0f));
        boot.Step(2);
        Assert.Null(BattleEffects.Root.FindDeep(GameForm.EnergyEffectName));
    }
}
