/*
 * Tests the squad screen by tapping its buttons and comparing three places: the form and its
 * cards, the save, and the game screen behind it. A test first prepares the save (seats, balances,
 * owned heroes), then opens the screen, selects a hero with Select and buys or seats it. Seating
 * takes two steps: the change button enters the change view, then a battle card is chosen as the
 * target. Changes made by the screen are checked after a few rig steps where other parts have to
 * follow. GameEntry is static, so the rig must exist before Save or the event component is used.
 */
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Tests.Heroes;

namespace Tarnwick.Tests.Squads;

/// <summary>The squad screen and its squad cards: prices, purchases, seats, swaps, replace-all and the marks.</summary>
[Collection("Statics")]
public class SquadScreenTests
{
    private static PersistentDataComponent Save => GameEntry.PersistentData;

    /// <summary>
    /// Collects the seat changes raised after this call, so call it once the rig exists and before
    /// the swap. Each event is copied with Fill, so the list does not depend on what becomes of the
    /// event object after the handler returns.
    /// </summary>
    private static List<BattleRoleChangeEventArgs> RecordSeatChanges()
    {
        var seen = new List<BattleRoleChangeEventArgs>();
        GameEntry.Event.Subscribe(BattleRoleChangeEventArgs.EventId, (_, e) =>
        {
            var c = (BattleRoleChangeEventArgs)e;
            seen.Add(BattleRoleChangeEventArgs.Fill(c.ReplacedRole, c.ReplacedSlotIndex, c.FromRole, c.FromSlotIndex));
        });
        return seen;
    }

    /// <summary>
    /// Taps a hero the way a player does: the row gives the squad, the squad gives the card, and
    /// the hero's index in Roles is also its index in BtnRoles. A hero missing from its card gives
    /// index -1, and the lookup throws.
    /// </summary>
    private static void Select(SquadForm form, int roleId)
    {
        var role = DataRows.Get<DRRole>(roleId)!;
        var card = SquadRig.Card(form, role.SquadId);
        card.BtnRoles[card.Roles.ToList().FindIndex(r => r.Id == roleId)].OnClick.Invoke();
    }

    /// <summary>
    /// Hero 5 costs 300 diamonds and hero 6 costs 200 fragments. A balance equal to the price is
    /// enough, while 299 of 300 is not.
    /// </summary>
    [Theory]
    [InlineData(5, 300, 300, true)]
    [InlineData(5, 299, 300, false)]
    [InlineData(6, 200, 200, true)]
    [InlineData(6, 150, 200, false)]
    public void ThePriceDecidesTheBuyButtonAtSelectionAndAfterABalanceChange(int hero, int balance, int afterChange, bool affordable)
    {
        using var rig = new SquadRig();
        bool diamonds = DataRows.Get<DRRole>(hero)!.RoleUnlockType == DRRole.UnlockType.Diamond;
        void SetBalance(int v)
        {
            if (diamonds) Save.SetDiamondCount(v);
            else Save.SetCurrencyFragment(v);
        }
        SetBalance(balance);
        var form = rig.OpenSquadScreen(1);
        Select(form, hero);
        Assert.Equal(affordable, form.SelectedRole_BtnBuy!.Interactable);
        Assert.Equal(!affordable, form.SelectedRole_PanelNotEnough!.ActiveSelf);
        Assert.Equal(affordable, form.SelectedRole_BuyTip!.ActiveSelf);

        // The balance moves to exactly the price through the wallet: the panel follows.
        var main = rig.Boot.Main;
        // Tops up by the difference, 1 for 299 and 50 for 150. The affordable rows add 0 and must
        // simply stay affordable.
        if (diamonds) main.AddDiamond(afterChange - balance, 0);
        else main.AddCurrencyFragment(afterChange - balance, 0);
        rig.Step(2);
        Assert.True(form.SelectedRole_BtnBuy.Interactable);
        Assert.False(form.SelectedRole_PanelNotEnough.ActiveSelf);
    }

