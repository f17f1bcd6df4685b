/*
 * Builds the book's node tree and wires its recycling list to the form, taking the row height from
 * CollectItem. The list has no cell yet: the form's OnInit loads the cell template, places an
 * inactive copy under Content and sets it as the list's prototype.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick;

public sealed partial class CollectForm
{
    public const string AssetName = "CollectForm";
    public const float Spacing = 16f;

    /// <summary>The full-screen book: its title over a framed recycling list of brick kinds (the cells come from "Panel_Brick").</summary>
    public static Node BuildTemplate()
    {
        var root = UiBuild.FormRoot<CollectForm>(AssetName, out var form);
        root.Fill("BG").Tint(Palette.FieldTop.ToColor(), raycast: true);
        var title = root.Box("Title", 0, 690, 700, 140).Image(UiStyle.TitleRibbon, sliced: true);
        title.Fill("TitleText", 40, 40, 18, 34).Label("Brick Book", UiStyle.TitleSize, term: "Collect_Title");

        var list = root.Box("ListView", 0, -140, 1020, 1500).Image(UiStyle.DarkPanel, sliced: true, raycast: true);
        var view = form.ListView = list.AddComponent<RecyclingList>();
        view.CellHeight = CollectItem.Height;
        view.Spacing = Spacing;
        view.PaddingTop = view.PaddingBottom = Spacing;
        var viewport = list.Fill("Viewport", 16, 16, 16, 16);
        // The mask clips the rows to the white graphic tinted on below; hiding the mask's graphic
        // keeps that white from showing.
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        viewport.Tint(Color.White, raycast: true);
        view.Viewport = viewport.RectTransform;
        view.Content = viewport.AddChild("Content").AddComponent<RectTransform>();
        return root;
    }
}
