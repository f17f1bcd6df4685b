namespace Tarnwick;

/// <summary>The kind of a reward box in a storage cell; the payload of its open notification.</summary>
public enum BoxType
{
    SliverBox = 0,
    GoldenBox = 1,
    SuperBox = 2,
}
