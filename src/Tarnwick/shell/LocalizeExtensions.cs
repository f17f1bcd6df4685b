using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>Sets localization terms and their named parameters on texts, and the current language.</summary>
public static class LocalizeExtensions
{
    /// <summary>Puts a term on the text; the text shows its translation at once.</summary>
    public static void SetTerm(this Text text, string term)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Term = term;
    }

    /// <summary>Sets a named parameter of the text's term and re-localizes the text at once.</summary>
    public static void SetParameterValue(this Text text, string parameterName, string value)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.SetParameter(parameterName, value ?? string.Empty);
    }

    public static void SetParameterValue(this Text text, string parameterName, int value) =>
        text.SetParameterValue(parameterName, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Parameter "Int" = the number as decimal text.</summary>
    public static void SetParameterValueInt(this Text text, int value) => text.SetParameterValue("Int", value);

    /// <summary>Parameter "String" = the value.</summary>
    public static void SetParameterValueString(this Text text, string value) => text.SetParameterValue("String", value);

    /// <summary>Switches the text's parameters on or off; nothing when it has none.</summary>
    public static void EnableLocalizeParameters(this Text text, bool enable)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Parameters != null) text.ParametersEnabled = enable;
    }

    /// <summary>Makes the language of that name (such as "English") current; every text switches at once.</summary>
    public static bool SetLanguage(string languageName) => GameEntry.Localization.SetLanguage(languageName);

    /// <summary>Makes the language of that code (such as "zh-TW") current; every text switches at once.</summary>
    public static bool SetLanguageCode(string languageCode) => GameEntry.Localization.SetLanguageCode(languageCode);

    /// <summary>The current language's name.</summary>
    public static string CurrentLanguage => GameEntry.Localization.Language;

    /// <summary>The current language's code.</summary>
    public static string CurrentLanguageCode => GameEntry.Localization.LanguageCode;

    /// <summary>The translation of a term in the current language (the term itself when it is missing).</summary>
    public static string GetLocalizedString(string term) => GameEntry.Localization.GetString(term);

    /// <summary>Re-localizes every text once, in the next frame.</summary>
    public static void RelocalizeAll() => GameEntry.Localization.RequestRelocalizeAll();
}
