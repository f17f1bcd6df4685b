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

    private static string Fill(string text, IReadOnlyDictionary<string, string>? parameters)
    {
        if (parameters == null || parameters.Count == 0 || text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text);
        foreach (var (name, value) in parameters) sb.Replace("{" + name + "}", value);
        return sb.ToString();
    }
}
