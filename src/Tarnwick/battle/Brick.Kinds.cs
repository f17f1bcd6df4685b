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
        bool cirrus = Kind == BrickType.Cirrus;
        Overlay("Vine", cirrus)?.SetActive(cirrus);
    }

    /// <summary>A Cirrus brick entering the range restarts its vine's animation with its sound.</summary>
    private void OnEnterRangeAsVine()
    {
        var vine = Overlay("Vine", true);
        vine?.GetComponent<Tarnwick.Platform.Engine.Tween>()?.Restart();
        BattleLinks.PlaySound(Constant.Sound.VineBrick);
    }
}
