using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// Terms and parameters on texts, and the current language code. The localization service fills the cores; until
// then the code is kept here and a change re-localizes every text of the scene tree.
public static partial class LocalizeExtensions
{
    public const string IntParameter = "Int";
    public const string StringParameter = "String";

    private static string s_LanguageCode = "en";
    private static SceneTree? s_LocalizeAllRequested;

    /// <summary>Puts a term on the text; the text is re-localized.</summary>
    public static void SetTerm(this Text text, string term)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.LocalizeEnabled = true;
        text.Term = term;
        // With no localization at all a term shows as itself.
        if (text.Tree?.Localizer == null) text.Value = term;
    }

    /// <summary>Sets a named parameter of the text's term and re-localizes the text at once.</summary>
    public static void SetParameterValue(this Text text, string parameterName, string value)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.ParametersEnabled = true;
        text.SetParameter(parameterName, value);
    }

    public static void SetParameterValue(this Text text, string parameterName, int value) =>
        text.SetParameterValue(parameterName, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Parameter "Int" = the value as decimal text.</summary>
    public static void SetParameterValueInt(this Text text, int value) => text.SetParameterValue(IntParameter, value);

    /// <summary>Parameter "String" = the value.</summary>
    public static void SetParameterValueString(this Text text, string value) => text.SetParameterValue(StringParameter, value);

    /// <summary>Turns the text's parameters on or off.</summary>
    public static void EnableLocalizeParameters(this Text text, bool enable) => text.ParametersEnabled = enable;

    /// <summary>Turns localizing of the text on or off (off: the value is shown as set).</summary>
    public static void EnableLocalize(this Text text, bool enable) => text.LocalizeEnabled = enable;

    /// <summary>The code of the current language ("en", "zh", "zh-TW"); setting it switches every localized text.</summary>
    public static string CurrentLanguageCode
    {
        get
        {
            string? code = null;
            GetLanguageCodeCore(ref code);
            return code ?? s_LanguageCode;
        }
        set
        {
            bool handled = false;
            SetLanguageCodeCore(value, ref handled);
            if (handled) return;
            s_LanguageCode = value;
            GameEntry.SceneTree.RelocalizeAll();
        }
    }

    /// <summary>Re-localizes every text once, in the next frame; several requests in one frame give one pass.</summary>
    public static void RequestLocalizeAll()
    {
        bool handled = false;
        RequestLocalizeAllCore(ref handled);
        var tree = GameEntry.SceneTree;
        if (handled || s_LocalizeAllRequested == tree) return;
        s_LocalizeAllRequested = tree;
        tree.Tweens.CallNextFrame(() =>
        {
            s_LocalizeAllRequested = null;
            tree.RelocalizeAll();
        });
    }

    static partial void GetLanguageCodeCore(ref string? code);
    static partial void SetLanguageCodeCore(string code, ref bool handled);
    static partial void RequestLocalizeAllCore(ref bool handled);
}
