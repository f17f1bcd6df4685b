namespace Tarnwick.Platform.Engine.Art;

/// <summary>
/// The game's one colour palette: a flat, bright look. Sprites, panels, buttons and text styles all take their
/// colours from here so every screen reads as one game.
/// </summary>
public static class Palette
{
    // Screens
    public static readonly Rgba BackgroundTop = Rgba.FromHex("#3A63D8");
    public static readonly Rgba BackgroundBottom = Rgba.FromHex("#7A45C9");
    public static readonly Rgba FieldTop = Rgba.FromHex("#1E2A5E");
    public static readonly Rgba FieldBottom = Rgba.FromHex("#3A2A6E");
    public static readonly Rgba Dim = Rgba.FromHex("#0B0F2AB0");

    // Panels
    public static readonly Rgba PanelFill = Rgba.FromHex("#F5F8FF");
    public static readonly Rgba PanelFillBottom = Rgba.FromHex("#DCE6FF");
    public static readonly Rgba PanelOutline = Rgba.FromHex("#232E6B");
    public static readonly Rgba PanelHeader = Rgba.FromHex("#4C7CF3");
    public static readonly Rgba PanelHeaderBottom = Rgba.FromHex("#3257D6");
    public static readonly Rgba PanelDark = Rgba.FromHex("#27336F");
    public static readonly Rgba PanelDarkBottom = Rgba.FromHex("#1C2558");
    public static readonly Rgba PanelInset = Rgba.FromHex("#C7D5F7");
    public static readonly Rgba Shadow = Rgba.FromHex("#0A0E2E66");

    // Text
    public static readonly Rgba TextLight = Rgba.White;
    public static readonly Rgba TextDark = Rgba.FromHex("#26315F");
    public static readonly Rgba TextMuted = Rgba.FromHex("#7F8AB3");
    public static readonly Rgba TextOutline = Rgba.FromHex("#161A3A");
    public static readonly Rgba TextGood = Rgba.FromHex("#7CFF5B");
    public static readonly Rgba TextBad = Rgba.FromHex("#FF5A5A");

    // Buttons: top, bottom and outline of each colour
    public static readonly ButtonColours ButtonGreen = new(Rgba.FromHex("#66DD3F"), Rgba.FromHex("#2FA51B"), Rgba.FromHex("#1B5E10"));
    public static readonly ButtonColours ButtonBlue = new(Rgba.FromHex("#53B2FF"), Rgba.FromHex("#2369E0"), Rgba.FromHex("#14367F"));
    public static readonly ButtonColours ButtonOrange = new(Rgba.FromHex("#FFC043"), Rgba.FromHex("#F27A12"), Rgba.FromHex("#7F3B06"));
    public static readonly ButtonColours ButtonRed = new(Rgba.FromHex("#FF7474"), Rgba.FromHex("#E0303A"), Rgba.FromHex("#731419"));
    public static readonly ButtonColours ButtonPurple = new(Rgba.FromHex("#BB86FF"), Rgba.FromHex("#7A45E0"), Rgba.FromHex("#3E207F"));
    public static readonly ButtonColours ButtonYellow = new(Rgba.FromHex("#FFE45C"), Rgba.FromHex("#F5B700"), Rgba.FromHex("#7A5600"));
    public static readonly ButtonColours ButtonLocked = new(Rgba.FromHex("#C9CED9"), Rgba.FromHex("#8D94A6"), Rgba.FromHex("#4A5063"));

    // Currencies: main, rim and shine
    public static readonly Rgba Coin = Rgba.FromHex("#FFC83D");
    public static readonly Rgba CoinRim = Rgba.FromHex("#D98300");
    public static readonly Rgba CoinShine = Rgba.FromHex("#FFF2A8");
    public static readonly Rgba Diamond = Rgba.FromHex("#4FE0FF");
    public static readonly Rgba DiamondRim = Rgba.FromHex("#1693C9");
    public static readonly Rgba DiamondShine = Rgba.FromHex("#D2F8FF");
    public static readonly Rgba Crystal = Rgba.FromHex("#B46BFF");
    public static readonly Rgba CrystalRim = Rgba.FromHex("#6E2BC9");
    public static readonly Rgba CrystalShine = Rgba.FromHex("#EAD6FF");

    // Marks
    public static readonly Rgba RedDot = Rgba.FromHex("#FF3B30");
    public static readonly Rgba Star = Rgba.FromHex("#FFD43B");
    public static readonly Rgba StarRim = Rgba.FromHex("#C98A00");
    public static readonly Rgba Lock = Rgba.FromHex("#FFC83D");
    public static readonly Rgba Freeze = Rgba.FromHex("#42BAFF");
    public static readonly Rgba Poison = Rgba.FromHex("#7BD148");
    public static readonly Rgba Skin = Rgba.FromHex("#FFD2A6");

    // Bars
    public static readonly Rgba BarTrack = Rgba.FromHex("#1C2452");
    public static readonly Rgba BarGreen = Rgba.FromHex("#6BE03F");
    public static readonly Rgba BarBlue = Rgba.FromHex("#4FB0FF");
    public static readonly Rgba BarOrange = Rgba.FromHex("#FFAA33");
    public static readonly Rgba BarRed = Rgba.FromHex("#FF4F5E");
    public static readonly Rgba BarPurple = Rgba.FromHex("#B46BFF");

