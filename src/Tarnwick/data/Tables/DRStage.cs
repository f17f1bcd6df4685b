using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>A stage (table "Stage", not trimmed): the wall and look a chapter or challenge shows.</summary>
public sealed class DRStage : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Localization term.</summary>
    public string Name { get; private set; } = string.Empty;

    public string Icon { get; private set; } = string.Empty;

    /// <summary>The "Entity" row of the stage's wall entity.</summary>
    public int EntityId { get; private set; }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var cells = DataRowCells.Split(dataRowString, "Stage");
        m_Id = cells.Id();
        Name = cells.Text(2);
        Icon = cells.Text(3);
        EntityId = cells.Int(4, nameof(EntityId));
        return true;
    }
}
