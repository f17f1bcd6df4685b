/*
 * Drives hero skills through the battle rig and checks what they do to the wall, the rewards and
 * the saved data. A test starts a rig with a text layout, puts its own hero row into the Role
 * table, then fires either the skill's start event or a landing event directly, and steps frames
 * until the effect shows. Results are read from live bricks, shown throws, and delegates set on
 * BattleLinks and CannonLinks. Those links, the event bus, the random source and the entity system
 * are static, so hooks have to be set after the rig starts and before the event is fired.
 */
using System.Numerics;
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;
using R = Tarnwick.DRRole.RoleSkillType;

namespace Tarnwick.Tests.Battle;

/// <summary>
/// xUnit runs the tests of one collection one after another. That is needed here because they write
/// to static state such as Global.TopBarPos, GameRandom.Current and the BattleLinks delegates.
/// </summary>
[Collection("Statics")]
public class HeroSkillTests
{
    private const string Seven = "1-1,1-1,1-1,1-1,1-1,1-1,1-1";

    /// <summary>A hero of the test's own, put into the Role table (the lightning chain reads the first lightning hero).</summary>
    private static DRRole Hero(BattleRig rig, int id, R skill, string param)
    {
        // The row is parsed from tab-separated text as a table line would be, with the skill as
        // its number and param as raw text. The assert makes a malformed row fail here rather than
        // later as a skill that does nothing.
        var row = new DRRole();
        Assert.True(row.ParseDataRow(string.Join('\t', "Test", id.ToString(), "Hero_1", "Hero_1_Locked", "1,1", "Role_Name_1",
            "Role_Skill_1", ((int)skill).ToString(), "10", param, "0"), null));
        rig.Rows.Put(row);
        return row;
    }

    /// <summary>
    /// Only fires the event; callers step the rig afterwards before they look at the outcome.
    /// </summary>
    private static void StartSkill(DRRole role, int slot = 2, float x = 0f, float y = -6f) =>
        GameEntry.Event.Fire(null, ShooterEvent.Create(ShooterEvent.ShooterEventType.StartSkill, slot, role, new Vector2(x, y)));

    /// <summary>
    /// Skips the flight: the throw data is built by hand and only the landing event is fired, so no
    /// Throw entity is shown. A null target suits skills that act on the wall and not on one brick.
    /// </summary>
    private static void Land(DRRole role, Brick? target, Vector2 at = default)
    {
        var data = new ThrowData(EntityExtension.GenerateSerialId(), Constant.EntityConst.Throw) { DRRole = role, TargetObject = target };
        GameEntry.Event.Fire(null, ThrowEventArgs.Create(data, at));
    }

    /// <summary>
    /// Call this before the landing is due, since the list holds only events delivered after the
    /// subscription.
    /// </summary>
    private static List<ThrowEventArgs> RecordLandings()
    {
        var seen = new List<ThrowEventArgs>();
        GameEntry.Event.Subscribe(ThrowEventArgs.EventId, (_, e) => seen.Add((ThrowEventArgs)e));
        return seen;
    }

    /// <summary>
    /// ToList takes a snapshot, so a later step does not change a list that a test already holds.
    /// Throws that are loaded but no longer available are left out.
    /// </summary>
    private static List<Throw> ShownThrows() => GameEntry.Entity.GetAllLoadedEntities().OfType<Throw>().Where(t => t.Available).ToList();

