/*
 * Checks that a label takes its colour and outline from the image it stands on. One tree of bare
 * nodes holds the cases side by side, and the asserts at the end read the resulting Text
 * components. No SceneTree is created and no frame is stepped, so the look has to be there once
 * the nodes are built. Creation order counts, because it decides what is drawn under a label.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.UI;

/// <summary>Labels on pale panels are drawn dark and without the outline; elsewhere they keep it.</summary>
public class PaleLabelTests
{
    [Fact]
    public void Labels_take_their_look_from_the_nearest_image_under_them()
    {
        var root = new Node("Root");
        var pale = root.Box("Pale", 0, 0, 400, 400).Image(UiStyle.InsetPanel, sliced: true);
        var white = pale.Box("White", 0, 0, 100, 50).Label("1.46k", 40).GetComponent<Text>()!;
        // The box in between has no image, so the pale panel further up still decides.
        var gold = pale.Box("Plain", 0, 0, 100, 50).Box("Inner", 0, 0, 100, 50).Label("20k", 40, UiStyle.CoinText).GetComponent<Text>()!;
        var onButton = pale.Box("Button", 0, 0, 200, 80).Image(UiStyle.GreenButton, sliced: true).Label("Claim", 40).GetComponent<Text>()!;
        var dark = root.Box("Dark", 0, 0, 400, 400).Image(UiStyle.DarkPanel, sliced: true).Label("Shop", 40).GetComponent<Text>()!;
        var tinted = root.Box("Tinted", 0, 0, 400, 400).Tint(UiStyle.RowFill).Label("Row", 40).GetComponent<Text>()!;
        var dimmed = root.Box("Dimmed", 0, 0, 400, 400).Tint(UiStyle.DimColor).Label("Dim", 40).GetComponent<Text>()!;
        // A text over a dark bar drawn before it on the pale panel stands on the bar; beside the bar, on the panel.
        var panel = root.Box("Panel", 0, 0, 800, 400).Image(UiStyle.PopupPanel, sliced: true);
        panel.Box("Bar", 0, -100, 600, 50).Image("Bar_Frame", sliced: true);
        // Covers the place of the Beside label but is hidden, so it must not count as its
        // background.
        panel.Box("Hidden", 0, 100, 600, 50).Image("Bar_Frame", sliced: true).Hidden();
        var onBar = panel.Box("OnBar", 0, -100, 200, 40).Label("0/25", 30).GetComponent<Text>()!;
        var beside = panel.Box("Beside", 0, 100, 200, 40).Label("+ 6%", 30, UiStyle.TextGood, outline: false).GetComponent<Text>()!;

        Assert.Equal((UiStyle.TextDark, false), (white.Color, white.Outline));
        Assert.False(gold.Outline);
        Assert.True(gold.Color.R < UiStyle.CoinText.R && gold.Color.G < UiStyle.CoinText.G, "gold is darkened on a pale panel");
        // Weighted brightness of red, green and blue: the darkened gold may reach 0.4 at most,
        // where pure white would give 1.
        Assert.True(0.2126f * gold.Color.R + 0.7152f * gold.Color.G + 0.0722f * gold.Color.B <= 0.4f);
        Assert.Equal((Color.White, true), (onButton.Color, onButton.Outline));
        Assert.Equal((Color.White, true), (dark.Color, dark.Outline));
        Assert.Equal((UiStyle.TextDark, false), (tinted.Color, tinted.Outline));
        Assert.Equal((Color.White, true), (dimmed.Color, dimmed.Outline));
        Assert.Equal((Color.White, true), (onBar.Color, onBar.Outline));
        Assert.False(beside.Outline);
        Assert.True(beside.Color.G < UiStyle.TextGood.G, "a light text without an outline is darkened on a pale panel too");
    }
}
