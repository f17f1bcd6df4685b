using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>A scene (table "Scene"); cell 2 is not read.</summary>
public sealed class DRScene : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string AssetName { get; private set; } = string.Empty;

    /// <summary>The "Music" row played in the scene.</summary>
    public int BackgroundMusicId { get; private set; }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var cells = DataRowCells.Split(dataRowString, "Scene");
        m_Id = cells.Id();
        AssetName = cells.Text(3);
        BackgroundMusicId = cells.Int(4, nameof(BackgroundMusicId));
        return true;
    }
}