    [Theory]
    // (bricks in range, top priority, columns that can be picked)
    [InlineData(1, true, "0")]
    [InlineData(2, true, "0,1")]
    [InlineData(3, true, "1,2")]
    [InlineData(6, true, "2,3,4,5")]
    [InlineData(6, false, "0,1,2,3,4,5")]
    public void ThePickerLeavesOutTheLowestThirdOnlyForTopPriority(int bricks, bool top, string expected)
    {
        // The first columns get a brick and the rest stay empty. With top priority the count
        // divided by three, rounded down, is left out from the low columns: 1 and 2 bricks lose
        // none, 3 lose column 0, 6 lose columns 0 and 1.
        var rig = BattleRig.Start(string.Join(',', Enumerable.Range(0, 7).Select(c => c < bricks ? "1-1" : "0-0")));
        rig.StartPlaying();
        rig.Step(10);
        // The seed makes the 80 draws repeatable. They must be enough to hit all the allowed
        // columns, because the distinct set is compared as a whole and a missing column fails just
        // like a forbidden one.
        GameRandom.Current = new SeededRandom(3);
        var picked = Enumerable.Range(0, 80).Select(_ => rig.Wall.PickBrick(top)!.Data.ColIndex).Distinct().OrderBy(c => c);
        Assert.Equal(expected, string.Join(',', picked));

        // A top bar far below the wall leaves no brick in range, and the picker must then answer
        // null instead of falling back to some brick.
        Global.TopBarPos = -100f;
        rig.Step(1);
        Assert.Null(rig.Wall.PickBrick(top));
    }

    [Fact]
    public void ABombHeroThrowsTwiceAndEachLandingMakesItsBrickAHeroBombWithItsOwnCopyOfTheRow()
    {
        var rig = BattleRig.Start(string.Join('|', Seven, "1-1,1-1,1-1,1-1,1-1,1-1", Seven), enemyHp: "100", moveParam: "0");
        rig.StartPlaying();
        rig.Step(10);
        var shared = DataRows.Get<DRBrick>((int)BrickType.Bomb)!;
        // A copy is needed: if the skill wrote into the shared array, comparing that array with
        // itself would still pass.
        var sharedParam = shared.Param.ToArray();
        var role = Hero(rig, 9101, R.Bomb, "0.9");
        var landings = RecordLandings();

        StartSkill(role);
        // One throw is out after two frames and the second only some frames later, so the two
        // counts also check that they do not leave together.
        rig.Step(2);
        Assert.Single(ShownThrows());
        rig.Step(4);
        var throws = ShownThrows();
        Assert.Equal(2, throws.Count);
        Assert.All(throws, t => Assert.IsType<Brick>(t.Data.TargetObject));
        var targets = throws.Select(t => (Brick)t.Data.TargetObject!).ToList();

        Assert.True(rig.Harness.StepUntil(() => landings.Count == 2, 120), "the throws did not land");
        // Gives both hero bombs time to go off after landing; 90 frames are three seconds at 30
        // frames a second.
        rig.Step(90);
        Assert.All(targets, b => Assert.True(b.IsKilled));
        Assert.All(targets, b => Assert.True(b.GetRoleSkill()));
        Assert.All(targets, b => Assert.Equal(new[] { 0.9f }, b.DRBrick.Param));
        // The shared Bomb row keeps its own numbers for every other bomb.
        Assert.Same(shared, DataRows.Get<DRBrick>((int)BrickType.Bomb));
        Assert.Equal(sharedParam, shared.Param);
        // Their neighbours lost the hero's share.
        Assert.Contains(rig.LiveBricks(), b => b.Blood == 10);
    }

    [Fact]
    public void ALandingWhoseBrickDiedOrWasShownAgainOnlyExplodesAsALook()
    {
        var rig = BattleRig.Start(Seven, enemyHp: "100");
        rig.StartPlaying();
        rig.Step(10);
        var role = Hero(rig, 9102, R.Bomb, "0.5");
        var dead = rig.At(0, 3);
        // The target is set while the brick still lives, as for a throw already in the air, and
        // the brick is killed before the landing is fired.
        var data = new ThrowData(EntityExtension.GenerateSerialId(), Constant.EntityConst.Throw) { DRRole = role, TargetObject = dead };
        dead.StrongBombEffect();
        rig.Step(3);
        Assert.True(dead.IsKilled);
        GameEntry.Event.Fire(null, ThrowEventArgs.Create(data, new Vector2(1f, 2f)));
        rig.Step(3);
        Assert.Contains(BattleEffects.Root.Children, n => n.Name.StartsWith("Explode_RoleBrick"));

        // A picked brick whose object now shows another brick is not the target any more.
        var live = rig.At(0, 0);
        var stale = new ThrowData(EntityExtension.GenerateSerialId(), Constant.EntityConst.Throw) { DRRole = role };
        // The id given is one above the brick's present id, so the stored id and the object no
        // longer agree and the landing must not touch the brick.
        stale.SetTarget(live, live.Id + 1);
        GameEntry.Event.Fire(null, ThrowEventArgs.Create(stale, Vector2.Zero));
        rig.Step(30);
        // A working hero bomb with 0.5 would have taken 50 from its neighbours, so full blood on
        // the remaining bricks shows that neither landing did damage.
        Assert.All(rig.LiveBricks(), b => Assert.Equal(new BigInteger(100), b.Blood));
        Assert.Equal((int)BrickType.Normal, live.DRBrick.BrickType);
    }

