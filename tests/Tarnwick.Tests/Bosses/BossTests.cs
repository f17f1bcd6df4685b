/*
 * Plays a boss on a battle field built by a rig that records what the boss sends out: bar updates,
 * form events, danger signals, coins and pickups. A test starts a boss from row values, starts
 * play, then hits the boss or moves the danger and dead lines and steps frames until the expected
 * report arrives. The lines, the random source, the row tables and the game state are shared
 * statics, so their order matters: set-up comes first, and replaced random sources and log
 * handlers are put back in a finally block. Expected numbers follow from the row values given at
 * the start of each test.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Battle;
using GameFormEventType = Tarnwick.GameFormEvent.GameFormEventType;

namespace Tarnwick.Tests.Bosses;

/// <summary>
/// The boss on the real battle field with the screens' links recorded: its damage from every source, the laser sum,
/// the descent and the lines, the loss and kill reports, the revive, the adjustment and the weak points.
/// </summary>
[Collection("Window")]
public class BossTests
{
    // A weak-point row: templates, trigger type, "low,high", seconds before, seconds shown, "skill,value".
    private static string Weak(int id, string templates, int type = 1, string range = "1,1", float before = 1f, float shown = 2f,
        string skill = "3,2.5", int condition = 2) =>
        string.Join('\t', "Test", id, templates, type, range, condition, before, 0, shown, 0, 0, skill);

    /// <summary>
    /// Makes a skill from a parsed upgrade row, so the effect text passes through the same parsing
    /// as game data; in the laser and weak tools its first number is the share of a phase.
    /// </summary>
    private static SkillData Tool(SkillCategory category, string effect)
    {
        var row = new DRUpgrade();
        Assert.True(row.ParseDataRow(string.Join('\t', "Test", 9100, (int)category, 1, 0, 0, effect), null));
        return SkillData.Create(row)!;
    }

    /// <summary>
    /// Takes the newest report of the type, which after a revive is the second loss; it throws if
    /// none was sent.
    /// </summary>
    private static LevelData Report(BattleRig rig, GameFormEventType type) =>
        (LevelData)rig.FormEvents.Last(e => e.Type == type).Data!;

    [Theory]
    // Hit points 1000 in 4 phases (250 each); Param "Sulphuric_Boss_Effect" 0.8, "Laser_Boss_Effect" 0.5.
    [InlineData("ball", 37, 963)]
    [InlineData("ball x1", 37, 963)]
    [InlineData("ball x1.5", 37, 945)]            // 37 x 150 / 100 = 55
    [InlineData("weak tool 0.5", 0, 900)]        // 250 x 50 / 100 x 80 / 100 = 100
    [InlineData("laser 0.5", 0, 938)]            // 250 x 50 / 100 x 50 / 100 = 62
    [InlineData("squad clear 0.25", 0, 800)]     // 2.5 rounds to 2: 1000 x 2 / 10
    [InlineData("squad clear 0.35", 0, 600)]     // 1000 x 4 / 10
    public void EverySourceTakesItsShareWithTheRoundingOfTheGame(string source, int ball, int left)
    {
        // The tool shares are taken from one phase of 250, the squad clear from the full 1000. Its
        // share is first rounded to whole tenths with halves to even, which is why 2.5 falls to 2
        // but 3.5 rises to 4.
        var rig = BattleRig.StartBoss(blood: "1000", phase: 4);
        var boss = rig.Boss;
        switch (source)
        {
            case "ball": boss.HitByCannonBall(ball, false, boss.Position); break;
            case "ball x1": boss.HitByCannonBall(ball, false, boss.Position, 1f, true); break;
            case "ball x1.5": boss.HitByCannonBall(ball, false, boss.Position, 1.5f, true); break;
            case "weak tool 0.5": boss.HitByWeak(Tool(SkillCategory.Weak, "0.5;10")); break;
            // Laser damage is gathered before it is applied, so this source alone needs time to
            // pass before the hit points are read.
            case "laser 0.5": boss.HitByLaser(Tool(SkillCategory.Laser, "0.5;10")); rig.StepSeconds(0.2f); break;
            case "squad clear 0.25": boss.HitBySquadClear(0.25f); break;
            case "squad clear 0.35": boss.HitBySquadClear(0.35f); break;
        }
        Assert.Equal(new BigInteger(left), boss.GetBlood());
        // Single also proves that one hit sends exactly one bar update.
        Assert.Equal(new BigInteger(left), rig.BarUpdates.Single());
    }

    [Fact]
    public void LaserBeamsCloserThanATenthOfASecondCountOnceAsTheirSumAndALaterBeamAlone()
    {
        var rig = BattleRig.StartBoss(blood: "1000", phase: 4);
        var boss = rig.Boss;
        var beam = Tool(SkillCategory.Laser, "0.5;10"); // 62 a beam
        boss.HitByLaser(beam);
        rig.Step();
        boss.HitByLaser(beam);
        // The wait restarted with the second beam: 0.1 s of frame ends after it, nothing is applied.
        rig.Step(2);
        Assert.Empty(rig.BarUpdates);
        // The third frame after the second beam completes the wait, and both beams land as one
        // update: 1000 - 2 x 62 = 876.
        rig.Step();
        Assert.Equal(new[] { new BigInteger(876) }, rig.BarUpdates);
        Assert.False(boss.LaserGathering);
        // The pause lets the first number fade, so the next total can reuse its copy; the later
        // beam then takes 62 alone and leaves 814.
        rig.StepSeconds(2f);
        boss.HitByLaser(beam);
        rig.StepSeconds(0.2f);
        Assert.Equal(new[] { new BigInteger(876), new BigInteger(814) }, rig.BarUpdates);
        // Each total shows as a tool number; the second reuses the faded copy of the first.
        Assert.Equal(1, boss.SpecialNumbers.CopyCount);
        Assert.Equal(1, boss.SpecialNumbers.ShownCount);
    }

    [Fact]
    public void TheBossSinksAStepPerFrameOfPlayOnlyAndAFrozenBossNeverFails()
    {
        var rig = BattleRig.StartBoss(moveParam: "0.02");
        var boss = rig.Boss;
        Assert.Equal(BossTemplates.WaitPosition, boss.Position);
        rig.StartPlaying();
        // Play has just begun, so only a few steps of 0.02 may separate the boss from its drop
        // position.
        Assert.InRange(boss.Position.Y, BossTemplates.DropPosition.Y - 0.1f, BossTemplates.DropPosition.Y - 0.01f);
        float y = boss.Position.Y;
        rig.Step(10);
        // Ten frames at 0.02 each make 0.2. The pause that follows covers as many frames and must
        // add nothing.
        Assert.Equal(y - 0.2f, boss.Position.Y, 3);
        GameStateHelper.Pause();
        rig.Step(10);
        Assert.Equal(y - 0.2f, boss.Position.Y, 3);
        GameStateHelper.Resume();

        // Frozen just above the dead line: no step and no loss; free again, it reaches the line.
        Global.DeadLine = boss.Position.Y - boss.BossHeight / 2f - 0.05f;
        boss.StartFreeze();
        y = boss.Position.Y;
        // Thirty free frames would sink the boss by 0.6, well past the line, so a freeze that only
        // hid the movement would show up as a loss.
        rig.Step(30);
        Assert.Equal(y, boss.Position.Y);
        Assert.True(boss.InFreeze);
        Assert.Equal(0, rig.Count(GameFormEventType.Dead));
        boss.EndFreeze();
        Assert.True(rig.Harness.StepUntil(() => rig.Count(GameFormEventType.Dead) == 1, 10));
        Assert.True(boss.Position.Y < y);
    }

    [Fact]
    public void TheDangerWarningFollowsTheLineAndTheLossAtTheDeadLineOffersOneRevive()
    {
        var rig = BattleRig.StartBoss(blood: "1000", phase: 5, phaseReward: "7", moveParam: "0.05");
        var boss = rig.Boss;
        rig.StartPlaying();
        float half = boss.BossHeight / 2f;
        // At 0.05 a frame the lower edge is 0.10 down after two frames and 0.15 after three, so
        // the warning at 0.12 starts between the two checks. The dead line at 0.32 follows at the
        // seventh frame.
        Global.DangerLine = boss.Position.Y - half - 0.12f;
        Global.DeadLine = boss.Position.Y - half - 0.32f;
        boss.HitByCannonBall(700, false, boss.Position); // 3.5 of 5 phases gone
        rig.Step(2);
        Assert.Equal(0, rig.DangerBegun);
        rig.Step(2);
        Assert.Equal(1, rig.DangerBegun);
        Assert.True(rig.Harness.StepUntil(() => rig.Count(GameFormEventType.Dead) == 1, 30));
        var first = Report(rig, GameFormEventType.Dead);
        Assert.True(first.IsBoss && first.RebornFlag && !first.HasBeenRevived && !first.Successful);
        // Phases are 200 hit points each and 700 are gone, so the half-finished fourth phase earns
        // nothing in the report.
        Assert.Equal(new BigInteger(21), first.Coin); // 3 whole phases x 7
        Assert.Equal(0.3f, first.RestProgress, 3);
        Assert.Equal(0, first.Diamond);
        Assert.Equal(BattleRig.ChapterId, first.Level);
        Assert.True(boss.IsOver);
        // A boss that is over ignores further hits; otherwise the revive below would start with
        // 290 instead of 300.
        boss.HitByCannonBall(10, false, boss.Position);
        Assert.Equal(new BigInteger(300), boss.GetBlood());

        // The revive: back to the top, the drop again, the hit points kept; above the danger line the warning ends.
        GameStateHelper.Idle();
        boss.Revive();
        Assert.Equal(boss.OrgPos, boss.Position);
        // The count includes the first drop, so 2 means the revived boss has dropped again. Play
        // is started only after that.
        Assert.True(rig.Harness.StepUntil(() => rig.Count(GameFormEventType.ThingsDropped) == 2, 60));
        GameStateHelper.Start();
        rig.Step(2);
        Assert.Equal(1, rig.DangerEnded);
        Assert.Equal(new BigInteger(300), boss.GetBlood());
        // The lines have not moved, so the revived boss sinks to the same dead line, and this time
        // its report must offer no further revive.
        Assert.True(rig.Harness.StepUntil(() => rig.Count(GameFormEventType.Dead) == 2, 60));
        var second = Report(rig, GameFormEventType.Dead);
        Assert.True(!second.RebornFlag && second.HasBeenRevived);
    }

    /// <summary>
    /// The win reports all three phases, 3 x 50 = 150, and the earning share adds 37 with the half
    /// dropped. The kill reward of 80 coins is recorded separately, and its 5 diamonds travel in
    /// the report.
    /// </summary>
    [Theory]
    [InlineData(null, false, 150)]
    [InlineData(0.25f, false, 187)] // 150 + 150 x 25 / 100
    [InlineData(null, true, 150)]
    public void AKillShowsThePickupAndItsTapReportsTheWinWithThePhaseAndKillRewards(float? earning, bool afterRevive, int coins)
    {
        var rig = BattleRig.StartBoss(blood: "300", phase: 3, phaseReward: "50", extra: "80,5");
        rig.BossEarning = earning;
        var boss = rig.Boss;
        rig.StartPlaying();
        if (afterRevive)
        {
            // A dead line at the boss's centre already lies above its lower edge, so the loss
            // comes at once. It is then moved far down, or the revived boss would lose again
            // before the kill.
            Global.DeadLine = boss.Position.Y;
            Assert.True(rig.Harness.StepUntil(() => rig.Count(GameFormEventType.Dead) == 1, 30));
            Global.DeadLine = -30f;
            boss.Revive();
            rig.Step(30);
            GameStateHelper.Start();
        }
        boss.HitByCannonBall(100, false, boss.Position);
        // The wait lets the first damage number fade, so the later check that no number is shown
        // speaks only of the killing hit.
        rig.Step(30);
        int numbers = boss.NormalNumbers.CopyCount;
        Assert.Equal(1, numbers);
        // Exactly 0 is a death: the bar shows 0 and no hit look plays.
        boss.HitByCannonBall(200, true, boss.Position);
        Assert.True(boss.IsOver);
        Assert.Equal(BigInteger.Zero, rig.BarUpdates.Last());
        Assert.Equal(0, boss.CriticalNumbers.CopyCount);
        Assert.Equal(0, boss.NormalNumbers.ShownCount);
        // A hit on the dead boss must not send a third bar update or start a second death.
        boss.HitByCannonBall(100, false, boss.Position);
        Assert.Equal(2, rig.BarUpdates.Count);

        // The pickup waits for the death shake: there is none straight after the kill, and exactly
        // one once the shake time has passed.
        Assert.Empty(rig.Pickups);
        rig.StepSeconds(BossTemplates.DieShakeSeconds + 0.2f);
        Assert.Single(rig.Pickups);
        Assert.False(boss.CachedTransform.ActiveSelf);
        rig.Step(2);
        var win = Report(rig, GameFormEventType.ChallengeSuccessful);
        Assert.True(win.IsBoss && win.Successful && !win.RebornFlag);
        Assert.Equal(afterRevive, win.HasBeenRevived);
        Assert.Equal(new BigInteger(coins), win.Coin);
        Assert.Equal(5, win.Diamond);
        Assert.Contains((new BigInteger(80), false), rig.Coins);
    }

    [Fact]
    public void WithoutItsDropAndDeathTweensTheBossStillSinksAndItsWinIsStillReported()
    {
        var rig = BattleRig.StartBoss(blood: "300");
        var boss = rig.Boss;
        TweenModule.Find(boss.CachedTransform, Boss.DieShakeTween, TweenScope.Children)!.Destroy();
        // The list is copied first, because destroying a tween may change the component collection
        // while it is being walked.
        foreach (var tween in boss.CachedTransform.Components.OfType<Tween>().ToList()) tween.Destroy();
        // The drop and the win normally follow the end of a tween. With the tweens gone both must
        // still arrive within a few frames, or the chapter would hang.
        GameStateHelper.PrepareGame();
        Assert.True(rig.Harness.StepUntil(() => rig.Count(GameFormEventType.ThingsDropped) == 1, 5), "no drop");
        GameStateHelper.Start();
        float y = boss.Position.Y;
        rig.Step(3);
        Assert.True(boss.Position.Y < y);
        boss.HitByCannonBall(300, false, boss.Position);
        Assert.True(rig.Harness.StepUntil(() => rig.Count(GameFormEventType.ChallengeSuccessful) == 1, 5), "no win");
    }

    [Fact]
    public void TheDeathShakeEndsWithItsTweenOrWhenTheBossIsHiddenBeforeIt()
    {
        var rig = BattleRig.StartBoss(blood: "300");
        var camera = ResolutionAdapter.MainCamera!;
        rig.StartPlaying();
        rig.Boss.HitByCannonBall(300, false, rig.Boss.Position);
        // The dying boss holds the camera shake at its own priority. It has to give that back,
        // since a priority left above 0 would outlast the boss.
        Assert.Equal(Boss.ShakePriority, camera.ShakePriority);
        rig.StepSeconds(BossTemplates.DieShakeSeconds + 0.2f);
        Assert.Equal(0, camera.ShakePriority);

        rig.Wall.Replay(0);
        // A replay brings in another boss, so the test waits for one that is not over and reads it
        // from the rig again.
        Assert.True(rig.Harness.StepUntil(() => rig.Wall.CurBoss is { IsOver: false }, 60));
        rig.StartPlaying();
        rig.Boss.HitByCannonBall(300, false, rig.Boss.Position);
        // Five frames leave the shake unfinished, so the replay hides the boss in the middle of it
        // and the release cannot come from the tween's end.
        rig.Step(5);
        rig.Wall.Replay(0);
        rig.Step(2);
        Assert.Equal(0, camera.ShakePriority);
    }

    [Fact]
    public void TheAdjustmentStartsFromTheLoadedHitPointsEveryTime()
    {
        var rig = BattleRig.StartBoss(blood: "1000");
        var boss = rig.Boss;
        var row = boss.DRBoss!;
        // The factor is the parameter raised to the argument minus 1, so 1 changes nothing and 3
        // uses the square. A repeat with 3 must not compound to the fourth power, which is why the
        // row's own changed value cannot be the base.
        boss.AdjustBlood(1);
        Assert.Equal(new BigInteger(1000), boss.GetBlood());
        boss.AdjustBlood(3);
        var once = row.Blood;
        boss.AdjustBlood(3);
        Assert.Equal(once, row.Blood);
        Assert.Equal(new BigInteger(1000).MultiplyNearest(MathF.Pow(Global.AdjustBloodParam, 2)), once);
        Assert.NotEqual(new BigInteger(1000), once);
        // A start without an adjustment: the loaded hit points again.
        rig.StartPlaying();
        Assert.Equal(new BigInteger(1000), row.Blood);
        Assert.Equal(new BigInteger(1000), boss.GetBlood());
    }

    /// <summary>
    /// A scripted random source: whole-number draws come from the queue in order, while fractions
    /// are fixed. A draw outside the requested range fails the test, and so does one more draw than
    /// was scripted, because the queue is then empty.
    /// </summary>
    private sealed class Draws : IRandomSource
    {
        private readonly Queue<int> m_Ints;
        public Draws(params int[] ints) => m_Ints = new Queue<int>(ints);
        public float Value => 0.5f;
        public int Range(int minInclusive, int maxExclusive)
        {
            int v = m_Ints.Dequeue();
            Assert.InRange(v, minInclusive, maxExclusive - 1);
            return v;
        }
        public float Range(float min, float max) => min;
    }

    /// <summary>
    /// With 1, 1 the count is one and index 1 picks the second point. The scripts 2 and 3 hold no
    /// index, so taking every point must need no further draw; 3 exceeds the two points that exist.
    /// </summary>
    [Theory]
    // Draws: the count from 1 to 3, then indices until that many distinct ones are taken.
    [InlineData(new[] { 1, 1 }, new[] { "Hitpoint_2" })]
    [InlineData(new[] { 2 }, new[] { "Hitpoint_1", "Hitpoint_2" })]
    [InlineData(new[] { 3 }, new[] { "Hitpoint_1", "Hitpoint_2" })]
    public void ARandomRowShowsItsDrawnWeakPointsAfterItsWaitOfPlayAndMarksThemBeforeTheyLeave(int[] draws, string[] shown)
    {
        var rig = BattleRig.StartBoss(hitPoints: BattleRig.BossRowId.ToString(),
            hitpointRows: Weak(BattleRig.BossRowId, "Hitpoint_1,Hitpoint_2", type: 2, range: "1,3", before: 1f, shown: 2f));
        var boss = rig.Boss;
        var points = boss.DurationHitPointDict!.Values.Single();
        Assert.Equal(new[] { "Hitpoint_1", "Hitpoint_2" }, points.Select(p => p.Node.Name));
        Assert.All(points, p => Assert.False(p.Node.ActiveSelf));
        var saved = GameRandom.Current;
        // The script replaces the shared source only after the rig is built, so that no draw
        // during set-up can use up its numbers.
        GameRandom.Current = new Draws(draws);
        try
        {
            // Idle time does not count.
            rig.StepSeconds(2f);
            Assert.All(points, p => Assert.False(p.IsShown));
            rig.StartPlaying();
            // The wait is 1 s of play, so the points are up at 1.05 s. At 2.6 s they are near the
            // end of their 2 s and carry the progress mark, and at 3.1 s they are gone.
            rig.StepSeconds(1.05f);
            Assert.Equal(shown, points.Where(p => p.IsShown).Select(p => p.Node.Name));
            // The collider has to follow the visible state, since an enabled collider on a hidden
            // point would catch balls meant for the body.
            Assert.All(points, p => Assert.Equal(p.IsShown, p.Node.GetComponent<Collider2D>()!.Enabled && p.Node.ActiveSelf));
            Assert.All(points, p => Assert.False(p.Node.Find(BossHitpoint.ProgressName)!.ActiveSelf));
            rig.StepSeconds(1.55f);
            Assert.All(points.Where(p => p.IsShown), p => Assert.True(p.Node.Find(BossHitpoint.ProgressName)!.ActiveSelf));
            rig.StepSeconds(0.5f);
            Assert.All(points, p => Assert.False(p.IsShown));
            Assert.All(points, p => Assert.False(p.Node.GetComponent<Collider2D>()!.Enabled));
        }
        finally { GameRandom.Current = saved; }
    }

    /// <summary>Shows a level-1 ball that starts on <paramref name="target"/> and flies up.</summary>
    private static void FireAt(Vector2 target)
    {
        var start = new Vector3(target.X, target.Y, 0f);
        // The ball begins on the target, so it touches whatever is there at once. Its level must
        // match the weapon row whose fire power the caller expects as damage.
        GameEntry.Entity.ShowCannonBall(new CannonBallData(EntityExtension.GenerateSerialId(), CannonUIItem.CannonBallTypeId)
        {
            Level = 1,
            SkillSpeed = 1f,
            Path = new Pair<Vector3, Vector3>(start, new Vector3(target.X, target.Y + 4f, 0f)),
            Position = start,
            UseNativeScale = true,
        });
    }

    [Fact]
    public void ABallOverAShownWeakPointHitsItWhereverTheBossHasSunkAndOverAHiddenOneHitsTheBody()
    {
        // The hit points are far above the damage of two balls, so the boss survives both and the
        // two amounts can be compared exactly.
        var rig = BattleRig.StartBoss(blood: "100000", moveParam: "0.05", hitPoints: BattleRig.BossRowId.ToString(),
            hitpointRows: Weak(BattleRig.BossRowId, "Hitpoint_1", before: 1f, shown: 30f, skill: "3,2.5"));
        var boss = rig.Boss;
        var point = boss.DurationHitPointDict!.Values.Single().Single();
        var power = DataRows.Get<DRWeapon>(1)!.FirePower;
        rig.StartPlaying();
        // The place is kept from before the boss sinks, to prove later that the weak point moved
        // down with it.
        var place = point.Node.Position;
        // A hidden weak point: the body takes the ball.
        FireAt(place);
        rig.Step(8);
        var left = new BigInteger(100000) - power;
        Assert.Equal(left, boss.GetBlood());
        rig.StepSeconds(1.5f);
        Assert.True(point.IsShown);
        Assert.True(point.Node.Position.Y < place.Y - 1f, "the boss did not sink");
        // The position is read again because the point has moved; this ball does 2.5 times the
        // weapon's power, the second number of the row's skill.
        FireAt(point.Node.Position);
        rig.Step(8);
        left -= power.MultiplyNearest(2.5f);
        Assert.Equal(left, boss.GetBlood());
        // Only the weak-point hit shows a special number, so one copy after two balls means the
        // body hit made none.
        Assert.Equal(1, boss.SpecialNumbers.CopyCount);
    }

    [Fact]
    public void AWeakPointWithoutARowOrAChildIsSkippedWithAWarningAndARowOfZeroHasNone()
    {
        var warnings = new List<string>();
        void OnLog(LogLevel level, string text) { if (level == LogLevel.Warning) warnings.Add(text); }
        Log.Emitted += OnLog;
        try
        {
            // One id has no row and one template name has no child, yet Hitpoint_3 from the same
            // row must survive: a bad entry is dropped alone and does not cost the boss its other
            // points.
            var rig = BattleRig.StartBoss(hitPoints: BattleRig.BossRowId + ",9999",
                hitpointRows: Weak(BattleRig.BossRowId, "Nowhere,Hitpoint_3"));
            var points = rig.Boss.DurationHitPointDict!.Values.Single();
            Assert.Equal("Hitpoint_3", points.Single().Node.Name);
            Assert.Contains(warnings, w => w.Contains("9999"));
            Assert.Contains(warnings, w => w.Contains("Nowhere"));
        }
        finally { Log.Emitted -= OnLog; }

        var none = BattleRig.StartBoss(hitPoints: "0");
        // An entry of 0 leaves the dictionary null, not empty, so code that walks the points must
        // allow for null. The points in the boss template stay hidden through play.
        Assert.Null(none.Boss.DurationHitPointDict);
        none.StartPlaying();
        none.StepSeconds(3f);
        Assert.All(none.Boss.CachedTransform.GetComponentsInChildren<BossHitpoint>(), p => Assert.False(p.IsShown));
    }

    [Fact]
    public void AWeakPointOfAnotherSkillTakesTheBallWithoutDamage()
    {
        var rig = BattleRig.StartBoss(blood: "1000", hitPoints: BattleRig.BossRowId.ToString(),
            hitpointRows: Weak(BattleRig.BossRowId, "Hitpoint_1", before: 0.5f, shown: 30f, skill: "1"));
        var boss = rig.Boss;
        var point = boss.DurationHitPointDict!.Values.Single().Single();
        rig.StartPlaying();
        rig.StepSeconds(0.7f);
        Assert.True(point.IsShown);
        FireAt(point.Node.Position);
        rig.Step(8);
        Assert.Equal(new BigInteger(1000), boss.GetBlood());
        // The missing bar update shows that the point swallowed the ball: had it passed on to the
        // body, the boss would have lost the weapon's power.
        Assert.Empty(rig.BarUpdates);
    }
}
