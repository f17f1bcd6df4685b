using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>Sets localization terms and their named parameters on texts, and the current language.</summary>
public static class LocalizeExtensions
{
    public const string IntParameter = "Int";
    public const string StringParameter = "String";

    /// <summary>Puts a term on the text (localizing it again if it was off); the text shows its translation at once.</summary>
    public static void SetTerm(this Text text, string term)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.LocalizeEnabled = true;
        text.Term = term;
    }

    /// <summary>Sets a named parameter of the text's term (switching its parameters on) and re-localizes the text at once.</summary>
    public static void SetParameterValue(this Text text, string parameterName, string value)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.ParametersEnabled = true;
        text.SetParameter(parameterName, value ?? string.Empty);
    }

    public static void SetParameterValue(this Text text, string parameterName, int value) =>
        text.SetParameterValue(parameterName, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Parameter "Int" = the number as decimal text.</summary>
    public static void SetParameterValueInt(this Text text, int value) => text.SetParameterValue(IntParameter, value);

    /// <summary>Parameter "String" = the value.</summary>
    public static void SetParameterValueString(this Text text, string value) => text.SetParameterValue(StringParameter, value);

    /// <summary>Switches the text's parameters on or off; nothing when it has none.</summary>
    public static void EnableLocalizeParameters(this Text text, bool enable)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Parameters != null) text.ParametersEnabled = enable;
    }

    /// <summary>Turns localizing of the text on or off (off: the value is shown as set).</summary>
    public static void EnableLocalize(this Text text, bool enable)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.LocalizeEnabled = enable;
    }

    /// <summary>Makes the language of that name (such as "English") current; every text switches at once.</summary>
    public static bool SetLanguage(string languageName) => GameEntry.Localization.SetLanguage(languageName);

    /// <summary>Makes the language of that code (such as "zh-TW") current; every text switches at once.</summary>
    public static bool SetLanguageCode(string languageCode) => GameEntry.Localization.SetLanguageCode(languageCode);

    /// <summary>The current language's name.</summary>
    public static string CurrentLanguage => GameEntry.Localization.Language;

    /// <summary>The current language's code ("en", "zh", "zh-TW"); setting it switches every localized text at once.</summary>
    public static string CurrentLanguageCode
    {
        get => GameEntry.Localization.LanguageCode;
        set => GameEntry.Localization.SetLanguageCode(value);
    }

    /// <summary>The translation of a term in the current language (the term itself when it is missing).</summary>
    public static string GetLocalizedString(string term) => GameEntry.Localization.GetString(term);

    /// <summary>Re-localizes every text once, in the next frame; several requests in one frame give one pass.</summary>
    public static void RequestLocalizeAll() => GameEntry.Localization.RequestRelocalizeAll();
}
