/*
 * Builds the nodes for the video screen and the banner, and drives the host's clock from the scene
 * tree. Control runs in a circle: OnUpdate calls DesktopHost.Tick, which calls back into
 * ShowCountdown and ShowVideo as the time runs down. The host keeps all timing and state, while
 * this component only shows what it is told. Create has to come first, since Build fills the
 * fields that the other methods use.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Desktop.Host;

/// <summary>
/// The desktop host's own layer above the game: the rewarded-video screen with its countdown and the banner strip.
/// It also ticks the host once a frame.
/// </summary>
internal sealed class HostOverlay : Component, IUpdatable
{
    public const string RootName = "DesktopHost";
    public const int SortingOrder = 30000;
    public const float BannerHeight = 150f;

    private DesktopHost m_Host = null!;
    private Node m_Video = null!;
    private Text m_Countdown = null!;
    private Node m_Banner = null!;

    public static HostOverlay Create(SceneTree tree, DesktopHost host)
    {
        // An existing root and component are taken over, so connecting again to the same tree adds
        // no second overlay that would tick the host twice.
        var root = tree.Find(RootName) ?? tree.CreateRoot(RootName);
        var overlay = root.GetComponent<HostOverlay>() ?? root.AddComponent<HostOverlay>();
        overlay.Build(host);
        return overlay;
    }

    private void Build(DesktopHost host)
    {
        m_Host = host;
        // Clears the panels of an earlier Build, which would otherwise pile up under a reused
        // root.
        Node.DestroyChildren();
        Node.GetOrAddComponent<RectTransform>().Stretch();
        var canvas = Node.GetOrAddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.OverrideSorting = true;

        // The video covers the whole screen and takes every touch while it runs.
        m_Video = Panel(Node, "Video", new Color(0.05f, 0.06f, 0.1f, 0.94f));
        m_Video.RectTransform!.Stretch();
        Label(m_Video, "Title", "Rewarded video", 64, new Vector2(0f, 160f));
        m_Countdown = Label(m_Video, "Countdown", string.Empty, 160, new Vector2(0f, -40f));
        // Only the panel is hidden; the root that carries this component is left active.
        m_Video.SetActive(false);

        m_Banner = Panel(Node, "Banner", new Color(0.93f, 0.93f, 0.96f, 1f));
        var rt = m_Banner.RectTransform!;
        // Anchored to both bottom corners, so a width delta of 0 means the parent's full width,
        // and the bottom pivot lets the 150 units of height rise from the edge.
        rt.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, BannerHeight);
        rt.AnchoredPosition = Vector2.Zero;
        var bannerText = Label(m_Banner, "Text", "Banner", 48, Vector2.Zero);
        bannerText.Color = new Color(0.35f, 0.37f, 0.45f, 1f);
        m_Banner.SetActive(false);
    }

    public void ShowVideo(bool shown) => m_Video.SetActive(shown);

    /// <summary>
    /// Rounds up, so 2.1 shows 3 and 0 appears only once the time is up; the last tick can pass a
    /// value below zero, which is held at 0.
    /// </summary>
    public void ShowCountdown(float seconds) =>
        m_Countdown.Value = ((int)MathF.Ceiling(MathF.Max(0f, seconds))).ToString(CultureInfo.InvariantCulture);

    public void ShowBanner(bool shown) => m_Banner.SetActive(shown);

    /// <summary>
    /// Passes real seconds, not the game's elapse, to the countdown and the shake.
    /// </summary>
    public void OnUpdate(float elapse, float realElapse) => m_Host.Tick(realElapse);

    private static Node Panel(Node parent, string name, Color color)
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>();
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return node;
    }

    private static Text Label(Node parent, string name, string value, int fontSize, Vector2 position)
    {
        var node = parent.AddChild(name);
        var rt = node.AddComponent<RectTransform>();
        // The box height follows the font: size 160 gives 256.
        rt.SizeDelta = new Vector2(900f, fontSize * 1.6f);
        rt.AnchoredPosition = position;
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = Color.White;
        // Text takes no touches, leaving them to the panel behind it.
        text.RaycastTarget = false;
        return text;
    }
}
