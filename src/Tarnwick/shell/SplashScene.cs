using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick;

/// <summary>The splash scene: title and the loading bar that follows the start-up loads, with the error that stopped them.</summary>
public sealed class SplashScene : IDisposable
{
    private readonly Node m_Root;
    private readonly Image m_Fill;
    private readonly Text m_Value;
    private readonly Text m_Error;

    public SplashScene()
    {
        m_Root = new Node("Splash");
        m_Root.AddComponent<Canvas>().SortingOrder = -100;
        m_Root.RectTransform!.Stretch();

        Place(m_Root, "Background", 540, 960, 1080, 1920).AddComponent<Image>().Sprite = new SpriteRef("UI", "Background");
        Label(m_Root, "Title", "TARNWICK", 540, 760, 1000, 200, 150, Palette.Coin);
        Label(m_Root, "Subtitle", "cannons & bricks", 540, 900, 900, 90, 56, Palette.TextLight);

        var frame = Place(m_Root, "Slider", 540, 1500, 840, 48).AddComponent<Image>();
        frame.Sprite = new SpriteRef("UI", "Bar_Frame");
        frame.Type = ImageType.Sliced;
        m_Fill = Place(frame.Node, "ImgFill", 420, 24, 840, 48).AddComponent<Image>();
        m_Fill.Sprite = new SpriteRef("UI", "Bar_Fill_Green");
        m_Fill.Type = ImageType.Filled;
        m_Fill.FillMethod = FillMethod.Horizontal;
        m_Fill.FillAmount = 0f;
        m_Value = Label(m_Root, "TxtValue", string.Empty, 540, 1600, 600, 80, 52, Palette.TextLight);
        m_Error = Label(m_Root, "TxtError", string.Empty, 540, 1760, 980, 220, 36, Rgba.FromHex("#FF8A80"));
        m_Error.Overflow = TextOverflow.Wrap;

        Slider = new SplashSlider(v => m_Fill.FillAmount = v, t => m_Value.Value = t);
        m_Root.AddComponent<ErrorWatcher>().Owner = this;
        GameEntry.SceneTree.AddRoot(m_Root);
        Slider.OnEnable();
    }

    public SplashSlider Slider { get; }

    public float FillAmount => m_Fill.FillAmount;

    public string ValueText => m_Value.Value;

    public string ErrorText => m_Error.Value;

    public void Dispose()
    {
        Slider.OnDisable();
        GameEntry.SceneTree.RemoveRoot(m_Root);
        m_Root.Destroy();
    }

    /// <summary>A child placed by its centre, measured down from the parent's top edge in design pixels.</summary>
    public static Node Place(Node parent, string name, float x, float yDown, float w, float h)
    {
        var node = parent.AddChild(name);
        var rt = node.GetOrAddComponent<RectTransform>();
        float parentHeight = parent.RectTransform?.Size.Y ?? 1920f;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, parentHeight - yDown);
        return node;
    }

    /// <summary>An outlined, centred text that shrinks to fit its box (the start screens' look).</summary>
    public static Text Label(Node parent, string name, string value, float x, float yDown, float w, float h, int size, Rgba colour)
    {
        var text = Place(parent, name, x, yDown, w, h).AddComponent<Text>();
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

    /// <summary>Longest start-up message shown; the log keeps it whole.</summary>
    public const int MaxErrorLength = 240;

    /// <summary>Longest run without a space shown within a message (a file path fits; a garbage cell does not).</summary>
    public const int MaxWordLength = 60;

    /// <summary>
    /// The message as the splash shows it: a table cell quoted in it may be anything (binary garbage), so characters
    /// that are not printable text become "?" (a run of them one), and the message ends with "..." at a run without a
    /// space longer than <see cref="MaxWordLength"/> or after <see cref="MaxErrorLength"/> characters.
    /// </summary>
    public static string Printable(string message)
    {
        var sb = new System.Text.StringBuilder(Math.Min(message.Length, MaxErrorLength + 3));
        int word = 0;
        foreach (char c in message)
        {
            word = c == ' ' ? 0 : word + 1;
            if (sb.Length >= MaxErrorLength || word > MaxWordLength)
            {
                sb.Append("...");
                break;
            }
            bool shown = c is >= ' ' and <= '~' || (c >= '\u00A0' && c <= '\u024F' && !char.IsControl(c))
                || (c >= '\u4E00' && c <= '\u9FFF');
            if (shown) sb.Append(c);
            else if (sb.Length == 0 || sb[^1] != '?') sb.Append('?');
        }
        return sb.ToString();
    }

    /// <summary>Shows the first start-up failure under the bar.</summary>
    private sealed class ErrorWatcher : Component, IUpdatable
    {
        public SplashScene? Owner;
        private string? m_Shown;

        public void OnUpdate(float elapse, float realElapse)
        {
            string error = GameEntry.StartupError ?? string.Empty;
            if (Owner == null || ReferenceEquals(error, m_Shown)) return;
            m_Shown = error;
            Owner.m_Error.Value = Printable(error);
        }
    }
}

public static partial class SceneBuilders
{
    static partial void BuildCore(string sceneName, ref object? scene)
    {
        if (sceneName == "Splash") scene = new SplashScene();
    }
}