    [Fact]
    public void ARefineLandingCleansesTheDebuffKindsInRangeAndNothingElse()
    {
        // Row 0 holds six debuff kinds and, in column 6, a Bomb. Row 1 repeats kind 8, StepDown,
        // in column 1, so the same kind can be checked both inside and outside the range.
        var rig = BattleRig.Start("8-1,12-1,13-1,15-1,102-1,104-1,2-1|6-1,8-1,1-1,1-1,1-1,1-1", moveParam: "0");
        rig.StartPlaying();
        rig.Step(10);
        // The second row is above the top bar.
        Global.TopBarPos = (rig.At(0, 0).Position.Y + rig.At(1, 0).Position.Y) / 2f;
        rig.Step(1);
        Assert.True(CannonLinks.CanTriggerRefine());
        // Six and not seven, because the StepDown brick of row 1 lies above the bar.
        Assert.Equal(6, rig.Wall.GetDebuffBricks().Count);

        var role = Hero(rig, 9103, R.Refine, "0");
        Land(role, null);
        rig.Step(4);
        Assert.All(Enumerable.Range(0, 6), c => Assert.Equal((int)BrickType.Normal, rig.At(0, c).DRBrick.BrickType));
        Assert.All(Enumerable.Range(0, 6), c => Assert.NotNull(rig.At(0, c).Wing));
        Assert.Equal((int)BrickType.Bomb, rig.At(0, 6).DRBrick.BrickType);
        Assert.Equal((int)BrickType.StepDown, rig.At(1, 1).DRBrick.BrickType);
        // With the debuffs in range gone the trigger is off again, although the StepDown brick of
        // row 1 still stands.
        Assert.False(CannonLinks.CanTriggerRefine());
    }

    [Theory]
    // (skill, params, coins, diamonds, crystals)
    [InlineData(R.Coin, "0.25", 1000, 0, 0)]
    [InlineData(R.Diamond, "2.5", 0, 2, 0)]
    [InlineData(R.Fragment, "3.5", 0, 0, 4)]
    public void ARewardSkillPaysAtOnceAndEndsItsHerosSkillIcon(R skill, string param, int coins, int diamonds, int crystals)
    {
        // 40 layout bricks, chapter reward 100.
        var rig = BattleRig.Start(BattleRig.FullLayout(6) + "|1-1", reward: "100");
        // Guards the sum behind the coin case: the six full rows give 39 bricks and the extra row
        // one more.
        Assert.Equal(40, DataRows.Get<DRLayout>(BattleRig.LayoutId)!.BrickCount);
        rig.StartPlaying();
        var ended = new List<DRRole>();
        var roleDiamonds = new List<int>();
        BattleLinks.EndResRoleSkill = ended.Add;
        BattleLinks.AddRoleDiamond = roleDiamonds.Add;
        var role = Hero(rig, 9104, skill, param);
        StartSkill(role);
        rig.Step(2);
        Assert.Equal(new BigInteger(coins), rig.CoinTotal);
        Assert.Equal(diamonds, roleDiamonds.Sum());
        Assert.Equal(crystals, rig.Crystals.Sum(c => c.Value));
        Assert.All(rig.Crystals, c => Assert.Equal(0, c.Source));
        // Comparing whole lists checks that the icon's end is reported exactly once and for this
        // very row object.
        Assert.Equal(new[] { role }, ended);
    }

