namespace Tarnwick.Platform.Engine;

/// <summary>A component on a cell of a <see cref="RecyclingList"/>; told each time its cell is given a row index.</summary>
public interface IRecyclingCell
{
    void ScrollCellIndex(int index);
}
