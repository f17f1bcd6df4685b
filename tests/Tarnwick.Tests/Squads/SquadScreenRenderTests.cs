using Tarnwick.Tests.Heroes;
using Tarnwick.Tests.Rendering;

namespace Tarnwick.Tests.Squads;

/// <summary>Draws the squad screen, the new-hero popup and the support-hero offer through the real renderer.</summary>
[Collection("Window")]
public class SquadScreenRenderTests
{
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
        form.SwitchChangeView(false);

        SquadRig.Card(form, 2).BtnRoles[0].OnClick.Invoke();
        form.SelectedRole_BtnBuy!.OnClick.Invoke();
        rig.StepSeconds(1f);
        Assert.True(Render("get-role") > 100);
    }

    [DisplayFact]
    public void SupportOffer()
    {
        using var rig = new SquadRig();
        UIExtension.OpenUIForm(UIFormId.HeroSupport, new HeroSupportFormData { HeroId = Global.SupportRole1Id, OrgHeroDRRole = DataRows.Get<DRRole>(1), OrgSlotIndex = 0 });
        rig.Boot.OpenForm<HeroSupportForm>(UIFormId.HeroSupport);
        rig.StepSeconds(0.6f);
        Assert.True(Render("support") > 100);
    }
}
