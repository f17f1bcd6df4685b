namespace Tarnwick;

/// <summary>Sets localization terms and parameters on texts, and the current language.</summary>
public static partial class LocalizeExtensions
{
    /// <summary>Makes the language of that name (such as "English") the current one.</summary>
    public static void SetLanguage(string languageName) => SetLanguageCore(languageName);

    static partial void SetLanguageCore(string languageName);
}
