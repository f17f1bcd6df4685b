using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>One chapter mark of the result screen's strip: its look follows its type and whether it is passed.</summary>
public sealed class PassMark : Component
{
    public const string FinishedSprite = "U_MarkFinished";
    public const string UnfinishedSprite = "U_MarkUnfinished";

    public enum MarkType
    {
        Normal = 0,
        Relic = 1,
        Boss = 2,
        Treasure = 3,
    }

    // Template references; the text, the light and the icon may be absent.
    public Text? TxtChapter;
    public Image? ImgBottom;
    public Image? ImgLight;
    public Image? ImgMark;
    public Tween? CoinMoveAnimation;

    private MarkType m_Type;
    private bool m_State;
    private bool m_Shown;
    private Tween? m_MarkVanishAnimation;

    public MarkType Type => m_Type;
    public bool State => m_State;

    /// <summary>The sprite names (bottom, light, icon) of a special mark that is not passed; a passed mark only turns its bottom.</summary>
    public static (string Bottom, string Light, string Mark) SpritesOf(MarkType type) => type switch
    {
        MarkType.Relic => ("U_RelicMark", "U_RelicLight", "U_RelicReward"),
        MarkType.Boss => ("U_BossMark", "U_BossLightMark", "U_BossReward"),
        MarkType.Treasure => ("U_TreasureMark", "U_TreasureLightMark", "U_TreasureReward"),
        _ => (UnfinishedSprite, string.Empty, string.Empty),
    };

    public void OnInit()
    {
        ImgBottom ??= Node.GetComponent<Image>();
        if (ImgMark != null) m_MarkVanishAnimation = ImgMark.Node.GetComponent<Tween>();
    }

    public void OnShow(MarkType type, int chapter, int currentChapter)
    {
        bool passed = chapter < currentChapter;
        // The first show always sets the look: the template's sprites say nothing of this chapter.
        bool changed = !m_Shown || type != m_Type || passed != m_State;
        if (type == MarkType.Normal)
        {
            if (changed) LoadNative(ImgBottom, passed ? FinishedSprite : UnfinishedSprite);
        }
        else if (changed)
        {
            var (bottom, light, mark) = SpritesOf(type);
            LoadNative(ImgBottom, passed ? FinishedSprite : bottom);
            if (!passed)
            {
                LoadNative(ImgLight, light);
                LoadNative(ImgMark, mark);
            }
        }
        bool special = type != MarkType.Normal && !passed;
        ImgLight?.Node.SetActive(special);
        ImgMark?.Node.SetActive(special);
        if (TxtChapter != null) TxtChapter.Value = chapter.ToString(CultureInfo.InvariantCulture);
        m_Type = type;
        m_State = passed;
        m_Shown = true;
    }

    /// <summary>The marker has reached this mark: it turns to passed, its icon vanishes and a treasure pays out its coins.</summary>
    public void Pass()
    {
        m_State = true;
        LoadNative(ImgBottom, FinishedSprite);
        m_MarkVanishAnimation?.Restart();
        if (m_Type == MarkType.Treasure) CoinMoveAnimation?.Restart();
    }

    protected override void OnDisable() => m_MarkVanishAnimation?.Rewind();

    private static void LoadNative(Image? image, string sprite)
    {
        if (image == null || string.IsNullOrEmpty(sprite)) return;
        image.LoadSprite(sprite, applied: static i => i.SetNativeSize());
    }
}
