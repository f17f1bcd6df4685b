/*
 * Drives one small scene through the shared renderer's HasChanged, which compares the tree with
 * what it saw at the previous call. Each case first sets that baseline, then shows that invisible
 * changes are not reported, then makes one visible change and expects it to be reported. The order
 * of calls matters, since each call moves the baseline on.
 */
using System.Numerics;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.UI;
using static Tarnwick.Tests.Rendering.UiKit;
using EColor = Tarnwick.Platform.Engine.Color;

namespace Tarnwick.Tests.Rendering;

/// <summary>The window skips drawing a frame that would draw what it shows already: what counts as a change.</summary>
[Collection("Window")]
public class FrameChangeTests
{
    /// <summary>
    /// Each name must match a case in the switch below; one without a case changes nothing and
    /// fails the assertion after it.
    /// </summary>
    public static TheoryData<string> Changes => new() { "text", "colour", "move", "group alpha", "sprite", "world sprite", "camera", "particles", "hidden" };

    [DisplayTheory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_drawn_draws_again_and_nothing_else_does(string change)
    {
        var tree = new SceneTree();
        var world = tree.CreateRoot("World").AddComponent<Sprite>();
        world.SpriteName = "White";
        var ui = tree.AddRoot(Canvas());
        var group = ui.AddComponent<CanvasGroup>();
        var label = Label(ui, "Label", "12", 540, 960, 300, 100, 40);
        var image = Image(ui, "Icon", "White", 200, 200, 100, 100);
        // Spans x from -350 to -250, so a vertical move keeps it out of view.
        var away = Image(ui, "Away", "White", -300, 200, 100, 100); // wholly off the screen
        var burst = Box(ui, "Burst", 540, 500, 10, 10).AddComponent<ParticleSystem>();
        var renderer = RenderTool.Renderer;

        renderer.HasChanged(tree); // the first look at this tree
        Assert.False(renderer.HasChanged(tree), "the same frame again");
        tree.Step(1f / 30, 1f / 30);
        away.Node.LocalPosition += new Vector2(0, 40); // moving off the screen shows nothing
        label.Value = "12"; // set again to the same value
        Assert.False(renderer.HasChanged(tree), "a step that changes nothing drawn");

        switch (change)
        {
            case "text": label.Value = "13"; break;
            case "colour": image.Color = new EColor(1, 0, 0); break;
            case "move": image.Node.LocalPosition += new Vector2(1, 0); break;
            case "group alpha": group.Alpha = 0.5f; break;
            case "sprite": image.Sprite = new SpriteRef("UI", "Panel"); break;
            // A hundredth of a world unit is a single design pixel, so even so small a move must
            // count.
            case "world sprite": world.Node.LocalPosition = new Vector2(0.01f, 0); break;
            case "camera": tree.Camera.Position = new Vector2(0, 0.05f); break;
            case "particles": burst.Emit(1); break;
            case "hidden": label.Node.SetActive(false); break;
        }
        Assert.True(renderer.HasChanged(tree), change);
        // Particles are left out here: for them only the first report is checked.
        if (change != "particles") Assert.False(renderer.HasChanged(tree), "and then it stands again");
    }
}
