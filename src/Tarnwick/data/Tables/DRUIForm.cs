/*
 * Describes how one form is opened: its asset, its group and two behaviour flags. ParseDataRow
 * fills these from fixed cells, with the names taken as text from cells 3 and 4 and the flags
 * converted to bool from cells 5 and 6, so a changed column order needs changed numbers here.
 */
using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>A form (table "UIForm"): the id is the <see cref="UIFormId"/>; cell 2 is not read.</summary>
public sealed class DRUIForm : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string AssetName { get; private set; } = string.Empty;

    public string UIGroupName { get; private set; } = string.Empty;

    public bool AllowMultiInstance { get; private set; }

    public bool PauseCoveredUIForm { get; private set; }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var cells = DataRowCells.Split(dataRowString, "UIForm");
        m_Id = cells.Id();
        AssetName = cells.Text(3);
        UIGroupName = cells.Text(4);
        AllowMultiInstance = cells.Bool(5, nameof(AllowMultiInstance));
        PauseCoveredUIForm = cells.Bool(6, nameof(PauseCoveredUIForm));
        return true;
    }
}
