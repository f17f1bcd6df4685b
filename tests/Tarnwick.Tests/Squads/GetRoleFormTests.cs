/*
 * Drives the new-hero popup inside a booted rig and checks what it shows, in which order heroes
 * are announced and what its close sets off. Heroes reach the popup through RoleGrant, through a
 * purchase on the squad screen, or by opening the form with an id. The assertions then read the
 * form, the analytics log and the save. That state sits in statics, so a test builds its rig
 * before touching Save and disposes it at the end. The last test runs two rigs one after the other
 * over one storage directory.
 */
using Tarnwick.Desktop.Storage;
using Tarnwick.Tests.Heroes;

namespace Tarnwick.Tests.Squads;

/// <summary>The new-hero popup: what it shows, announcing heroes in turn, and what follows its close.</summary>
[Collection("Statics")]
public class GetRoleFormTests
{
    private static PersistentDataComponent Save => GameEntry.PersistentData;

    /// <summary>
    /// Leaves the popup closed on return, so that the next request for the form yields the next
    /// waiting hero and not the one just confirmed. The 60 bounds the wait.
    /// </summary>
    private static void Confirm(SquadRig rig)
    {
        var popup = rig.Boot.OpenForm<GetRoleForm>(UIFormId.GetRoleForm);
        popup.BtnConfirm!.OnClick.Invoke();
        rig.Boot.Harness.StepUntil(() => !rig.Boot.IsOpen(UIFormId.GetRoleForm), 60);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(6, true)]
    public void ThePopupShowsTheHeroAndItsSkillUnlessOfTheFirstSquad(int hero, bool skillLine)
    {
        using var rig = new SquadRig();
        RoleGrant.Grant(hero, RoleGrantWay.Bought);
        var popup = rig.Boot.OpenForm<GetRoleForm>(UIFormId.GetRoleForm);
        var row = DataRows.Get<DRRole>(hero)!;
        Assert.Equal(row.Name, popup.TxtRoleName!.Term);
        // Hero 2 belongs to squad 1, so its skill line stays hidden; hero 6 belongs to squad 2 and
        // shows it.
        Assert.Equal(skillLine, popup.TxtRoleSkill!.Node.ActiveSelf);
        Assert.Single(rig.Boot.Analytics("GM_Role"));
    }

    [Fact]
    public void TwoHeroesGrantedTogetherAreAnnouncedInTurn()
    {
        using var rig = new SquadRig();
        RoleGrant.Grant(16, RoleGrantWay.Chapter);
        RoleGrant.Grant(7, RoleGrantWay.Relic);
        var first = rig.Boot.OpenForm<GetRoleForm>(UIFormId.GetRoleForm);
        // The order is that of the grants, not of the ids: 16 comes before 7.
        Assert.Equal(16, first.RoleId);
        Confirm(rig);
        var second = rig.Boot.OpenForm<GetRoleForm>(UIFormId.GetRoleForm);
        Assert.Equal(7, second.RoleId);
        Confirm(rig);
        rig.Step(5);
        Assert.False(rig.Boot.IsOpen(UIFormId.GetRoleForm));
        // WaitingCount is static, so an entry left behind would outlast this popup.
        Assert.Equal(0, GetRoleForm.WaitingCount);
    }

    [Fact]
    public void AnIdWithoutRowLogsAndCloses()
    {
        using var rig = new SquadRig();
        // Passes the id straight to the form, because the point is how the form itself copes when
        // 999 finds no DRRole row.
        UIExtension.OpenUIForm(UIFormId.GetRoleForm, 999);
        rig.Step(10);
        Assert.False(rig.Boot.IsOpen(UIFormId.GetRoleForm));
        Assert.Empty(rig.Boot.Analytics("GM_Role"));
    }

    [Theory]
    [InlineData(41, true)]
    [InlineData(42, false)]
    public void ClosingInChapterFortyOneOpensTheSquadScreen(int chapter, bool opens)
    {
        using var rig = new SquadRig();
        Save.SetCurrentLevel(chapter);
        Save.PassReplaceAll();
        RoleGrant.Grant(7, RoleGrantWay.Chapter);
        Confirm(rig);
        rig.Step(5);
        Assert.Equal(opens, rig.Boot.IsOpen(UIFormId.SquadForm));
        // MaxRoleCount is read only in the opening case; for chapter 42 there is no squad form to
        // read.
        if (opens) Assert.Equal(5, ((SquadForm)UIExtension.GetUIForm(UIFormId.SquadForm)!).Data.MaxRoleCount);
    }

    [Fact]
    public void PurchasesSeatsLevelsFriendshipAndNewMarksSurviveARestart()
    {
        // Declared first and so disposed last: the directory must outlive both stores opened in
        // it.
        using var dir = new Storage.TempDirectory();
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            // Declared inside the store's block, so the rig is disposed while its store is still
            // open.
            using var rig = new SquadRig(store);
            rig.Seat(new[] { 1, 2, 3 }, 4, 5, 6);
            // Exactly the price of hero 5, which is why the balance after the restart is 0.
            Save.SetDiamondCount(300);
            var form = rig.OpenSquadScreen(3);
            var storm = SquadRig.Card(form, 2);
            storm.BtnRoles[storm.Roles.ToList().FindIndex(r => r.Id == 5)].OnClick.Invoke();
            form.SelectedRole_BtnBuy!.OnClick.Invoke();
            var vanguard = SquadRig.Card(form, 1);
            vanguard.BtnRoles[vanguard.Roles.ToList().FindIndex(r => r.Id == 3)].OnClick.Invoke();
            form.SelectedRole_BtnChange!.OnClick.Invoke();
            // Hero 3 with level 6 moves from slot 2 to slot 0, and hero 1 with level 4 goes the
            // other way. Slots 0 and 2 must come back as heroes 3 and 1 with levels 6 and 4.
            form.OnBattleRoleReplaced(form.BattleRoles[0]);
            Save.SetIntimacyByRoleId(Global.SupportRole1Id, 3);
            rig.Step(2);
            store.Save();
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            // A new store and a new rig on the same directory, so the values below have to come
            // from what was saved.
            using var rig = new SquadRig(store);
            Assert.True(Save.IsRoleUnlock(5));
            Assert.Contains(5, Save.GetNewRoleIds()!);
            Assert.Equal(0, Save.GetDiamondCount());
            Assert.Equal((3, 1), (Save.GetRoleIdBySlotIndex(0), Save.GetRoleIdBySlotIndex(2)));
            Assert.Equal((6, 4), (Save.GetCannonLevelBySlotIndex(0), Save.GetCannonLevelBySlotIndex(2)));
            Assert.Equal(3, Save.GetIntimacyByRoleId(Global.SupportRole1Id));
            Assert.Equal(3, rig.Game.FireSlot(0)!.Role!.Id);
        }
    }
}
