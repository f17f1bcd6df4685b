/*
 * Reads one row of the "Tips" table into an id, an unlock chapter, an icon name and two texts.
 * ParseDataRow maps cells 2 to 5 to the properties by position, so the column order must stay in
 * step with it.
 */
using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>A tip (table "Tips"); loaded but not used by the game.</summary>
public sealed class DRTips : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public int UnlockChapter { get; private set; }

    public string Icon { get; private set; } = string.Empty;

    public string Desc { get; private set; } = string.Empty;

    public string DetailDesc { get; private set; } = string.Empty;

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var cells = DataRowCells.Split(dataRowString, "Tips");
        m_Id = cells.Id();
        UnlockChapter = cells.Int(2, nameof(UnlockChapter));
        Icon = cells.Text(3);
        Desc = cells.Text(4);
        DetailDesc = cells.Text(5);
        return true;
    }
}
