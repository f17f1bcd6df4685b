using System.Text;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Loop;

namespace Tarnwick.Platform.Framework.Localization;

/// <summary>
/// The current language and the translation of terms, for the texts of the scene tree. A term missing in the
/// current language falls back to English; a term missing altogether shows itself. Each miss is logged once.
/// Parameters fill the placeholders "{Name}" of the text.
/// </summary>
public sealed class LocalizationComponent : ITextLocalizer, IFrameModule
{
    private readonly HashSet<string> m_Reported = new(StringComparer.Ordinal);
    private LanguageInfo m_Language;
    private bool m_RelocalizeRequested;

    public LocalizationComponent(LanguageInfo? language = null, SceneTree? tree = null)
    {
        m_Language = language ?? LanguageInfo.English;
        Tree = tree;
    }

    /// <summary>The tree whose texts a language change re-localizes.</summary>
    public SceneTree? Tree { get; set; }

    public LocalizationDictionary Dictionary { get; } = new();

    /// <inheritdoc />
    public int Order => FrameOrder.Forms + 50;

    /// <summary>The current language's name, such as "English".</summary>
    public string Language => m_Language.Name;

    /// <summary>The current language's code, such as "en".</summary>
    public string LanguageCode => m_Language.Code;

    public LanguageInfo CurrentLanguage => m_Language;

    /// <summary>Makes the language of that name current and re-localizes every text; false (and a warning) for an unknown name.</summary>
    public bool SetLanguage(string languageName) => Switch(LanguageInfo.FindByName(languageName), "name", languageName);

    /// <summary>Makes the language of that code current and re-localizes every text; false (and a warning) for an unknown code.</summary>
    public bool SetLanguageCode(string languageCode) => Switch(LanguageInfo.FindByCode(languageCode), "code", languageCode);

    private bool Switch(LanguageInfo? language, string what, string given)
    {
        if (language == null)
        {
            Log.Warning("Language {0} '{1}' is not supported.", what, given);
            return false;
        }
        if (language == m_Language) return true;
        m_Language = language;
        RelocalizeAll();
        return true;
    }

    /// <summary>Reads a dictionary file into the dictionary; a missing file is logged and leaves it as it is.</summary>
    public bool LoadDictionaryFile(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning("Localization dictionary '{0}' not found; texts show their terms.", path);
            return false;
        }
        try
        {
            Dictionary.Parse(File.ReadAllText(path, Encoding.UTF8), path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Localization dictionary '{0}' can not be read: {1}", path, ex.Message);
            return false;
        }
    }

    public bool HasTerm(string term) => Dictionary.HasTerm(term);

    /// <summary>The text of a term in the current language (English, then the term itself, when missing).</summary>
    public string GetString(string term) => Translate(term) ?? term ?? string.Empty;

    /// <summary>The text of a term with its placeholders filled.</summary>
    public string GetString(string term, IReadOnlyDictionary<string, string>? parameters) =>
        Fill(GetString(term), parameters);

    /// <inheritdoc />
    public string? Localize(string term, IReadOnlyDictionary<string, string>? parameters) =>
        string.IsNullOrEmpty(term) ? null : GetString(term, parameters);

    /// <summary>Re-localizes every text of the tree now.</summary>
    public void RelocalizeAll()
    {
        m_RelocalizeRequested = false;
        Tree?.RelocalizeAll();
    }

    /// <summary>Asks for one re-localization of every text in the next frame; several asks give one pass.</summary>
    public void RequestRelocalizeAll() => m_RelocalizeRequested = true;

    /// <summary>Every code point the dictionary's texts need, with printable ASCII, sorted (for font loading).</summary>
    public int[] GetRequiredCodePoints()
    {
        var set = new SortedSet<int>(Dictionary.GetCodePoints());
        for (int c = 0x20; c < 0x7F; c++) set.Add(c);
        return set.ToArray();
    }

    /// <inheritdoc />
    public void Update(float elapse, float realElapse)
    {
        if (m_RelocalizeRequested) RelocalizeAll();
    }

    /// <inheritdoc />
    public void Shutdown() => m_RelocalizeRequested = false;

    private string? Translate(string term)
    {
        if (string.IsNullOrEmpty(term)) return null;
        string? text = Dictionary.Get(term, m_Language.Code);
        if (text != null) return text;
        if (!Dictionary.HasTerm(term))
        {
            if (m_Reported.Add(term)) Log.Warning("Localization term '{0}' is missing.", term);
            return null;
        }
        if (m_Reported.Add(term + "\t" + m_Language.Code))
            Log.Warning("Localization term '{0}' has no {1} text.", term, m_Language.Name);
        return m_Language == LanguageInfo.English ? null : Dictionary.Get(term, LanguageInfo.English.Code);
    }

    /// <summary>
    /// Fills "{Name}" with the parameter's value. "{Name|one|other}" picks the first form when the value is 1 and the
    /// second otherwise, so a text can say "1 tool" and "3 tools"; the forms may hold placeholders themselves.
    /// </summary>
    public static string Fill(string text, IReadOnlyDictionary<string, string>? parameters)
    {
        if (parameters == null || parameters.Count == 0 || text.IndexOf('{') < 0) return text;
        if (text.IndexOf('|') >= 0) text = ChooseCountForms(text, parameters);
        var sb = new StringBuilder(text);
        foreach (var (name, value) in parameters) sb.Replace("{" + name + "}", value);
        return sb.ToString();
    }

    private static string ChooseCountForms(string text, IReadOnlyDictionary<string, string> parameters)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            if (open < 0) break;
            int close = MatchingBrace(text, open);
            int bar = text.IndexOf('|', open);
            if (close < 0 || bar < 0 || bar > close || !parameters.TryGetValue(text[(open + 1)..bar], out string? value))
            {
                sb.Append(text, i, open + 1 - i);
                i = open + 1;
                continue;
            }
            sb.Append(text, i, open - i);
            var forms = SplitForms(text, bar + 1, close);
            string form = forms.Count >= 2 && value.Trim() != "1" ? forms[1] : forms[0];
            sb.Append(ChooseCountForms(form, parameters));
            i = close + 1;
        }
        sb.Append(text, i, text.Length - i);
        return sb.ToString();
    }

    // The index of the brace that closes the one at <paramref name="open"/>, or -1.
    private static int MatchingBrace(string text, int open)
    {
        int depth = 0;
        for (int k = open; k < text.Length; k++)
        {
            if (text[k] == '{') depth++;
            else if (text[k] == '}' && --depth == 0) return k;
        }
        return -1;
    }

    // The forms between start and end split at the bars outside inner braces.
    private static List<string> SplitForms(string text, int start, int end)
    {
        var forms = new List<string>(2);
        int depth = 0, from = start;
        for (int k = start; k < end; k++)
        {
            if (text[k] == '{') depth++;
            else if (text[k] == '}') depth--;
            else if (text[k] == '|' && depth == 0)
            {
                forms.Add(text[from..k]);
                from = k + 1;
            }
        }
        forms.Add(text[from..end]);
        return forms;
    }
}
