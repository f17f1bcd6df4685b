using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>An entity type (table "Entity"): the id is the entity type id, the asset its object template.</summary>
public sealed class DREntity : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string AssetName { get; private set; } = string.Empty;

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var cells = DataRowCells.Split(dataRowString, "Entity");
        m_Id = cells.Id();
        AssetName = cells.Text(2);
        return true;
    }
}
