using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>
/// A wall layout (table "Layout"): rows separated by "|", cells by ",", each cell "brick id-factor".
/// Row 0 is the lowest row of the wall.
/// </summary>
public sealed partial class DRLayout : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The rows of the wall in text order; none when the cell is empty.</summary>
    public List<List<BrickLayoutItem>>? LineList { get; private set; }

    /// <summary>Cells with a brick id above 0, over all rows.</summary>
    public int BrickCount { get; private set; }

    /// <summary>Cells with a brick id above 0 in rows from to to, both included; to is lowered to the last row.</summary>
    public int GetBrickCount(int from, int to)
    {
        if (LineList is null) return 0;
        if (to > LineList.Count - 1) to = LineList.Count - 1;
        if (from < 0) from = 0;
        int count = 0;
        for (int r = from; r <= to; r++)
            foreach (var cell in LineList[r])
                if (cell.BrickId > 0) count++;
        return count;
    }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Layout");
        m_Id = c.Id();
        string text = c.Text(2);
        LineList = null;
        BrickCount = 0;
        if (text.Length == 0) return true;

        var lines = new List<List<BrickLayoutItem>>();
        int count = 0;
        foreach (string rowText in text.Split('|'))
        {
            var row = new List<BrickLayoutItem>();
            foreach (string cellText in rowText.Split(','))
            {
                int dash = cellText.IndexOf('-');
                if (dash < 0)
                    throw c.Error(2, nameof(LineList), $"cell '{cellText}' of row {lines.Count} has no '-' and factor.");
                int id = c.Part(2, nameof(LineList), cellText[..dash], DataTableExtension.ParseInt);
                float factor = c.Part(2, nameof(LineList), cellText[(dash + 1)..], DataTableExtension.ParseFloat);
                if (id > 0) count++;
                row.Add(new BrickLayoutItem(id, factor));
            }
            lines.Add(row);
        }
        LineList = lines;
        BrickCount = count;
        return true;
    }
}
