using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick;

/// <summary>
/// The one look of every form: the colours (the same flat palette the sprites are drawn in), the text sizes and
/// the sprite names of the shared pieces.
/// </summary>
public static class UiStyle
{
    public const string Atlas = AssetUtility.SpriteAtlas_UI;

    // Sprites of the "UI" atlas
    public const string Dim = "Dim";
    public const string PopupPanel = "Panel_Popup";
    public const string InsetPanel = "Panel_Inset";
    public const string DarkPanel = "Panel_Dark";
    public const string TitleRibbon = "Title_Ribbon";
    public const string CloseButton = "Btn_Close";
    public const string GreenButton = "Btn_Green";
    public const string BlueButton = "Btn_Blue";
    public const string OrangeButton = "Btn_Orange";
    public const string RedButton = "Btn_Red";
    public const string RoundBlueButton = "Btn_Round_Blue";
    public const string ToggleOn = "Toggle_On";
    public const string ToggleOff = "Toggle_Off";
    public const string Check = "Icon_Check";
    public const string Lock = "Icon_Lock";
    public const string RedDot = "Icon_RedDot";
    public const string Cell = "Cell";
    public const string Coin = "Icon_Coin";
    public const string Diamond = "Icon_Diamond";
    public const string Crystal = "Icon_Crystal";
    public const string Box = "Icon_Box";
    public const string Shop = "Icon_Shop";

    // Colours
    public static readonly Color TextLight = Color.White;
    public static readonly Color TextDark = Palette.TextDark.ToColor();
    public static readonly Color TextMuted = Palette.TextMuted.ToColor();
    public static readonly Color TextOutline = Palette.TextOutline.ToColor();
    public static readonly Color TextGood = Palette.TextGood.ToColor();
    public static readonly Color CoinText = Color.FromBytes(0xFF, 0xD8, 0x4D);
    public static readonly Color DiamondText = Color.FromBytes(0x7F, 0xEA, 0xFF);
    public static readonly Color CrystalText = Color.FromBytes(0xD9, 0xB0, 0xFF);
    public static readonly Color DimColor = Palette.Dim.ToColor();
    public static readonly Color ToastFill = Color.FromBytes(0x1C, 0x25, 0x58, 0xE6);
    public static readonly Color RowFill = Palette.PanelInset.ToColor();

    // Text sizes (design pixels)
    public const int TitleSize = 64;
    public const int HeadingSize = 52;
    public const int BodySize = 44;
    public const int ButtonSize = 50;
    public const int SmallSize = 36;

    public static SpriteRef Sprite(string name) => new(Atlas, name);

    // Panels light enough that text on them reads best dark and without an outline.
    private static readonly HashSet<string> s_PalePanels = new(StringComparer.OrdinalIgnoreCase)
    {
        "Panel", PopupPanel, "Popup_Bg", InsetPanel, "Tab_On", "Bubble",
    };

    /// <summary>
    /// Whether what is drawn under the node's centre is a pale panel or a plain light colour: the topmost image there
    /// among the shown images drawn before it (earlier siblings of it and of its ancestors, with their children) and
    /// its ancestors' own images.
    /// </summary>
    public static bool OnPalePanel(Node node)
    {
        var centre = node.RectTransform?.WorldCenter ?? Vector2.Zero;
        var below = new List<Node>();
        for (var n = node; n != null; n = n.Parent)
        {
            if (Backdrop(n.GetComponent<Image>()) is { } own) return own;
            if (n.Parent is not { } parent) break;
            for (int i = IndexOf(parent, n) - 1; i >= 0; i--)
            {
                below.Clear();
                Shown(parent.GetChild(i), below);
                for (int k = below.Count - 1; k >= 0; k--)
                {
                    var rt = below[k].RectTransform;
                    if (rt != null && rt.ContainsWorldPoint(centre) && Backdrop(below[k].GetComponent<Image>()) is { } pale) return pale;
                }
            }
        }
        return false;
    }

    // Whether an image is pale, or null for none to stand on (no image, or a mostly clear one).
    private static bool? Backdrop(Image? image)
    {
        if (image == null || image.Color.A < 0.5f) return null;
        bool light = Luminance(image.Color) > 0.6f;
        return image.Sprite.IsNone || image.Sprite.Name == "White" ? light : light && s_PalePanels.Contains(image.Sprite.Name);
    }

    private static int IndexOf(Node parent, Node child)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == child) return i;
        return -1;
    }

    // The shown nodes of a subtree in drawing order.
    private static void Shown(Node n, List<Node> into)
    {
        if (!n.ActiveSelf) return;
        into.Add(n);
        for (int i = 0; i < n.ChildCount; i++) Shown(n.GetChild(i), into);
    }

    /// <summary>The colour a text takes on a pale panel: white as the dark text colour, a light colour darkened.</summary>
    public static Color OnPale(Color c)
    {
        if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) return TextDark;
        float k = 1f;
        while (Luminance(c with { R = c.R * k, G = c.G * k, B = c.B * k }) > 0.4f && k > 0.3f) k -= 0.05f;
        return c with { R = c.R * k, G = c.G * k, B = c.B * k };
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
