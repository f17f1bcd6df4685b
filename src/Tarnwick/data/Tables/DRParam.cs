using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>
/// One named tuning value (table "Param"). Readers find a row by <see cref="Name"/> (<see cref="Get"/>) and
/// parse <see cref="Value"/> themselves: lists split at ",", compound values at ";" and then ",".
/// </summary>
public sealed class DRParam : DataRowBase
{
    private int m_Id;

    /// <summary>Row id; not used for lookups.</summary>
    public override int Id => m_Id;

    public string Name { get; private set; } = string.Empty;

    public string Value { get; private set; } = string.Empty;

    /// <summary>The first row, in table order, whose name equals the key exactly (case-sensitive); none when absent.</summary>
    public static DRParam? Get(string name) => DataRows.First<DRParam>(p => string.Equals(p.Name, name, StringComparison.Ordinal));

    public int IntValue => Convert(DataTableExtension.ParseInt);

    public float FloatValue => Convert(DataTableExtension.ParseFloat);

    /// <summary>The value split at ",", each part an int.</summary>
    public int[] IntValues => Convert(v => DataTableExtension.ParseIntList(v));

    /// <summary>The value split at ",", each part a float.</summary>
    public float[] FloatValues => Convert(v => DataTableExtension.ParseFloatList(v));

    /// <summary>The value split at ",".</summary>
    public string[] TextValues => DataTableExtension.SplitList(Value);

    /// <summary>The value split at ";" and each part at ",".</summary>
    public string[][] CompoundValues => Array.ConvertAll(DataTableExtension.SplitList(Value, ';'), p => DataTableExtension.SplitList(p));

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var cells = DataRowCells.Split(dataRowString, "Param");
        m_Id = cells.Id();
        Name = cells.Text(2);
        Value = cells.Text(3);
        string name = Name;
        cells.Convert(3, nameof(Value), v => { Global.ApplyParam(name, v); return true; });
        return true;
    }

    // Parsing also sets the tuning value the row names; a load that copies the row sets it again.
    protected override void OnLoadedAsCopy() => Global.ApplyParam(Name, Value);

    // A value that does not parse is reported with the row's name, so the broken Param row is easy to find.
    private T Convert<T>(Func<string, T> convert) => DataTableExtension.ParseRowValue($"Param row '{Name}' (id {Id})", Value, convert);
}
