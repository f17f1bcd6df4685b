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
        SplashScene.Place(root, "Background", 540, 960, 1080, 1920).AddComponent<Image>().Sprite = new SpriteRef("UI", "Background");
        m_Title = SplashScene.Label(root, "TxtTitle", title, 540, 560, 960, 120, 72, Palette.Coin);
        m_Message = SplashScene.Label(root, "TxtMessage", message, 540, 1000, 960, 1200, 44, Rgba.FromHex("#FF8A80"));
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
}
