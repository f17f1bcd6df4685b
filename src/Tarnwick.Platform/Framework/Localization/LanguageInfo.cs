namespace Tarnwick.Platform.Framework.Localization;

/// <summary>A language the game offers: its name (also its localization term) and its code.</summary>
public sealed record LanguageInfo(string Name, string Code)
{
    public static readonly LanguageInfo English = new("English", "en");
    public static readonly LanguageInfo ChineseSimplified = new("ChineseSimplified", "zh");
    public static readonly LanguageInfo ChineseTraditional = new("ChineseTraditional", "zh-TW");

    /// <summary>The offered languages, in the order the settings list shows them.</summary>
    public static IReadOnlyList<LanguageInfo> All { get; } = new[] { English, ChineseSimplified, ChineseTraditional };

    public static LanguageInfo? FindByName(string? name)
    {
        foreach (var language in All)
            if (string.Equals(language.Name, name, StringComparison.Ordinal)) return language;
        return null;
    }

    /// <summary>The language of a code; codes compare without case ("zh-tw" is "zh-TW").</summary>
    public static LanguageInfo? FindByCode(string? code)
    {
        foreach (var language in All)
            if (string.Equals(language.Code, code, StringComparison.OrdinalIgnoreCase)) return language;
        return null;
    }

    /// <summary>The offered language closest to a culture name such as "zh-Hant-HK" or "en-GB"; English otherwise.</summary>
    public static LanguageInfo ForCulture(string? cultureName)
    {
        if (string.IsNullOrEmpty(cultureName)) return English;
        string c = cultureName.ToLowerInvariant();
        if (!c.StartsWith("zh", StringComparison.Ordinal)) return English;
        return c.Contains("hant") || c.EndsWith("-tw") || c.EndsWith("-hk") || c.EndsWith("-mo")
            ? ChineseTraditional
            : ChineseSimplified;
    }
}