    [Fact]
    public void AHerosRewardFliesFromTheHeroToItsIconAndItsArrivalPays()
    {
        var rig = BattleRig.Start(Seven);
        rig.StartPlaying();
        var paid = new List<int>();
        BattleLinks.AddRoleDiamond = paid.Add;
        BattleLinks.EndResRoleSkill = _ => { };
        // A bare node with a Shooter is enough, because the reward needs only a place to fly from.
        var hero = new Node("Hero").AddComponent<Shooter>();
        hero.Node.Position = new Vector2(-2f, -6f);
        var role = Hero(rig, 9130, R.Diamond, "3");
        CannonLinks.FlyRoleReward(hero, role, Shooter.FlyRoleDiamond);
        rig.Step(3);
        var flyer = BattleEffects.Root.Children.Single(n => n.Name.StartsWith("P_GetDiamond"));
        Assert.True(flyer.GetComponent<ParMove>()!.IsFlying);
        // Nothing may be paid while the flyer is in the air; the payment belongs to its arrival,
        // which is awaited for up to 300 frames.
        Assert.Empty(paid);
        Assert.True(rig.Harness.StepUntil(() => paid.Count == 1, 300), "the flyer did not arrive");
        Assert.Equal(3, paid[0]);

        // No icon to fly to: it pays at once.
        rig.DiamondIcon = null;
        CannonLinks.FlyRoleReward(hero, role, Shooter.FlyRoleDiamond);
        rig.Step(4);
        // The count grows to two within four frames, far fewer than the flight is allowed above,
        // so the reward is not lost when there is no icon.
        Assert.Equal(2, paid.Count);
    }

    [Fact]
    public void TheGunSkillsGoToTheGameScreenWithTheirSlot()
    {
        var rig = BattleRig.Start(Seven);
        var calls = new List<(int Role, int Slot)>();
        CannonLinks.RoleSkill = (r, s) => calls.Add((r.Id, s));
        // Slot 3 differs from the helper's default of 2, so a slot that was dropped or fixed on
        // the way would show. The list comparison also checks the order of the calls.
        foreach (var (skill, id) in new[] { (R.QuickShoot, 9105), (R.Hurt, 9106), (R.QuickFill, 9107), (R.LongSkill, 9108) })
            StartSkill(Hero(rig, id, skill, "2,5"), slot: 3);
        rig.Step(2);
        Assert.Equal(new[] { (9105, 3), (9106, 3), (9107, 3), (9108, 3) }, calls);
        // The RoleSkill hook is static and captures this test's list, so the links are reset
        // before another test runs.
        CannonLinks.Reset();
    }

    [Fact]
    public void TheLandingsAtAPointHoldRaiseOrSlowTheWallAndALightningFindsItsOwnStart()
    {
        var rig = BattleRig.Start(string.Join('|', Seven, "1-1,1-1,1-1,1-1,1-1,1-1"), moveParam: "0");
        var counters = new List<bool>();
        BattleLinks.ShowCounterDown = counters.Add;
        rig.StartPlaying();
        rig.Step(10);

        // The parameter 1 is the hold in seconds: the wall is held after two frames and free again
        // after 1.1 seconds.
        Land(Hero(rig, 9110, R.Stop, "1"), null);
        rig.Step(2);
        Assert.True(rig.Wall.KeepPosition);
        Assert.Equal(new[] { true }, counters);
        rig.StepSeconds(1.1f);
        Assert.False(rig.Wall.KeepPosition);

        // The height is read just before the landing, so the rise is measured alone. A parameter
        // of 2.5 lifts the wall by 2 units, not 2.5.
        float y = rig.Wall.Position.Y;
        Land(Hero(rig, 9111, R.Bounce, "2.5"), null);
        rig.StepSeconds(1f);
        Assert.Equal(y + 2f, rig.Wall.Position.Y, 3);

        // The first number is the speed factor and the second the seconds it lasts. The bricks'
        // status sprite carries the tint meanwhile.
        Land(Hero(rig, 9112, R.SlowDown, "0.5,1"), null);
        rig.Step(2);
        Assert.True(rig.Wall.SpeedChanged);
        Assert.Equal(0.5f, rig.Wall.SpeedFac);
        Assert.Equal(Color.FromBytes(0xDD, 0x5D, 0xFF), rig.At(0, 0).InnerImage!.FindChild("Brick_Status")!.GetComponent<Sprite>()!.Color);
        rig.StepSeconds(1.1f);
        Assert.False(rig.Wall.SpeedChanged);

        // A hero's chain takes its numbers from the first lightning hero of the table.
        Land(Hero(rig, DataRows.First<DRRole>(r => r.SkillType == R.Lightning)!.Id, R.Lightning, "3,3,0.5,0.5"), null);
        rig.Step(2);
        Assert.Equal(3, Enumerable.Range(1, 7).Count(k => rig.Wall.CachedTransform.Find("LightningRole" + k)!.ActiveSelf));
        rig.StepSeconds(0.6f);
        // Three bolts are shown and three bricks are left with 50, in line with the 3 and the 0.5
        // in the parameters.
        Assert.Equal(3, rig.LiveBricks().Count(b => b.Blood == 50));
    }

