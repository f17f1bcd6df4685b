using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Desktop.Host;

/// <summary>
/// A screen of its own for what the game can not go on from (a save store that does not open, progress that could
/// not be saved at quit): a title and the reason, drawn in the window like the splash shows a table error, in a
/// scene tree apart from the game's (which may never have booted).
/// </summary>
internal sealed class NoticeScreen
{
    private readonly Text m_Title;
    private readonly Text m_Message;

    public NoticeScreen(string title, string message)
    {
        Tree = new SceneTree();
        var root = new Node("Notice");
        root.AddComponent<Canvas>();
        root.RectTransform!.Stretch();
        Place(root, "Background", 540, 960, 1080, 1920).AddComponent<Image>().Sprite = new SpriteRef("UI", "Background");
        m_Title = Label(root, "TxtTitle", title, 560, 120, 72, Palette.Coin);
        m_Message = Label(root, "TxtMessage", message, 1000, 1200, 44, Rgba.FromHex("#FF8A80"));
        m_Message.Overflow = TextOverflow.Wrap;
        Tree.AddRoot(root);
    }

    public SceneTree Tree { get; }

    public string Title => m_Title.Value;

    public string Message
    {
        get => m_Message.Value;
        set => m_Message.Value = value;
    }

    private static Node Place(Node parent, string name, float x, float yDown, float w, float h)
    {
        var node = parent.AddChild(name);
        var rt = node.GetOrAddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, 1920f - yDown);
        return node;
    }

    private static Text Label(Node parent, string name, string value, float yDown, float h, int size, Rgba colour)
    {
        var text = Place(parent, name, 540, yDown, 960, h).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = colour.ToColor();
        text.Outline = true;
        text.OutlineWidth = 4f;
        text.OutlineColor = Palette.TextOutline.ToColor();
        text.Overflow = TextOverflow.Shrink;
        return text;
    }
}
