/*
 * Builds the node tree of one language row in code and hands its label and check mark to the
 * LangItem component.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class LangItem
{
    /// <summary>The UI item of one language row.</summary>
    public const string AssetName = "Language_List";

    public static Node BuildTemplate()
    {
        var root = new Node(AssetName);
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(640, 124);
        // The button has to be on the root node: LangItem.OnAwake looks for it there and adds no
        // click handler when it finds none.
        root.Image(UiStyle.InsetPanel, sliced: true).Clickable();
        var item = root.AddComponent<LangItem>();
        item.LangText = root.Box("LangText", -50, 0, 440, 90)
            .Label("English", UiStyle.BodySize, UiStyle.TextDark, align: TextAnchor.MiddleLeft, outline: false)
            .GetComponent<Text>()!;
        item.ImgCheck = root.Box("ImgCheck", 240, 0, 92, 92).Image(UiStyle.Check).GetComponent<Image>()!;
        return root;
    }
}
