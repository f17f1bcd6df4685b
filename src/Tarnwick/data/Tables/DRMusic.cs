/*
 * Holds a track's id and asset name, both filled from one line of table text by ParseDataRow.
 */
using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>A music track (table "Music"); cell 2 is not read.</summary>
public sealed class DRMusic : DataRowBase
{
    /// <summary>
    /// Backs the read-only Id override; 0 until ParseDataRow has run.
    /// </summary>
    private int m_Id;

    public override int Id => m_Id;

    public string AssetName { get; private set; } = string.Empty;

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var cells = DataRowCells.Split(dataRowString, "Music");
        m_Id = cells.Id();
        AssetName = cells.Text(3);
        return true;
    }
}
