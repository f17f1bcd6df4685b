/*
 * Each theory case builds a UI fixture, hides the splash, lays a backdrop, opens one form with
 * sample data and renders the scene tree. The case name both selects the switch branch and names
 * the PNG, so a new popup needs an entry in Popups and a branch with the same string. The
 * assertion only requires Render to return more than 100; judging the picture is left to a person.
 */
using Raylib_cs;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Rendering;
using Tarnwick.Tests.UI;

namespace Tarnwick.Tests.Board;

/// <summary>Draws the cannon popups through the real renderer to PNG files for a visual check.</summary>
[Collection("Window")]
public class BoardRenderTests
{
    private static int Render(string name) => WindowFixture.RenderToFile(GameEntry.SceneTree, "board-" + name + ".png");

    public static TheoryData<string> Popups => new() { "sale", "upgrade", "unlock", "auto" };

    [DisplayTheory]
    [MemberData(nameof(Popups))]
    public void CannonPopups(string name)
    {
        using var ui = new UiFixture();
        ui.Tree.Find("Splash")?.SetActive(false);
        var back = ui.Tree.CreateRoot("Backdrop");
        // The low sorting order puts the backdrop's canvas beneath forms with higher orders.
        back.AddComponent<Canvas>().SortingOrder = -100;
        back.Fill("Image").Image("Background");
        switch (name)
        {
            case "sale":
                var cannon = back.AddChild("Gun");
                cannon.AddComponent<FakeCannon>().Level = 7;
                ui.Open<SaleConfirmForm>(UIFormId.SaleConfirmForm, new Pair<Node?, Node?>(back, cannon));
                break;
            case "upgrade":
                ui.Open<GunUpgradeForm>(UIFormId.GunUpgradeForm, new GunUpgradeFormData(4, 6, 0, new BigInteger(1500)));
                break;
            case "unlock":
                ui.Open<CannonUnlockForm>(UIFormId.CannonUnlockForm, 12);
                break;
            case "auto":
                ui.Open<AutoCombineForm>(UIFormId.AutoCombineForm);
                break;
        }
        // A simulated second passes first, so the picture does not show the form's first frame.
        ui.StepSeconds(1f);
        Assert.True(Render(name) > 100);
    }
}
