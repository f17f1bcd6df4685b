/*
 * Holds the playback settings of one sound, read from a single row of the "Sound" table.
 * ParseDataRow splits the row text once and fills each property from a fixed cell number, so
 * moving a column in the table means changing the number here too. Before it runs, the id is 0 and
 * the other properties hold their initial values.
 */
using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>A sound (table "Sound"); cell 2 is not read.</summary>
public sealed class DRSound : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string AssetName { get; private set; } = string.Empty;

    public int Priority { get; private set; }

    public bool Loop { get; private set; }

    public float Volume { get; private set; }

    public float SpatialBlend { get; private set; }

    /// <summary>Not used by the game.</summary>
    public float MaxDistance { get; private set; }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var cells = DataRowCells.Split(dataRowString, "Sound");
        m_Id = cells.Id();
        AssetName = cells.Text(3);
        Priority = cells.Int(4, nameof(Priority));
        Loop = cells.Bool(5, nameof(Loop));
        Volume = cells.Float(6, nameof(Volume));
        SpatialBlend = cells.Float(7, nameof(SpatialBlend));
        MaxDistance = cells.Float(8, nameof(MaxDistance));
        return true;
    }
}
