using System.Text;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Framework.Localization;

/// <summary>
/// The translated texts by term. The text form is TAB-separated: a header "Term" followed by language codes
/// (such as "Term	en	zh	zh-TW"), then one line per term with a text per language. Empty lines and lines
/// starting with "#" are skipped. In a text "\n" is a line break and "\\" a backslash; named parameters are written
/// "{Int}", "{String}" and so on.
/// </summary>
public sealed class LocalizationDictionary
{
    private readonly Dictionary<string, Dictionary<string, string>> m_Texts = new(StringComparer.Ordinal);
    private readonly List<string> m_Terms = new();

    public int Count => m_Terms.Count;

    /// <summary>Every term in file order.</summary>
    public IReadOnlyList<string> Terms => m_Terms;

    public bool HasTerm(string term) => term != null && m_Texts.ContainsKey(term);

    /// <summary>The text of a term in a language (by code), or null when either is missing.</summary>
    public string? Get(string term, string languageCode) =>
        term != null && m_Texts.TryGetValue(term, out var byLanguage) && byLanguage.TryGetValue(languageCode, out var text)
            ? text
            : null;

    /// <summary>Adds or replaces a text.</summary>
    public void Set(string term, string languageCode, string text)
    {
        if (!m_Texts.TryGetValue(term, out var byLanguage))
        {
            m_Texts[term] = byLanguage = new Dictionary<string, string>(StringComparer.Ordinal);
            m_Terms.Add(term);
        }
        byLanguage[languageCode] = text;
    }

    /// <summary>
    /// Reads the text form into this dictionary. Bad lines (no header yet, a duplicate term, an unknown language
    /// column) are logged with the source and line number and skipped; the rest loads. Returns the terms read.
    /// </summary>
    public int Parse(string text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        // A text read into an empty dictionary without a warning before in this process (every start reads the
        // same file) is replayed from its texts instead of parsed again; any other text is parsed.
        bool fresh = m_Terms.Count == 0;
        if (fresh && s_Clean is { } clean && string.Equals(clean.Text, text, StringComparison.Ordinal))
        {
            foreach (var (term, code, value) in clean.Sets) Set(term, code, value);
            return clean.Read;
        }
        var sets = fresh ? new List<(string, string, string)>() : null;
        var (read, warnings) = ParseLines(text, sourceName, sets);
        if (sets != null && warnings == 0) s_Clean = new CleanParse(text, sets.ToArray(), read);
        return read;
    }

    private sealed record CleanParse(string Text, (string Term, string Code, string Value)[] Sets, int Read);

    private static volatile CleanParse? s_Clean;

    private (int Read, int Warnings) ParseLines(string text, string sourceName, List<(string, string, string)>? sets)
    {
        int warnings = 0;
        void Warn(string format, params object?[] args)
        {
            warnings++;
            Log.Warning(format, args);
        }
        string[]? codes = null;
        int read = 0, lineNumber = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        using var reader = new StringReader(text.TrimStart('\uFEFF'));
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            lineNumber++;
            if (line.Length == 0 || line[0] == '#' || line.Trim().Length == 0) continue;
            string[] cells = line.Split('\t');
            if (codes == null)
            {
                if (cells[0].Trim() != "Term" || cells.Length < 2)
                {
                    Warn("Localization '{0}' line {1}: expected the header 'Term' and language codes.", sourceName, lineNumber);
                    return (read, warnings);
                }
                codes = new string[cells.Length - 1];
                for (int i = 1; i < cells.Length; i++)
                {
                    string code = cells[i].Trim();
                    var language = LanguageInfo.FindByCode(code);
                    if (language == null)
                        Warn("Localization '{0}' line {1}: unknown language code '{2}'; its column is skipped.", sourceName, lineNumber, code);
                    codes[i - 1] = language?.Code ?? string.Empty;
                }
                continue;
            }

            string term = cells[0].Trim();
            if (term.Length == 0)
            {
                Warn("Localization '{0}' line {1}: the term is empty.", sourceName, lineNumber);
                continue;
            }
            if (!seen.Add(term))
            {
                Warn("Localization '{0}' line {1}: term '{2}' is defined twice; the first one is kept.", sourceName, lineNumber, term);
                continue;
            }
            for (int i = 1; i < cells.Length && i - 1 < codes.Length; i++)
            {
                if (codes[i - 1].Length == 0 || cells[i].Length == 0) continue;
                string value = Unescape(cells[i]);
                Set(term, codes[i - 1], value);
                sets?.Add((term, codes[i - 1], value));
            }
            if (!m_Texts.ContainsKey(term))
            {
                Warn("Localization '{0}' line {1}: term '{2}' has no text.", sourceName, lineNumber, term);
                continue;
            }
            read++;
        }
        if (codes == null) Warn("Localization '{0}' has no header line.", sourceName);
        return (read, warnings);
    }

    /// <summary>Every code point the texts use (all languages), sorted.</summary>
    public int[] GetCodePoints()
    {
        var set = new SortedSet<int>();
        foreach (var byLanguage in m_Texts.Values)
            foreach (string text in byLanguage.Values)
                foreach (var rune in text.EnumerateRunes())
                    if (!Rune.IsControl(rune)) set.Add(rune.Value);
        return set.ToArray();
    }

    private static string Unescape(string cell)
    {
        if (cell.IndexOf('\\') < 0) return cell;
        var sb = new StringBuilder(cell.Length);
        for (int i = 0; i < cell.Length; i++)
        {
            char c = cell[i];
            if (c == '\\' && i + 1 < cell.Length)
            {
                char next = cell[i + 1];
                if (next == 'n') { sb.Append('\n'); i++; continue; }
                if (next == '\\') { sb.Append('\\'); i++; continue; }
            }
            sb.Append(c);
        }
        return sb.ToString();
    }
}