    [Theory]
    [InlineData(5, 300)]
    [InlineData(6, 200)]
    public void ABoughtHeroIsPaidThenGrantedMarkedNewAndAnnounced(int hero, int price)
    {
        using var rig = new SquadRig();
        bool diamonds = DataRows.Get<DRRole>(hero)!.RoleUnlockType == DRRole.UnlockType.Diamond;
        if (diamonds) Save.SetDiamondCount(price);
        else Save.SetCurrencyFragment(price);
        var form = rig.OpenSquadScreen(1);
        Select(form, hero);
        form.SelectedRole_BtnBuy!.OnClick.Invoke();
        // A second tap with no step in between. The balance covers the price once, so it must end
        // at 0 with the hero owned.
        form.SelectedRole_BtnBuy.OnClick.Invoke();
        rig.Step(3);
        Assert.Equal(0, diamonds ? Save.GetDiamondCount() : Save.GetCurrencyFragment());
        Assert.True(Save.IsRoleUnlock(hero));
        Assert.Contains(hero, Save.GetNewRoleIds()!);
        Assert.True(rig.Boot.IsOpen(UIFormId.GetRoleForm));
        // A purchase also drops the selection and hides the panel, so code running after it cannot
        // rely on SelectedRole.
        Assert.Null(form.SelectedRole);
        Assert.False(form.SelectedRole_Conatiner!.ActiveSelf);
        var card = SquadRig.Card(form, 2);
        int i = card.Roles.ToList().FindIndex(r => r.Id == hero);
        Assert.True(card.ImgRoles[i].Node.ActiveSelf);
        Assert.True(card.NewTips[i].ActiveSelf);
        // The tip marks a hero that could be unlocked; once owned, the new mark takes its place.
        Assert.False(card.Tips[i].ActiveSelf);
    }

    [Fact]
    public void ARefusedSpendGrantsNothing()
    {
        using var rig = new SquadRig();
        Save.SetDiamondCount(10);
        var form = rig.OpenSquadScreen(1);
        Select(form, 5);
        // The button is off; a tap that reaches the handler all the same pays nothing and grants nothing.
        form.SelectedRole_BtnBuy!.OnClick.Invoke();
        rig.Step(3);
        // Invoke runs the handler although the button is not interactable, so the refusal has to
        // come from the spend: 10 diamonds against a price of 300.
        Assert.Equal(10, Save.GetDiamondCount());
        Assert.False(Save.IsRoleUnlock(5));
        Assert.False(rig.Boot.IsOpen(UIFormId.GetRoleForm));
    }

    [Theory]
    [InlineData(7, "AutoShoot_Unlock")]
    [InlineData(10, "Team_Skilldays")]
    [InlineData(11, "Team_Draw")]
    [InlineData(16, "Role_HeroSupport")]
    [InlineData(13, "Role_Relic")]
    public void HeroesThatCannotBeBoughtShowTheirWay(int hero, string term)
    {
        using var rig = new SquadRig();
        // Both balances far exceed the prices used elsewhere, so a lack of money cannot be what
        // keeps the button off.
        Save.SetDiamondCount(100000);
        Save.SetCurrencyFragment(100000);
        // Even finished progress must not turn the buy button on: 40 draws exceed the 10 that hero
        // 11 needs, and friendship 9 exceeds the 5 of hero 16.
        Save.SetAllDrawnTimes(40);
        Save.SetIntimacyByRoleId(16, 9);
        var form = rig.OpenSquadScreen(1);
        Select(form, hero);
        Assert.Equal(term, form.SelectedRole_TxtUnlockLevel!.Term);
        Assert.True(form.SelectedRole_TxtUnlockLevel.Node.ActiveSelf);
        Assert.False(form.SelectedRole_BtnBuy!.Interactable);
        Assert.True(form.SelectedRole_PanelNotEnough!.ActiveSelf);
        var card = SquadRig.Card(form, DataRows.Get<DRRole>(hero)!.SquadId);
        int i = card.Roles.ToList().FindIndex(r => r.Id == hero);
        // Draw, Relic, seven-day and friendship heroes never look affordable; a chapter hero does once reached.
        Assert.Equal(hero == 7 && Save.GetCurrentLevel() >= 41, card.Tips[i].ActiveSelf);
    }

