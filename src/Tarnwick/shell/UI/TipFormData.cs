namespace Tarnwick;

/// <summary>The open data of a toast: which panels and lines it shows, and what they say.</summary>
public sealed class TipFormData
{
    public TipFormData(TipContentType contentType, TipCategory category)
    {
        ContentType = contentType;
        Category = category;
    }

    public TipContentType ContentType { get; set; }

    /// <summary>True: <see cref="StringValue"/> is a localization term; false: it is shown as plain text.</summary>
    public bool IsTermMessage { get; set; } = true;

    public TipCategory Category { get; set; }

    /// <summary>The message term or text (also the chapter panel's term).</summary>
    public string? StringValue { get; set; }

    /// <summary>When set, the value of the term's "Int" parameter.</summary>
    public int? TermIntParameter { get; set; }

    /// <summary>When set, the value of the term's "String" parameter.</summary>
    public string? TermStringParameter { get; set; }

    public int Diamond { get; set; }

    public BigInteger Coin { get; set; } = BigInteger.Zero;

    public bool IsBoss { get; set; }

    public bool ReviveGameFlag { get; set; }

    public bool StartGameFlag { get; set; }

    /// <summary>Skill-panel entries: sprite name in the "UI" atlas -> count, in insertion order.</summary>
    public OrderedDictionary<string, int> SkillIconNames { get; set; } = new();

    public int BoxCount { get; set; }

    public int CurrencyFragments { get; set; }

    /// <summary>Seconds the toast holds before it fades; null keeps the toast's own short hold.</summary>
    public float? HoldSeconds { get; set; }

    /// <summary>A chapter toast: the chapter panel, plus the common panel with the message when not a boss chapter.</summary>
    public static TipFormData CreateWithChapter(bool start, bool revive, bool isBoss, string term, int? termIntParameter = null) =>
        new(isBoss ? TipContentType.Chapter : TipContentType.Chapter | TipContentType.Default,
            isBoss ? TipCategory.None : TipCategory.Message)
        {
            IsBoss = isBoss,
            StartGameFlag = start,
            ReviveGameFlag = revive,
            StringValue = term,
            TermIntParameter = termIntParameter,
        };

    /// <summary>The skill panel only.</summary>
    public static TipFormData CreateWithSkill(OrderedDictionary<string, int> skillIcons) =>
        new(TipContentType.Skill, TipCategory.None) { SkillIconNames = Copy(skillIcons) };

    /// <summary>The skill panel and the coin line.</summary>
    public static TipFormData CreateWithSkillAndCoin(OrderedDictionary<string, int> skillIcons, BigInteger coin) =>
        new(TipContentType.Default | TipContentType.Skill, TipCategory.Coin) { SkillIconNames = Copy(skillIcons), Coin = coin };

    /// <summary>The skill panel and the diamond line.</summary>
    public static TipFormData CreateWithSkillAndDiamond(OrderedDictionary<string, int> skillIcons, int diamond) =>
        new(TipContentType.Default | TipContentType.Skill, TipCategory.Diamond) { SkillIconNames = Copy(skillIcons), Diamond = diamond };

    /// <summary>The skill panel and the message line.</summary>
    public static TipFormData CreateWithSkillAndTermMessage(OrderedDictionary<string, int> skillIcons, string term,
        int? termIntParameter = null) =>
        new(TipContentType.Default | TipContentType.Skill, TipCategory.Message)
        {
            SkillIconNames = Copy(skillIcons),
            StringValue = term,
            TermIntParameter = termIntParameter,
        };

    private static OrderedDictionary<string, int> Copy(OrderedDictionary<string, int>? source)
    {
        var copy = new OrderedDictionary<string, int>();
        if (source != null)
            foreach (var (name, count) in source) copy.Add(name, count);
        return copy;
    }
}
