namespace Tarnwick;

/// <summary>One cell of a wall layout row: the brick kind (0 = empty cell) and its hit-point factor.</summary>
public sealed class BrickLayoutItem
{
    public BrickLayoutItem(int id, float bloodfac)
    {
        BrickId = id;
        BloodFac = bloodfac;
    }

    /// <summary>The "Brick" row id (= <see cref="BrickType"/>); 0 = empty cell.</summary>
    public int BrickId { get; }

    /// <summary>Hit-point factor of the cell.</summary>
    public float BloodFac { get; }
}
