using System.Numerics;

namespace Tarnwick;

/// <summary>The show data of a hero's projectile: the hero, and the brick or the point it is thrown at.</summary>
public sealed partial class ThrowData
{
    private object? m_TargetObject;

    /// <summary>The target point when there is no target object; zero unless set.</summary>
    public Vector2 TargetPos { get; set; }

    /// <summary>The target brick, or none.</summary>
    public object? TargetObject
    {
        get => m_TargetObject;
        set => SetTarget(value, (value as Brick)?.Id ?? 0);
    }

    /// <summary>The showing of the target brick when it was picked (a reused brick object has another id).</summary>
    public int TargetShowId { get; private set; }

    /// <summary>The hero whose skill is thrown; its skill selects the look and the landing.</summary>
    public DRRole? DRRole { get; set; }

    public void SetTarget(object? target, int showId)
    {
        m_TargetObject = target;
        TargetShowId = showId;
    }
}