    /// <summary>
    /// Progress is capped at the need and draws are used up in list order. With 12 draws, hero 11
    /// shows 10 of 10 and the other 2 go to hero 12, shown as 2 of 25. With 5 draws hero 11 takes
    /// them all and hero 12 shows 0. Friendship 9 for hero 16 shows as 5 of 5.
    /// </summary>
    [Theory]
    [InlineData(11, 12, 0, "10", "10")]
    [InlineData(12, 12, 0, "2", "25")]
    [InlineData(12, 5, 0, "0", "25")]
    [InlineData(16, 0, 9, "5", "5")]
    [InlineData(17, 0, 2, "2", "6")]
    public void DrawAndFriendshipProgressShowUpToTheirNeed(int hero, int draws, int intimacy, string progress, string need)
    {
        using var rig = new SquadRig();
        // "Spin_Role" lists heroes 11 (10 draws) then 12 (25): draws count for 11 first.
        Save.SetAllDrawnTimes(draws);
        Save.SetIntimacyByRoleId(hero, intimacy);
        var form = rig.OpenSquadScreen(1);
        Select(form, hero);
        Assert.Equal(progress, form.SelectedRole_TxtUnlockLevel!.GetParameter("Int1"));
        Assert.Equal(need, form.SelectedRole_TxtUnlockLevel.GetParameter("Int2"));
    }

    [Fact]
    public void EveryOpeningSelectsItsHeroWithThePanelShown()
    {
        using var rig = new SquadRig();
        var form = rig.OpenSquadScreen(1);
        Assert.Equal(1, form.SelectedRole?.Id);
        form.Close();
        rig.Step(3);
        // The cards stand from the first opening: the second one must still show the selected hero's panel.
        form = rig.OpenSquadScreen(1, 2);
        Assert.Equal(2, form.SelectedRole?.Id);
        Assert.True(form.SelectedRole_Conatiner!.ActiveSelf);
        // The list height is checked with the panel because the two have to change together
        // whenever a hero is selected.
        Assert.Equal(SquadForm.ListHeightSelected, form.TeamScrollView!.Node.RectTransform!.SizeDelta.Y);
    }

    [Fact]
    public void SelectingTheSelectedHeroAgainOnlyShowsThePanel()
    {
        using var rig = new SquadRig();
        var form = rig.OpenSquadScreen(1);
        Assert.Equal(1, form.SelectedRole?.Id);
        form.SelectedRole_BtnClose!.OnClick.Invoke();
        Assert.False(form.SelectedRole_Conatiner!.ActiveSelf);
        // Hero 1 was the last one selected, so this tap brings no new selection; the panel has to
        // reopen all the same.
        Select(form, 1);
        Assert.True(form.SelectedRole_Conatiner.ActiveSelf);
        Assert.Equal(SquadForm.ListHeightSelected, form.TeamScrollView!.Node.RectTransform!.SizeDelta.Y);
        // A further tap with the panel already open must not toggle it shut.
        Select(form, 1);
        Assert.True(form.SelectedRole_Conatiner.ActiveSelf);
        Assert.True(form.SelectedRole_BtnChange!.Node.ActiveSelf);
    }

