/*
 * Gives the dots of a path one fixed colour, either in a single pass or one dot at a time through
 * a coroutine. ShowPath starts both ways, and both end by setting m_AllPointsShown.
 * WaitForAllPointsShown lets another routine wait for that flag, or for the node to become
 * inactive.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The dotted path between two stories; its points take the road's colour at once or one by one.</summary>
public sealed class MapPath : Component
{
    public const float DisplayInterval = 0.2f;

    public Image[] ImgPoints = Array.Empty<Image>();

    private Color m_ColorUnlock = UnlockedColor();
    private bool m_AllPointsShown;

    public bool AllPointsShown => m_AllPointsShown;

    public Color UnlockColor => m_ColorUnlock;

    private static Color UnlockedColor()
    {
        Vector4 c = Global.CreateColor(105, 69, 42, 255);
        return new Color(c.X, c.Y, c.Z, c.W);
    }

    public void ShowPath(bool animated)
    {
        if (!animated)
        {
            foreach (var point in ImgPoints) point.Color = m_ColorUnlock;
            m_AllPointsShown = true;
            return;
        }
        m_AllPointsShown = false;
        // No routine starts on an inactive node, so the flag stays false and only the activity
        // test ends the wait.
        if (!Node.ActiveInHierarchy) return;
        StartRoutine(ShowPointsOneByOne());
    }

    private IEnumerator ShowPointsOneByOne()
    {
        foreach (var point in ImgPoints)
        {
            point.Color = m_ColorUnlock;
            yield return new WaitForSeconds(DisplayInterval);
        }
        // Set one interval after the last point is coloured: five points take 5 x 0.2 = 1 second.
        m_AllPointsShown = true;
    }

    /// <summary>A wait that ends when every point is coloured.</summary>
    public CustomWait WaitForAllPointsShown() => new WaitUntil(() => m_AllPointsShown || !Node.ActiveInHierarchy);
}
