using System.Numerics;

namespace Tarnwick;

/// <summary>The show data of one brick: its cell, kind and hit points, filled by the wall when it builds the brick.</summary>
public sealed partial class BrickData
{
    /// <summary>Where a brick is shown before the wall places it as it attaches.</summary>
    public static readonly Vector3 StartPosition = new(0f, 15f, 0f);

    /// <summary>The cell's hit points: the whole of the looks and of every share-based damage and heal.</summary>
    public BigInteger Blood { get; set; } = BigInteger.Zero;

    /// <summary>The "Brick" row id of the brick's kind.</summary>
    public int BrickId { get; set; }

    /// <summary>The level's base hit points; the laser's damage is a share of it.</summary>
    public BigInteger BaseBlood { get; set; } = BigInteger.Zero;

    /// <summary>Layout row of the cell, 0 = lowest.</summary>
    public int RowIndex { get; set; }

    /// <summary>The "Layout" row the brick was built from.</summary>
    public int LayoutId { get; set; }

    public int ColIndex { get; set; }
}
