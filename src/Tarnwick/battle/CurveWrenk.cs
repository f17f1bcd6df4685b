/*
 * Moves its node along a curve computed once in OnAwake, where the routine is started. WalkCo then
 * places and turns the node one step a frame until the last point is reached. An empty path leaves
 * the node where it is and starts nothing.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A decoration that walks once along a curve, four frames a segment, turned along its way.</summary>
public sealed class CurveWrenk : Component
{
    public Vector3 startPoint = new(10f, 0f, 0f);
    public Vector3 controlPoint = new(2f, 10f, 0f);
    public Vector3 endPoint = new(-9f, 0f, 0f);
    public Vector3[] path = Array.Empty<Vector3>();

    protected override void OnAwake()
    {
        base.OnAwake();
        path = BezierUtils.GetBeizerList(startPoint, controlPoint, endPoint, 100);
        if (path.Length == 0) return;
        Node.Position = new Vector2(path[0].X, path[0].Y);
        StartRoutine(WalkCo());
    }

    private IEnumerator WalkCo()
    {
        for (int i = 1; i < path.Length; i++)
        {
            var last = path[i - 1];
            var goal = path[i];
            for (int k = 1; k <= 4; k++)
            {
                // The start of the step moves along with the node, so the four steps end at 25,
                // 62.5, 90.6 and 100 percent of the segment, not at even quarters.
                var cur = Vector3.Lerp(last, goal, k / 4f);
                Node.LocalRotation = AngleFromLeft(cur - last, cur.Y > last.Y);
                Node.Position = new Vector2(cur.X, cur.Y);
                last = cur;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    /// <summary>Degrees between the step and the left direction, negated when the step goes up.</summary>
    private static float AngleFromLeft(Vector3 step, bool up)
    {
        float length = step.Length();
        // A step of no length has no direction, and dividing by it would give NaN.
        if (length <= 0f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(step / length, new Vector3(-1f, 0f, 0f)), -1f, 1f);
        float angle = MathF.Acos(cos) * 180f / MathF.PI;
        return up ? -angle : angle;
    }
}