    /// <summary>
    /// Slots 0 to 2 start as heroes 1, 2, 3 with levels 4, 5, 6. Moving hero 3 to slot 0 sends hero
    /// 1 to slot 2, and the levels travel with the heroes: slot 0 ends with level 6 and slot 2 with
    /// level 4.
    /// </summary>
    [Fact]
    public void AHeroFromAnotherSlotSwapsWithItsCannon()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1, 2, 3 }, 4, 5, 6);
        var seen = RecordSeatChanges();
        var form = rig.OpenSquadScreen(3);
        Select(form, 3);
        form.SelectedRole_BtnChange!.OnClick.Invoke();
        Assert.True(form.InChangeView);
        // Slot 2 offers no plus because hero 3 already stands there.
        Assert.False(form.BattleRoles[2].ImgPlus!.ActiveSelf);
        Assert.True(form.BattleRoles[0].ImgPlus!.ActiveSelf);
        // Presses the real button on the card's picture, which also proves that it is wired to the
        // replacement handler.
        form.BattleRoles[0].ImgRole!.Node.GetComponent<Tarnwick.Platform.Engine.Button>()!.OnClick.Invoke();
        rig.Step(2);
        Assert.Equal(3, Save.GetRoleIdBySlotIndex(0));
        Assert.Equal(1, Save.GetRoleIdBySlotIndex(2));
        Assert.Equal(6, Save.GetCannonLevelBySlotIndex(0));
        Assert.Equal(4, Save.GetCannonLevelBySlotIndex(2));
        var change = Assert.Single(seen);
        // One swap raises one event that describes both sides: hero 1 leaves slot 0, hero 3
        // arrives from slot 2.
        Assert.Equal((1, 0, 3, 2), (change.ReplacedRole!.Id, change.ReplacedSlotIndex, change.FromRole!.Id, change.FromSlotIndex));
        Assert.False(form.InChangeView);
        // The game screen took the swap: hero 3 with level 6 in slot 0.
        Assert.Equal(3, rig.Game.FireSlot(0)!.Role!.Id);
        Assert.Equal(1, rig.Game.FireSlot(2)!.Role!.Id);
    }

    [Fact]
    public void OnlyAHeroFromOutsideMakesTheScreenRecomputeTheSquad()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Vanguard, 3, 3, 3, 3, 3);
        Save.SetIsRoleUnlock(5, true);
        var form = rig.OpenSquadScreen(5);
        Assert.Equal(1, form.ShownSquad?.Id);
        // The vibration call stands in for showing the squad ring anew, which cannot be read from
        // the form. It is a function so that it counts afresh at each use.
        int Vibrations() => rig.Boot.Host.Calls.Count(c => c.Method == "vibrate");
        // Taken after the screen has opened, so vibrations up to then do not count.
        int before = Vibrations();
        // A swap inside the seated squad: the squad stands, its ring is not shown anew.
        Select(form, 3);
        form.SelectedRole_BtnChange!.OnClick.Invoke();
        form.OnBattleRoleReplaced(form.BattleRoles[0]);
        rig.Step(2);
        Assert.Equal(before, Vibrations());
        Assert.Equal(1, form.ShownSquad?.Id);
        // A hero from outside: the squad is recomputed and is gone.
        Select(form, 5);
        form.SelectedRole_BtnChange.OnClick.Invoke();
        form.OnBattleRoleReplaced(form.BattleRoles[1]);
        rig.Step(2);
        // Hero 5 belongs to squad 2, so the five seats no longer form one whole squad and the
        // skill text falls back.
        Assert.Null(form.ShownSquad);
        Assert.Equal("Team_SkillNone", form.TxtTeamSkill!.Term);
    }

    [Fact]
    public void AHeroFromOutsideReplacesTheCardsHeroAndNoCannonMoves()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1, 2 }, 4, 5);
        Save.SetIsRoleUnlock(7, true);
        var seen = RecordSeatChanges();
        var form = rig.OpenSquadScreen(2);
        Select(form, 7);
        form.SelectedRole_BtnChange!.OnClick.Invoke();
        form.OnBattleRoleReplaced(form.BattleRoles[1]);
        rig.Step(2);
        Assert.Equal(7, Save.GetRoleIdBySlotIndex(1));
        // Levels belong to the slots here: hero 7 takes over level 5 in slot 1, unlike a swap
        // between two slots, where levels move.
        Assert.Equal(new[] { 4, 5 }, new[] { Save.GetCannonLevelBySlotIndex(0), Save.GetCannonLevelBySlotIndex(1) });
        var change = Assert.Single(seen);
        // -1 says that the hero came from no slot; a listener must test for it before using the
        // index.
        Assert.Equal(-1, change.FromSlotIndex);
        Assert.Equal(2, change.ReplacedRole!.Id);
        Assert.Equal(7, rig.Game.FireSlot(1)!.Role!.Id);
    }

    [Fact]
    public void InChallengesTheScreenSeatsTheChallengeSeatsAndMovesNoCannon()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1, 2 }, 4, 5);
        // The mode is switched after the ordinary seats are filled and before the screen opens, so
        // the screen works on the challenge seats from the start.
        GameModeHelper.Mystery();
        Save.SetRoleIdInMysteryBySlotIndex(0, 1);
        Save.SetRoleIdInMysteryBySlotIndex(1, 2);
        var form = rig.OpenSquadScreen(2);
        Select(form, 2);
        form.SelectedRole_BtnChange!.OnClick.Invoke();
        form.OnBattleRoleReplaced(form.BattleRoles[0]);
        // Only the challenge seats swap, from 1, 2 to 2, 1. The ordinary seats keep heroes 1, 2
        // and levels 4, 5.
        Assert.Equal((2, 1), (Save.GetRoleIdInMysteryBySlotIndex(0), Save.GetRoleIdInMysteryBySlotIndex(1)));
        Assert.Equal((1, 2), (Save.GetRoleIdBySlotIndex(0), Save.GetRoleIdBySlotIndex(1)));
        Assert.Equal((4, 5), (Save.GetCannonLevelBySlotIndex(0), Save.GetCannonLevelBySlotIndex(1)));
    }

    [Fact]
    public void ThreeAllowedSlotsKeepTheLastCardsOutOfReachAndShowNoSquad()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Storm, 3, 3, 3, 3, 3);
        // Hero 1 is owned but not seated, so the reachable slots offer a plus; its absence on
        // slots 3 and 4 comes from the limit of three.
        Save.SetIsRoleUnlock(1, true);
        var form = rig.OpenSquadScreen(3);
        // All five Storm heroes are saved in their seats, yet with three allowed slots they do not
        // count as a full squad.
        Assert.Null(form.ShownSquad);
        Assert.Equal("Team_SkillNone", form.TxtTeamSkill!.Term);
        Select(form, 1);
        form.SelectedRole_BtnChange!.OnClick.Invoke();
        Assert.True(form.BattleRoles[0].ImgPlus!.ActiveSelf);
        Assert.False(form.BattleRoles[3].ImgPlus!.ActiveSelf);
        Assert.False(form.BattleRoles[4].ImgPlus!.ActiveSelf);
        Assert.False(SquadRig.Card(form, 2).BtnReplaceAll!.Node.ActiveSelf);
    }

    [Fact]
    public void AFullSquadShowsItsSkillAndCooldownOnTheScreenAndItsCard()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Storm, 3, 3, 3, 3, 3);
        var storm = DataRows.Get<DRSquad>(2)!;
        // Set before the screen opens: the skill started 10 seconds ago, so CDTime minus 10
        // seconds are left, the number expected in the countdown text.
        Save.SetTeamSkillStartTime(2, Tarnwick.Platform.Framework.Time.Clock.Now.AddSeconds(-10));
        var form = rig.OpenSquadScreen(5);
        Assert.Equal(2, form.ShownSquad?.Id);
        Assert.Equal(storm.Desc, form.TxtTeamSkill!.Term);
        Assert.True(form.CountingDown);
        Assert.Equal("(" + (storm.CDTime - 10) + "s)", form.TxtTeamSkillCd!.Value);
        Assert.Equal(SquadCooldown.CoolingColor, form.TxtTeamSkill.Color);
        Assert.True(SquadRig.Card(form, 2).CountingDown);
        // Moves the clock by the full CDTime, 10 seconds more than remain, so the cooldown is
        // certainly over. The steps then let the form notice it.
        rig.Boot.AdvanceClock(TimeSpan.FromSeconds(storm.CDTime));
        rig.Step(2);
        Assert.False(form.CountingDown);
        Assert.False(form.TxtTeamSkillCd.Node.ActiveSelf);
        Assert.Equal(UiStyle.OnPale(SquadCooldown.ReadyColor), form.TxtTeamSkill.Color); // the ready yellow, shaded for the pale panel
    }

    /// <summary>
    /// The first row meets the three conditions: five heroes owned, squad not seated, five slots
    /// allowed. The other rows break one each: already seated, only four slots, only four heroes
    /// owned.
    /// </summary>
    [Theory]
    [InlineData(5, false, 5, true)]
    [InlineData(5, true, 5, false)]
    [InlineData(5, false, 4, false)]
    [InlineData(4, false, 5, false)]
    public void ReplaceAllShowsOnlyForAWholeOwnedSquadNotYetSeated(int owned, bool stormSeated, int maxRoleCount, bool shown)
    {
        using var rig = new SquadRig();
        foreach (int id in SquadRig.Storm.Take(owned)) Save.SetIsRoleUnlock(id, true);
        rig.Seat(stormSeated ? SquadRig.Storm : SquadRig.Vanguard, 3, 3, 3, 3, 3);
        var form = rig.OpenSquadScreen(maxRoleCount);
        Assert.Equal(shown, SquadRig.Card(form, 2).BtnReplaceAll!.Node.ActiveSelf);
    }

    /// <summary>
    /// Unlike a swap between slots, replace-all leaves the cannon levels where they are: 3, 4, 5,
    /// 6, 7 stay in slots 0 to 4 while the heroes above them change.
    /// </summary>
    [Fact]
    public void ReplaceAllSeatsTheSquadOnTheScreenAndTheGameScreen()
    {
        using var rig = new SquadRig();
        rig.Seat(SquadRig.Vanguard, 3, 4, 5, 6, 7);
        foreach (int id in SquadRig.Storm) Save.SetIsRoleUnlock(id, true);
        var form = rig.OpenSquadScreen(5);
        var card = SquadRig.Card(form, 2);
        Assert.True(card.BtnReplaceAll!.Node.ActiveSelf);
        card.BtnReplaceAll.OnClick.Invoke();
        rig.Step(2);
        // Compared slot by slot, so the order of the squad matters and not just its members.
        Assert.Equal(SquadRig.Storm, Enumerable.Range(0, 5).Select(Save.GetRoleIdBySlotIndex));
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, Enumerable.Range(0, 5).Select(Save.GetCannonLevelBySlotIndex));
        Assert.Equal(2, form.ShownSquad?.Id);
        Assert.All(card.ImgTicks, t => Assert.True(t.ActiveSelf));
        Assert.False(card.BtnReplaceAll.Node.ActiveSelf);
        // The game screen and its squad button must follow while the squad screen is still open.
        Assert.Equal(SquadRig.Storm, rig.Game.FireSlots().Select(s => s.Role!.Id));
        Assert.Equal(2, rig.Button.Squad?.Id);
    }

    [Fact]
    public void ASeatedHeroNeverGrantedShowsOwnedAndIsSavedOwned()
    {
        using var rig = new SquadRig();
        rig.Seat(new[] { 1, 9 }, 3, 3);
        // Seating alone does not mark hero 9 as owned, so the change below can be put down to
        // opening the screen.
        Assert.False(Save.IsRoleUnlock(9));
        var form = rig.OpenSquadScreen(2);
        // Opening the screen writes to the save: a hero found in a seat is recorded as owned.
        Assert.True(Save.IsRoleUnlock(9));
        var card = SquadRig.Card(form, 2);
        int i = card.Roles.ToList().FindIndex(r => r.Id == 9);
        Assert.True(card.ImgRoles[i].Node.ActiveSelf);
        Assert.True(card.ImgTicks[i].ActiveSelf);
        Select(form, 9);
        Assert.True(form.SelectedRole_BtnChange!.Node.ActiveSelf);
        Assert.False(form.SelectedRole_BtnBuy!.Node.ActiveSelf);
    }

    [Fact]
    public void TappingANewHeroTakesItsMarkAndSelectsIt()
    {
        using var rig = new SquadRig();
        Save.AddNewRoleId(7);
        var form = rig.OpenSquadScreen(1);
        // The saved marks are already gone once the screen is open, before a tap. The card keeps
        // its own mark until its hero is tapped, so the two must not be read as one.
        Assert.False(Save.HasNewRole());
        var card = SquadRig.Card(form, 2);
        int i = card.Roles.ToList().FindIndex(r => r.Id == 7);
        Assert.True(card.NewTips[i].ActiveSelf);
        card.BtnRoles[i].OnClick.Invoke();
        Assert.False(card.NewTips[i].ActiveSelf);
        // With no new heroes left the getter returns null, not an empty list, so callers have to
        // allow for it.
        Assert.Null(Save.GetNewRoleIds());
        Assert.Equal(7, form.SelectedRole?.Id);
        card.BtnRoles[i].OnClick.Invoke();
        Assert.Equal(7, form.SelectedRole?.Id);
    }

    [Fact]
    public void TheSquadButtonOpensTheScreenFromItsChapter()
    {
        using var rig = new SquadRig();
        var button = rig.Game.BtnSquad!.GetComponent<Tarnwick.Platform.Engine.Button>()!;
        // One chapter below the limit gives only the toast, and the limit itself opens the screen.
        // The limit is read from the game form, so the test follows a changed setting.
        Save.SetCurrentLevel(rig.Game.m_UnlockSquadChapter - 1);
        button.OnClick.Invoke();
        rig.Step(3);
        Assert.Contains("Unlock_Tips", rig.Boot.ToastTerms);
        Assert.False(rig.Boot.IsOpen(UIFormId.SquadForm));
        Save.SetCurrentLevel(rig.Game.m_UnlockSquadChapter);
        button.OnClick.Invoke();
        var form = rig.Boot.OpenForm<SquadForm>(UIFormId.SquadForm);
        // Nothing was seated here, so these values reflect the rig's starting seats: one slot,
        // with hero 1 preselected.
        Assert.Equal(1, form.Data.MaxRoleCount);
        Assert.Equal(1, form.Data.DefaultSelectedRoleId);
    }
}
