using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.UI;

/// <summary>Outlined labels on pale panels are drawn dark and without the outline; elsewhere they keep it.</summary>
public class PaleLabelTests
{
    [Fact]
    public void Labels_take_their_look_from_the_nearest_image_under_them()
    {
        var root = new Node("Root");
        var pale = root.Box("Pale", 0, 0, 400, 400).Image(UiStyle.InsetPanel, sliced: true);
        var white = pale.Box("White", 0, 0, 100, 50).Label("1.46k", 40).GetComponent<Text>()!;
        var gold = pale.Box("Plain", 0, 0, 100, 50).Box("Inner", 0, 0, 100, 50).Label("20k", 40, UiStyle.CoinText).GetComponent<Text>()!;
        var onButton = pale.Box("Button", 0, 0, 200, 80).Image(UiStyle.GreenButton, sliced: true).Label("Claim", 40).GetComponent<Text>()!;
        var dark = root.Box("Dark", 0, 0, 400, 400).Image(UiStyle.DarkPanel, sliced: true).Label("Shop", 40).GetComponent<Text>()!;
        var tinted = root.Box("Tinted", 0, 0, 400, 400).Tint(UiStyle.RowFill).Label("Row", 40).GetComponent<Text>()!;
        var dimmed = root.Box("Dimmed", 0, 0, 400, 400).Tint(UiStyle.DimColor).Label("Dim", 40).GetComponent<Text>()!;

        Assert.Equal((UiStyle.TextDark, false), (white.Color, white.Outline));
        Assert.False(gold.Outline);
        Assert.True(gold.Color.R < UiStyle.CoinText.R && gold.Color.G < UiStyle.CoinText.G, "gold is darkened on a pale panel");
        Assert.True(0.2126f * gold.Color.R + 0.7152f * gold.Color.G + 0.0722f * gold.Color.B <= 0.4f);
        Assert.Equal((Color.White, true), (onButton.Color, onButton.Outline));
        Assert.Equal((Color.White, true), (dark.Color, dark.Outline));
        Assert.Equal((UiStyle.TextDark, false), (tinted.Color, tinted.Outline));
        Assert.Equal((Color.White, true), (dimmed.Color, dimmed.Outline));
    }
}
