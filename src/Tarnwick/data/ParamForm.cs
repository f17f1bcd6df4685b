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
