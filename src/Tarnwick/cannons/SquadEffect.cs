using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The squad effect of a hero (on its fire slot or its squad card): a tinted circle, a spark and particles that
/// show with a squad and shrink away without one (after their show has completed).
/// </summary>
internal static class SquadEffect
{
    /// <summary>Turns the effect on for <paramref name="squad"/> (true) or lets it shrink away (false).</summary>
    public static bool Show(DRSquad? squad, ParticleSystem? particles, Image? circle, Image? spark,
        Tween? circleShow, Tween? circleShrink, Tween? sparkShrink)
    {
        if (squad != null)
        {
            var color = new Color(squad.CircleColor.X, squad.CircleColor.Y, squad.CircleColor.Z, squad.CircleColor.W);
            if (particles != null)
            {
                particles.Node.SetActive(true);
                particles.SetStartColor(color, true);
                particles.Play(true);
            }
            if (circle != null) { circle.Color = color; circle.Node.SetActive(true); }
            if (spark != null) { spark.Color = color; spark.Node.SetActive(true); }
            circleShow?.Restart();
            return true;
        }
        if (circleShow != null && !circleShow.IsComplete) return false;
        particles?.Stop(true, false);
        void Hide()
        {
            particles?.Node.SetActive(false);
            circle?.Node.SetActive(false);
            spark?.Node.SetActive(false);
        }
        if (circleShrink == null)
        {
            Hide();
            return false;
        }
        circleShrink.OnComplete = _ => Hide();
        circleShrink.Restart();
        if (sparkShrink != null)
        {
            sparkShrink.OnComplete = _ =>
            {
                circleShrink.Rewind();
                sparkShrink.Rewind();
            };
            sparkShrink.Restart();
        }
        return false;
    }
}
