namespace Tarnwick;

/// <summary>
/// The shape of a Param value, written like "i,f,i": "i" an int, "f" a float, "i*" / "f*" a "," list of at
/// least one; ";" separates the parts of a compound value. Extra parts are allowed, as readers ignore them.
/// </summary>
public sealed class ParamForm
{
    private readonly string[][] m_Groups;

    public ParamForm(string form)
    {
        Form = form;
        m_Groups = Array.ConvertAll(form.Split(';'), g => g.Split(','));
    }

    public string Form { get; }

    /// <summary>True when the value reads in this form.</summary>
    public bool Matches(string value)
    {
        string[] parts = value.Split(';');
        if (parts.Length < m_Groups.Length) return false;
        for (int g = 0; g < m_Groups.Length; g++)
        {
            string[] items = parts[g].Split(',');
            string[] kinds = m_Groups[g];
            if (kinds.Length == 1 && kinds[0].EndsWith('*'))
            {
                foreach (string item in items)
                    if (!Reads(kinds[0][0], item)) return false;
                continue;
            }
            if (items.Length < kinds.Length) return false;
            for (int i = 0; i < kinds.Length; i++)
                if (!Reads(kinds[i][0], items[i])) return false;
        }
        return true;
    }

    public override string ToString() => Form;

    /// <summary>The form in words, for messages: "a number", "a whole number, a number and a whole number, separated by ','".</summary>
    public string Describe()
    {
        var groups = new List<string>();
        foreach (string[] kinds in m_Groups)
        {
            if (kinds.Length == 1 && kinds[0].EndsWith('*'))
            {
                groups.Add($"a list of {Kind(kinds[0][0])}s separated by ','");
                continue;
            }
            var words = kinds.Select(k => "a " + Kind(k[0])).ToList();
            groups.Add(words.Count == 1 ? words[0]
                : string.Join(", ", words.Take(words.Count - 1)) + " and " + words[^1] + ", separated by ','");
        }
        return groups.Count == 1 ? groups[0] : string.Join("; then ", groups) + " (parts separated by ';')";
    }

    private static string Kind(char kind) => kind == 'i' ? "whole number" : "number";

    private static bool Reads(char kind, string text)
    {
        try
        {
            if (kind == 'i') DataTableExtension.ParseInt(text);
            else DataTableExtension.ParseFloat(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
