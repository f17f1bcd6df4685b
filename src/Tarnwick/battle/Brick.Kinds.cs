namespace Tarnwick;

public sealed partial class Brick
{
    /// <summary>The timer of the timed kinds (Bonus, StepDown, VelocityUp, PoisonCloud, ReduceTime, QuickReduce, Tool).</summary>
    private void StartKindTimer()
    {
        // The kinds' timers and what they do on the wall come with the special brick kinds.
    }

    /// <summary>A Cirrus brick shows its vine and heals its neighbours; every other kind hides the vine.</summary>
    private void StartVine()
    {
        var vine = CachedTransform.Find("Image/Vine");
        vine?.SetActive(Kind == BrickType.Cirrus);
    }

    /// <summary>A Cirrus brick entering the range restarts its vine's animation with its sound.</summary>
    private void OnEnterRangeAsVine()
    {
        var vine = CachedTransform.Find("Image/Vine");
        vine?.GetComponent<Tarnwick.Platform.Engine.Tween>()?.Restart();
        BattleLinks.PlaySound(Constant.Sound.VineBrick);
    }
}
