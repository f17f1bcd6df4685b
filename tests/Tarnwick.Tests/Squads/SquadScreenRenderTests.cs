/*
 * Brings the squad screens into chosen states and writes a picture of each to a file. A test
 * prepares the save, opens a form, presses its buttons, steps some time so the change can play
 * out, and then renders the current scene tree. The assertions only compare the number returned by
 * the renderer with 100; the state itself is not checked here. The steps build on one another, so
 * moving one changes the pictures after it.
 */
using Tarnwick.Tests.Heroes;
using Tarnwick.Tests.Rendering;

namespace Tarnwick.Tests.Squads;

/// <summary>Draws the squad screen, the new-hero popup and the support-hero offer through the real renderer.</summary>
[Collection("Window")]
public class SquadScreenRenderTests
{
    /// <summary>
    /// Draws GameEntry.SceneTree as it stands, so a rig must be alive. Names must differ, since the
    /// name decides the file.
    /// </summary>
    private static int Render(string name) => WindowFixture.RenderToFile(GameEntry.SceneTree, "squads-" + name + ".png");

    [DisplayFact]
    public void ScreenSelectionChangeViewAndPopups()
    {
        using var rig = new SquadRig();
        var save = GameEntry.PersistentData;
        save.SetCurrentLevel(20);
        save.SetDiamondCount(320);
        save.SetCurrencyFragment(150);
        rig.Seat(SquadRig.Vanguard, 8, 7, 9, 8, 6);
        save.AddNewRoleId(7);
        var form = rig.OpenSquadScreen(5);
        rig.StepSeconds(1f);
        Assert.True(Render("screen") > 100);

        SquadRig.Card(form, 2).BtnRoles[0].OnClick.Invoke();
        rig.StepSeconds(0.5f);
        Assert.True(Render("locked-diamond") > 100);
        SquadRig.Card(form, 1).BtnRoles[1].OnClick.Invoke();
        form.SelectedRole_BtnChange!.OnClick.Invoke();
        rig.StepSeconds(0.5f);
        Assert.True(Render("change-view") > 100);
        // Leaves the change view without seating anybody, so the purchase below starts from the
        // ordinary list.
        form.SwitchChangeView(false);

        // Selects the locked hero again: the buy button acts on the selected hero, and the change
        // view was entered with one from card 1.
        SquadRig.Card(form, 2).BtnRoles[0].OnClick.Invoke();
        form.SelectedRole_BtnBuy!.OnClick.Invoke();
        rig.StepSeconds(1f);
        Assert.True(Render("get-role") > 100);
    }

    [DisplayFact]
    public void SupportOfferPaidByVideoAndTheSevenDayInvite()
    {
        using var rig = new SquadRig();
        // Opens the offer directly with hand-made data, a support hero against hero 1 in slot 0,
        // so no chapter start is needed for this picture.
        UIExtension.OpenUIForm(UIFormId.HeroSupport, new HeroSupportFormData { HeroId = Global.SupportRole1Id, OrgHeroDRRole = DataRows.Get<DRRole>(1), OrgSlotIndex = 0 });
        var offer = rig.Boot.OpenForm<HeroSupportForm>(UIFormId.HeroSupport);
        rig.StepSeconds(0.6f);
        Assert.True(Render("support") > 100);
        offer.ButtonAd!.OnClick.Invoke();
        rig.Boot.VideoEnds(true);
        rig.StepSeconds(0.7f);
        Assert.True(Render("support-paid") > 100);
        // The first offer must be gone before the chapter starts, or the next request for the same
        // form could return the old one.
        rig.Boot.Harness.StepUntil(() => !rig.Boot.IsOpen(UIFormId.HeroSupport), 150);

        // The real start of chapter 5 offers the seven-day hero.
        rig.Game.Chapter = DataRows.Get<DRChapter>(5);
        rig.Boot.Seat(0, 3);
        rig.Game.OnStartButtonClicked();
        rig.Boot.OpenForm<HeroSupportForm>(UIFormId.HeroSupport);
        rig.StepSeconds(0.6f);
        Assert.True(Render("support-seven-day") > 100);
    }

    [DisplayFact]
    public void ASwapAndReplaceAll()
    {
        using var rig = new SquadRig();
        // The replace-all button appears only for a fully owned squad, and it is pressed further
        // down.
        foreach (int id in SquadRig.Storm) GameEntry.PersistentData.SetIsRoleUnlock(id, true);
        rig.Seat(SquadRig.Vanguard, 8, 7, 9, 8, 6);
        // The second argument selects hero 3 on opening, so the change button can be used without
        // tapping a card.
        var form = rig.OpenSquadScreen(5, 3);
        form.SelectedRole_BtnChange!.OnClick.Invoke();
        form.OnBattleRoleReplaced(form.BattleRoles[0]);
        rig.StepSeconds(0.5f);
        Assert.True(Render("swapped") > 100);
        SquadRig.Card(form, 2).BtnReplaceAll!.OnClick.Invoke();
        rig.StepSeconds(1f);
        Assert.True(Render("replace-all") > 100);
        // Closing the squad screen uncovers the game screen, which is what the last picture is
        // about.
        form.Close();
        rig.StepSeconds(0.5f);
        Assert.True(Render("replace-all-game") > 100);
    }
}
