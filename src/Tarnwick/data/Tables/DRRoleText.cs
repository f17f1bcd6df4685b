using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>One kind of hero speech (table "RoleText", not trimmed); the id is the tip id.</summary>
public sealed class DRRoleText : DataRowBase
{
    public enum OccurType
    {
        Single = 0,
        All = 1,
        Mutiple = 2,
    }

    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Not used by the game.</summary>
    public int Priority { get; private set; }

    /// <summary>Numbers of the tip kind.</summary>
    public int[] Param { get; private set; } = Array.Empty<int>();

    /// <summary>Not used by the game.</summary>
    public OccurType Occur_Type { get; private set; }

    /// <summary>Read when cell 4 has two or more parts; 0 otherwise.</summary>
    public int OccurParam { get; private set; }

    /// <summary>Seconds a bubble stays.</summary>
    public int Duraion { get; private set; }

    /// <summary>Localization terms of the lines to choose from.</summary>
    public string[] Texts { get; private set; } = Array.Empty<string>();

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "RoleText");
        m_Id = c.Id();
        Priority = c.Int(2, nameof(Priority));
        Param = c.IntList(3, nameof(Param));
        string[] occur = DataTableExtension.SplitList(c.Text(4));
        Occur_Type = (OccurType)c.Part(4, nameof(Occur_Type), occur[0], DataTableExtension.ParseInt);
        OccurParam = occur.Length >= 2 ? c.Part(4, nameof(OccurParam), occur[1], DataTableExtension.ParseInt) : 0;
        Duraion = c.Int(5, nameof(Duraion));
        Texts = c.TextList(6);
        return true;
    }
}