    [Fact]
    public void HeroDiamondsAndCrystalsAndAChainKilledDiamondBrickSurviveARestart()
    {
        // A fresh directory name keeps runs apart, so no earlier save can change the starting
        // counts.
        string dir = Path.Combine(Path.GetTempPath(), "tarnwick-heroes-" + Guid.NewGuid().ToString("N"));
        try
        {
            int diamonds, crystals;
            using (var store = SqliteKeyValueStore.OpenInDirectory(dir))
            {
                // Column 0 is the diamond brick and column 1 the lightning chain brick. Hurting
                // the chain brick is what sets off the chain that kills its neighbour.
                var rig = BattleRig.Start("5-1,7-1,0-0,0-0,0-0,0-0,0-0", enemyHp: "100", store: store,
                    rows: r => r.PutBrick(BrickType.LightningChain, 2, 2, 1, 1));
                // The wallet as the game has it.
                BattleLinks.AddDiamond = (v, way, tip) => BattleLinks.Main!.AddDiamond(v, way, tip);
                BattleLinks.AddCurrencyFragment = (v, source, tip) => BattleLinks.Main!.AddCurrencyFragment(v, source, tip);
                diamonds = GameEntry.PersistentData.GetDiamondCount();
                crystals = GameEntry.PersistentData.GetCurrencyFragment();
                rig.StartPlaying();
                rig.Step(10);
                StartSkill(Hero(rig, 9120, R.Diamond, "4"));
                StartSkill(Hero(rig, 9121, R.Fragment, "6"));
                rig.Wall.LightningHurt(rig.At(0, 1), false);
                rig.StepSeconds(0.6f);
                // The hero adds 4 and the killed diamond brick 3. Waiting for the sum covers
                // rewards that arrive at different times.
                Assert.True(rig.Harness.StepUntil(() => GameEntry.PersistentData.GetDiamondCount() == diamonds + 4 + 3, 300),
                    "diamonds: " + GameEntry.PersistentData.GetDiamondCount());
                Assert.Equal(crystals + 6, GameEntry.PersistentData.GetCurrencyFragment());
                rig.Step(1);
                // The framework is shut down while the store is still open; the using block then
                // closes it, so the next block can read only what reached the disk.
                GameEntry.Framework.Shutdown();
            }
            using (var store = SqliteKeyValueStore.OpenInDirectory(dir))
            {
                var data = new PersistentDataComponent(store);
                Assert.Equal(diamonds + 7, data.GetDiamondCount());
                Assert.Equal(crystals + 6, data.GetCurrencyFragment());
                Assert.True(data.DiamondBrickKilled(BattleRig.ChapterId, 0, 0));
            }
        }
        finally
        {
            // The check is needed because opening the store may fail before the directory exists,
            // and a throwing delete would hide the real error.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
