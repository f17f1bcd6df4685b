namespace Tarnwick;

/// <summary>
/// What a cannon ball can hit: a brick, the boss or a boss weak point. Their colliders name them as
/// <c>Collider2D.Owner</c>; the ball hands itself to the first one under it and is gone, whether the hit counts or not
/// (the target asks <see cref="CannonBall.GetDamage"/> when it does).
/// </summary>
public interface ICannonBallTarget
{
    void HitByCannonBall(CannonBall ball);
}