    /// <summary>Base colour of a brick kind by its kind number; unknown kinds get the normal colour.</summary>
    public static Rgba Brick(int kind) => kind switch
    {
        1 => Rgba.FromHex("#FF8A3D"),    // normal
        2 => Rgba.FromHex("#FF4B4B"),    // bomb
        3 => Rgba.FromHex("#FF5C7A"),    // horizontal bomb
        4 => Rgba.FromHex("#6F86B5"),    // hard
        5 => Rgba.FromHex("#3FC8F0"),    // diamond
        6 => Rgba.FromHex("#FFC21F"),    // bonus
        7 => Rgba.FromHex("#F5D000"),    // lightning
        8 => Rgba.FromHex("#2EB8A6"),    // step down
        9 => Rgba.FromHex("#4CCB3A"),    // step up
        10 => Rgba.FromHex("#9B5CF6"),   // random
        11 => Rgba.FromHex("#3C8BF2"),   // velocity down
        12 => Rgba.FromHex("#6CC23A"),   // poison cloud
        13 => Rgba.FromHex("#2F9E44"),   // vine
        14 => Rgba.FromHex("#C2185B"),   // strong bomb
        15 => Rgba.FromHex("#FF7A1A"),   // velocity up
        16 => Rgba.FromHex("#8D939E"),   // grey stone
        17 => Rgba.FromHex("#B0153F"),   // strong horizontal bomb
        18 => Rgba.FromHex("#A0703C"),   // keep position
        19 => Rgba.FromHex("#E8590C"),   // volcano
        101 => Rgba.FromHex("#A855F7"),  // crystal
        102 => Rgba.FromHex("#F03E3E"),  // reduce time
        103 => Rgba.FromHex("#37B24D"),  // increase time
        104 => Rgba.FromHex("#F76707"),  // quick reduce
        105 => Rgba.FromHex("#1C7ED6"),  // slow-down reduce
        106 => Rgba.FromHex("#15AABF"),  // tool
        _ => Rgba.FromHex("#FF8A3D"),
    };

    /// <summary>
    /// Normal bricks shift colour with their hit points so a wall reads at a glance: band 0 (weakest) to 7 (strongest).
    /// </summary>
    public static Rgba BrickBand(int band) => band switch
    {
        <= 0 => Rgba.FromHex("#5CD65C"),
        1 => Rgba.FromHex("#3FC8C8"),
        2 => Rgba.FromHex("#4C9BFF"),
        3 => Rgba.FromHex("#8C6CFF"),
        4 => Rgba.FromHex("#E860D8"),
        5 => Rgba.FromHex("#FF6B8A"),
        6 => Rgba.FromHex("#FF8A3D"),
        _ => Rgba.FromHex("#FFC21F"),
    };

    /// <summary>Main colour of the ball tier (levels 1-10 tier 0, 11-20 tier 1 ... 51-60 tier 5).</summary>
    public static Rgba CannonTier(int tier) => tier switch
    {
        <= 0 => Rgba.FromHex("#8FA3BF"),
        1 => Rgba.FromHex("#4CCB5A"),
        2 => Rgba.FromHex("#3F8CFF"),
        3 => Rgba.FromHex("#9B5CF6"),
        4 => Rgba.FromHex("#FF9F1C"),
        _ => Rgba.FromHex("#F03E5E"),
    };

    /// <summary>
    /// Main colour and trim of a cannon's colour band (five levels each: band 0 is levels 1-5, band 11 levels 56-60).
    /// Neighbouring bands sit far apart on the colour wheel so a merge into a new band reads at a glance.
    /// </summary>
    public static (Rgba Main, Rgba Trim) CannonBand(int band) => band switch
    {
        <= 0 => (Rgba.FromHex("#9AA8BD"), Rgba.FromHex("#E3E9F2")),   // iron
        1 => (Rgba.FromHex("#D9823F"), Rgba.FromHex("#FFE1B3")),      // copper
        2 => (Rgba.FromHex("#44C656"), Rgba.FromHex("#FFE066")),      // green
        3 => (Rgba.FromHex("#3F8CFF"), Rgba.FromHex("#A8EBFF")),      // blue
        4 => (Rgba.FromHex("#9B5CF6"), Rgba.FromHex("#FFD43B")),      // violet
        5 => (Rgba.FromHex("#14BFAE"), Rgba.FromHex("#E0FFF8")),      // teal
        6 => (Rgba.FromHex("#F03E5E"), Rgba.FromHex("#FFE066")),      // red
        7 => (Rgba.FromHex("#4A4F7A"), Rgba.FromHex("#7CF2FF")),      // night
        8 => (Rgba.FromHex("#3B5BDB"), Rgba.FromHex("#FFD43B")),      // cobalt
        9 => (Rgba.FromHex("#E55AC8"), Rgba.FromHex("#FFE3F6")),      // magenta
        10 => (Rgba.FromHex("#FFC83D"), Rgba.FromHex("#FFFFFF")),     // gold
        _ => (Rgba.FromHex("#EEF1FF"), Rgba.FromHex("#B46BFF")),      // pearl
    };
}
