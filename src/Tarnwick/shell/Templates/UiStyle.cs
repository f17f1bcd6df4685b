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
}
