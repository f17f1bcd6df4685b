/*
 * Checks when the hero in a fire slot speaks, what it says and when its bubble ends, plus the idle
 * turn and gun bob. Each test builds its own SquadRig, seats heroes, calls tip methods on a
 * CannonSlot and steps frames so the slot can update itself; TipId then tells which bubble shows,
 * with 0 for none. The game state behind the rig is static, so the collection keeps these tests
 * from running in parallel with others that share it, and each rig is disposed before the next
 * test boots.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Heroes;

/// <summary>The heroes' bubbles and idle animations in the fire slots.</summary>
[Collection("Statics")]
public class HeroSpeechTests
{
    /// <summary>
    /// Seat gives slot 0 a level 3 cannon and slot 1 level 0, which means no cannon, so only slot 1
    /// has a reason to ask.
    /// </summary>
    [Fact]
    public void AnEmptySlotAsksForACannonUntilOneIsDropped()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1, 2 }, 3, 0);
        var slot = rig.Game.FireSlot(1)!;
        rig.Step(30);
        Assert.Equal(CannonSlot.NoCannonTip, slot.TipId);
        Assert.True(slot.PersonTipObject!.LocalScale.Y > 0.5f);
        rig.Boot.Seat(1, 3);
        rig.Step();
        Assert.NotEqual(CannonSlot.NoCannonTip, slot.TipId);
    }

    [Fact]
    public void AnIdleHeroChattersAfterTwelveToTwentyFourQuietSeconds()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1 }, 3);
        var slot = rig.Game.FireSlot(0)!;
        // Seating can leave a bubble or some counted time behind. Clearing both makes the wait
        // start at zero: with a wait of 12, the slot is still silent at 11.5 seconds and speaks by
        // 12.5.
        slot.HideTip();
        slot.TipCounter = 0f;
        int wait = slot.Tip3Time;
        Assert.InRange(wait, 12, 24);
        rig.StepSeconds(wait - 0.5f);
        Assert.Equal(0, slot.TipId);
        rig.StepSeconds(1f);
        Assert.Equal(CannonSlot.ChatterTip, slot.TipId);
        // While a bubble shows the quiet time does not count.
        rig.Step();
        Assert.Equal(0f, slot.TipCounter);
        rig.StepSeconds(3.2f);
        Assert.Equal(0, slot.TipId);
        Assert.InRange(slot.Tip3Time, 12, 24);
    }

    [Fact]
    public void ADangerBubbleGoesWhenAnEarlierTimedBubbleEnds()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1 }, 3);
        rig.Playing();
        var slot = rig.Game.FireSlot(0)!;
        slot.ShowComboTip();
        rig.Step();
        // The danger tip replaces the combo tip while the combo's time is still running. That
        // older timer must also clear the newer bubble, so TipId goes from 11 to 0 within 2.2
        // seconds.
        slot.ShowDangerTip();
        Assert.Equal(11, slot.TipId);
        rig.StepSeconds(2.2f);
        Assert.Equal(0, slot.TipId);
    }

    [Fact]
    public void HeroesSpeakingAtOnceSayDifferentLinesUntilTheRowRunsOut()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Vanguard, 3, 3, 3, 3, 3);
        rig.Playing();
        var slots = rig.Game.FireSlots().ToList();
        // ToArray runs the lazy query at once, so the heroes speak in slot order within one frame,
        // which is what makes them share the drawn lines.
        string?[] Say(int count) => slots.Take(count).Select(s => { s.ShowDangerTip(); return s.PersonText!.Term; }).ToArray();

        // The danger row has three lines: the first three speakers share none, the next two start the row afresh.
        var lines = Say(5);
        Assert.Equal(3, lines.Take(3).Distinct().Count());
        // Speakers four and five may repeat a line of the first three, but not each other's: A, B,
        // C, A, B passes and A, B, C, A, A fails.
        Assert.NotEqual(lines[3], lines[4]);
        // Another tip in the same frame, and the same tip in a later frame, are drawn on their own.
        Assert.Equal(2, slots.Take(2).Select(s => { s.ShowComboTip(); return s.PersonText!.Term; }).Distinct().Count());
        rig.Step();
        Assert.Equal(3, Say(3).Distinct().Count());
    }

    [Fact]
    public void WinAndLossLinesStayUntilHidden()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1 }, 3);
        rig.Playing();
        var slot = rig.Game.FireSlot(0)!;
        slot.ShowSuccessTip();
        // Five seconds is longer than the timed bubbles in the tests above last, so a win or loss
        // line on a timer would be gone by now.
        rig.StepSeconds(5f);
        Assert.Equal(12, slot.TipId);
        slot.ShowFailedTip();
        rig.StepSeconds(5f);
        Assert.Equal(13, slot.TipId);
    }

    [Fact]
    public void AHeroThatBlocksTipsEndsTimedAndPlayingBubbles()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1 }, 3);
        rig.Playing();
        var slot = rig.Game.FireSlot(0)!;
        slot.ShowStartTip();
        Assert.Equal(CannonSlot.StartArmedTip, slot.TipId);
        // The block is set while a bubble is already up, so the slot has to drop it in its own
        // frame update. The later danger tip is read only after a step, so it may be refused or
        // removed.
        slot.shooter!.BlockTip = true;
        rig.Step(2);
        Assert.Equal(0, slot.TipId);
        slot.ShowDangerTip();
        rig.Step();
        Assert.Equal(0, slot.TipId);
        slot.shooter.BlockTip = false;
    }

    [Fact]
    public void TheHighestLevelAndTheWeaponSkillMakeTheHeroSpeak()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1 }, 3);
        var slot = rig.Game.FireSlot(0)!;
        // With 6 stored as the highest level, showing level 6 equals the record and makes the hero
        // speak, while level 5 falls below it and clears the bubble.
        GameEntry.PersistentData.SetCannonMaxLevel(6);
        slot.SetGunLevelText(6);
        Assert.Equal(CannonSlot.BestSoFarTip, slot.TipId);
        slot.SetGunLevelText(5);
        Assert.Equal(0, slot.TipId);
        rig.Playing();
        slot.StartSkill();
        Assert.Equal(CannonSlot.WeaponSkillTip, slot.TipId);
    }

    [Fact]
    public void AnIdleHeroTurnsAndItsGunBobsNowAndThen()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1 }, 3);
        var slot = rig.Game.FireSlot(0)!;
        var hero = slot.shooter!.ImageHero!.Node;
        float facing = hero.LocalScale.X;
        var bob = TweenModule.Find(slot.GetPersonCannon()!, CannonSlot.GunIdleTween)!;
        bool bobbed = false;
        bool turned = false;
        // The turn and the bob come at separate moments, so each is remembered once seen. The loop
        // stops when both have happened, or after 450 frames.
        for (int f = 0; f < 15 * 30 && !(bobbed && turned); f++)
        {
            rig.Step();
            bobbed |= bob.IsPlaying;
            turned |= hero.LocalScale.X == -facing;
        }
        Assert.True(turned);
        Assert.True(bobbed);
    }

    [Fact]
    public void ALineWithoutTextsSaysNothingAndIsLoggedOnce()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1 }, 3);
        var warnings = new List<string>();
        // A named local function lets the finally block remove the same handler. Log.Emitted is
        // static, so a handler left on it would outlive the test and keep collecting.
        void OnLog(Tarnwick.Platform.Framework.Logging.LogLevel level, string text)
        {
            if (text.Contains("RoleText row 99")) warnings.Add(text);
        }
        Tarnwick.Platform.Framework.Logging.Log.Emitted += OnLog;
        try
        {
            var slot = rig.Game.FireSlot(0)!;
            slot.HideTip();
            slot.ShowTip(99);
            slot.InnerShowTip(99);
            rig.Step();
            Assert.Equal(0, slot.TipId);
            Assert.Single(warnings);
        }
        finally
        {
            Tarnwick.Platform.Framework.Logging.Log.Emitted -= OnLog;
        }
    }
}
