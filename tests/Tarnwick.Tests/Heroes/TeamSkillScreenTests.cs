/*
 * Drives the running game screen through a SquadRig and checks what it makes of the seated heroes.
 * A test seats role ids with one gun level per slot, then either calls the screen directly or
 * fires an event, steps frames so the screen can react, and reads the slots, rings, button or
 * extra gun positions. Team skills run as a pair of events for the same squad row, true to start
 * and false to end. The screen and the link delegates are shared static state, so a test that
 * replaces a link has to reset it.
 */
namespace Tarnwick.Tests.Heroes;

/// <summary>The game screen's side of squads: the current squad, the ring, the four team skills, role skills and re-seating.</summary>
[Collection("Statics")]
public class TeamSkillScreenTests
{
    [Fact]
    public void FourUnlockedSlotsOfOneSquadGiveNoSquadAndNoRing()
    {
        using var rig = new SquadRig();
        // Four of the five Storm heroes, each with a cannon, so only the missing fifth member can
        // withhold the squad.
        rig.Seat(SquadRig.Storm[..4], 3, 3, 3, 3);
        rig.Game.ShowTeamEffect(null);
        rig.Game.InitFireSlot();
        Assert.Null(rig.Game.GetCurrentSquad());
        Assert.False(rig.AnyRing());
    }

    [Fact]
    public void ASlotWithoutCannonKeepsTheRingButOffersTheSquadOnlyInChallenges()
    {
        using var rig = new SquadRig();
        // Level 0 leaves slot 2 with its hero but no cannon. The ring looks at heroes alone, while
        // the squad also needs the guns until the challenge mode is on.
        rig.Seat(SquadRig.Storm, 3, 3, 0, 3, 3);
        rig.Game.InitFireSlot();
        Assert.True(rig.RingShown(0) && rig.RingShown(4));
        Assert.Null(rig.Game.GetCurrentSquad());
        GameModeHelper.Mystery();
        Assert.Equal(2, rig.Game.GetCurrentSquad()?.Id);
    }

    [Fact]
    public void HeroesOfASquadWithoutRowGiveNoSquadAndNoRing()
    {
        using var rig = new SquadRig();
        // Storm is seated first so that all five cannons are in place; the squad lookup is then
        // the only thing left to fail.
        rig.Seat(SquadRig.Storm, 3, 3, 3, 3, 3);
        var stray = new DRRole();
        // The last cell puts this hero in squad 9, which has no squad row. All five slots get the
        // same hero, so they do agree on one squad.
        stray.ParseDataRow("Stray\t90\tHero_5\tHero_5_Locked\t3,300\tRole_Name_5\tRole_Skill_5\t20\t35\t3,5,0.3,0.6\t9", null);
        foreach (var slot in rig.Game.FireSlots()) slot.ChangeShooter(stray);
        rig.Game.InitFireSlot();
        Assert.Null(rig.Game.GetCurrentSquad());
        Assert.False(rig.AnyRing());
    }

