using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>One data table: its name, row class, how its cells are read, and a factory for empty rows.</summary>
public abstract class DataTableInfo
{
    protected DataTableInfo(string name, Type rowType, Func<DataRowBase> createRow, bool trimQuotes, int cellCount)
    {
        Name = name;
        RowType = rowType;
        CreateRow = createRow;
        TrimQuotes = trimQuotes;
        CellCount = cellCount;
    }

    /// <summary>The table name, e.g. "Chapter"; the file is this name (or a longer "_" name) under the tables folder.</summary>
    public string Name { get; }

    /// <summary>"Tarnwick.DR" + <see cref="Name"/>.</summary>
    public string ClassName => DataTableExtension.DataRowClassPrefixName + Name;

    public Type RowType { get; }

    public Func<DataRowBase> CreateRow { get; }

    /// <summary>True when every cell loses its double quotes at both ends.</summary>
    public bool TrimQuotes { get; }

    /// <summary>Cells 0 to CellCount - 1 are read; a line with fewer cells fails.</summary>
    public int CellCount { get; }

    /// <summary>Hands the row class, typed, to a table service.</summary>
    public abstract void RegisterWith(IDataRowTypeRegistrar registrar);
}

/// <summary>A data table whose rows are <typeparamref name="T"/>.</summary>
public sealed class DataTableInfo<T> : DataTableInfo where T : DataRowBase, new()
{
    public DataTableInfo(string name, bool trimQuotes, int cellCount)
        : base(name, typeof(T), () => new T(), trimQuotes, cellCount) { }

    public override void RegisterWith(IDataRowTypeRegistrar registrar) => registrar.Register(ClassName, () => new T());
}