    [Theory]
    [InlineData(new[] { 10, 10, 9, 0, 0 }, 5)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 1)]
    public void ExtraGunsTakeTheMeanLevelOfTheFireSlotsAndGoAtTheEnd(int[] levels, int expected)
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Forge, levels);
        var forge = DataRows.Get<DRSquad>(3)!;
        rig.Playing();
        GameEntry.Event.Fire(null, TeamSkillEventArgs.Fill(forge, true));
        // The guns load over several frames, so the test waits until each position has exactly one
        // child.
        Assert.True(rig.Boot.Harness.StepUntil(() => rig.Game.ExtraGunPositions.All(a => a.ChildCount == 1), 30));
        foreach (var anchor in rig.Game.ExtraGunPositions)
        {
            var gun = anchor.GetChild(0).GetComponent<CannonUIItem>()!;
            Assert.Equal(expected, gun.GetLevel());
            Assert.True(gun.IsExtraGun);
            Assert.True(gun.FireFlag);
        }
        GameEntry.Event.Fire(null, TeamSkillEventArgs.Fill(forge, false));
        // The end has two stages: within two frames the guns stop firing but still stand, and
        // after another second they are gone.
        rig.Step(2);
        Assert.All(rig.Game.ExtraGunPositions, a => Assert.False(a.GetChild(0).GetComponent<CannonUIItem>()!.FireFlag));
        rig.StepSeconds(1f);
        Assert.All(rig.Game.ExtraGunPositions, a => Assert.Equal(0, a.ChildCount));
    }

    [Fact]
    public void ExtraGunsThatArriveAfterTheEndAreNotMade()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Forge, 4, 4, 4, 4, 4);
        var forge = DataRows.Get<DRSquad>(3)!;
        GameEntry.Event.Fire(null, TeamSkillEventArgs.Fill(forge, true));
        // Start and end are fired with no frame between them, so the load is still under way when
        // the skill ends. The ten frames below give a late gun time to show up.
        GameEntry.Event.Fire(null, TeamSkillEventArgs.Fill(forge, false));
        rig.Step(10);
        Assert.All(rig.Game.ExtraGunPositions, a => Assert.Equal(0, a.ChildCount));
    }

    [Fact]
    public void ExcitantExcitesEveryGunAndBlocksTheToolsUntilItsEnd()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Storm, 3, 3, 3, 3, 3);
        var storm = DataRows.Get<DRSquad>(2)!;
        rig.Playing();
        // The list is fixed before the skill starts, so the same tools are compared during and
        // after it. Locked tools are left out, as they would not become clickable at the end.
        var unlocked = rig.Game.Tools.Where(t => !t.IsLocked).ToList();
        foreach (var tool in unlocked) tool.EndBlock();
        GameEntry.Event.Fire(null, TeamSkillEventArgs.Fill(storm, true));
        rig.Step();
        Assert.All(rig.Game.FireSlots(), s => Assert.True(s.InExcitant));
        Assert.All(unlocked, t => Assert.False(t.IsClickable));
        GameEntry.Event.Fire(null, TeamSkillEventArgs.Fill(storm, false));
        rig.Step();
        Assert.All(rig.Game.FireSlots(), s => Assert.False(s.InExcitant));
        Assert.All(unlocked, t => Assert.True(t.IsClickable));
    }

    [Fact]
    public void FillEnergyAndDragonsReachEveryFireSlot()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Vanguard, 3, 3, 3, 3, 3);
        rig.Playing();
        GameEntry.Event.Fire(null, TeamSkillEventArgs.Fill(DataRows.Get<DRSquad>(1)!, true));
        rig.Step();
        Assert.All(rig.Game.FireSlots(), s => Assert.True(s.InTeamSkillFill));

        var fires = new List<float>();
        // A recorder replaces the static link, so the test can count the fires and read their
        // value. The finally block must put it back, or later tests would call into this list.
        CannonLinks.DragonSkill = fires.Add;
        try
        {
            GameEntry.Event.Fire(null, TeamSkillEventArgs.Fill(DataRows.Get<DRSquad>(4)!, true));
            rig.Step();
            Assert.All(rig.Game.FireSlots(), s => Assert.False(s.GetPersonCannon()!.ActiveSelf));
            // Each hero turns into a dragon that stands while it breathes fire; the first one's fire clears the wall once.
            rig.StepSeconds(1f);
            Assert.All(rig.Game.FireSlots(), s => Assert.NotNull(s.shooter!.Dragon));
            rig.StepSeconds(0.4f);
            // Five dragons stand, yet the link is called once, with 0.25.
            Assert.Equal(new[] { 0.25f }, fires);
            rig.StepSeconds(1.2f);
            Assert.All(rig.Game.FireSlots(), s => Assert.True(s.shooter!.Dragon == null && s.GetPersonCannon()!.ActiveSelf && s.Gun!.FireFlag));
        }
        finally
        {
            CannonLinks.Reset();
        }
    }

    [Theory]
    [InlineData(1, false, 0, false)]
    [InlineData(5, false, 0, true)]
    [InlineData(5, true, 1, false)]
    [InlineData(5, true, 2, true)]
    public void HurtBossActsOnlyInTheBossLevelPlayed(int chapter, bool challenge, int challengeKind, bool hurts)
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Forge, 3, 3, 3, 3, 3);
        var save = GameEntry.PersistentData;
        int boss = DataRows.First<DRChapter>(c => c.Type == DRChapter.LevelType.Boss)!.Id;
        save.SetCurrentLevel(chapter == 5 ? boss : 1);
        if (challenge)
        {
            GameModeHelper.Mystery();
            rig.Game.m_Mystery = Challenge(challengeKind);
        }
        rig.Playing();
        var slayer = DataRows.Get<DRRole>(15)!;
        rig.Game.RoleSkill(slayer, 4);
        rig.Step();
        // A RoleSkillHurt above 1 on the gun in slot 4 is the sign that the skill took effect.
        Assert.Equal(hurts, rig.Game.FireSlot(4)!.Gun!.RoleSkillHurt > 1f);
    }

    // A challenge row of the shipped table with its level kind replaced.
    private static DRMystery Challenge(int kind)
    {
        // Starting from a real line keeps the other cells parseable; only the cell at index 6
        // changes. It is parsed into a new row, so the loaded table keeps its values.
        string line = File.ReadLines(Path.Combine(Harness.GameHarness.RepoRoot, "Assets/Game/DataTables/Mystery.txt"))
            .First(l => !l.StartsWith('#'));
        var cells = line.Split('\t');
        cells[6] = kind.ToString();
        var row = new DRMystery();
        row.ParseDataRow(string.Join('\t', cells), null);
        return row;
    }

    [Fact]
    public void RoleSkillsThatActOnGunsReachTheirSlotThroughTheLinks()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Dragons, 3, 3, 3, 3, 3);
        rig.Playing();
        var gunner = DataRows.Get<DRRole>(17)!;
        // The call goes through the static link instead of the screen's own method, which proves
        // the link is connected. Slot 0 is checked too, so a skill that reached the wrong slot
        // would fail.
        CannonLinks.RoleSkill(gunner, 1);
        rig.Step();
        Assert.True(rig.Game.FireSlot(1)!.InRoleQuickShot);
        Assert.False(rig.Game.FireSlot(0)!.InRoleQuickShot);
    }

    [Fact]
    public void ASwapKeepsTheRingAndAnOutsiderReevaluatesIt()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Storm, 3, 3, 3, 3, 3);
        rig.Game.InitFireSlot();
        Assert.True(rig.RingShown(2));
        var from2 = rig.Game.FireSlot(2)!.Role!;
        var at0 = rig.Game.FireSlot(0)!.Role!;
        // The event names the hero now in the slot, that slot, the hero coming in and the slot it
        // comes from. A source slot of 2 makes this a swap, so the same five heroes stay seated.
        GameEntry.Event.Fire(null, BattleRoleChangeEventArgs.Fill(at0, 0, from2, 2));
        rig.Step(20);
        Assert.Equal(from2.Id, rig.Game.FireSlot(0)!.Role!.Id);
        Assert.Equal(at0.Id, rig.Game.FireSlot(2)!.Role!.Id);
        Assert.True(rig.RingShown(0) && rig.RingShown(2));
        Assert.Equal(2, rig.Button.Squad?.Id);

        var outsider = DataRows.Get<DRRole>(1)!;
        // A source of -1 means the hero comes from no slot and simply replaces the one in slot 3.
        // Role 1 belongs to Vanguard, so Storm is broken up.
        GameEntry.Event.Fire(null, BattleRoleChangeEventArgs.Fill(rig.Game.FireSlot(3)!.Role, 3, outsider, -1));
        rig.Step();
        Assert.False(rig.AnyRing());
        Assert.Null(rig.Button.Squad);
    }

    [Fact]
    public void ReplaceAllSeatsAWholeSquadAndOffersIt()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Storm, 3, 3, 3, 3, 3);
        var vanguard = SquadRig.Vanguard.Select(id => DataRows.Get<DRRole>(id)!).ToArray();
        GameEntry.Event.Fire(null, ReplaceAllRoleEventArgs.Fill(vanguard));
        rig.Step();
        // The order is compared as well: the hero at array index i must sit in slot i.
        Assert.Equal(SquadRig.Vanguard, rig.Game.FireSlots().Select(s => s.Role!.Id));
        Assert.True(rig.RingShown(4));
        Assert.Equal(1, rig.Button.Squad?.Id);
        Assert.Equal("1,2,3,4,8", rig.Game.GetRoleIds());
    }

    [Fact]
    public void RoleIdsArePackedToTheFront()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 3, 7 }, 1, 1);
        rig.Game.FireSlot(0)!.ChangeShooter(null);
        rig.Game.FireSlot(1)!.ChangeShooter(DataRows.Get<DRRole>(3));
        rig.Game.FireSlot(2)!.ChangeShooter(DataRows.Get<DRRole>(7));
        // Slot 0 is empty and the heroes sit in slots 1 and 2, yet they come first and the blanks
        // follow. The text still has five entries, hence four commas.
        Assert.Equal("3,7,,,", rig.Game.GetRoleIds());
    }
}
