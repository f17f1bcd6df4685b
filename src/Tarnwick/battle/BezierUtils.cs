using System.Numerics;

namespace Tarnwick;

/// <summary>Points on a curve through a control point.</summary>
public static class BezierUtils
{
    /// <summary>(1-t)^2 p0 + 2(1-t)t p1 + t^2 p2.</summary>
    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>The points at t = 1/n, 2/n ... 1 (the start point itself is not among them); none for n of 0 or less.</summary>
    public static Vector3[] GetBeizerList(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, int segmentNum)
    {
        if (segmentNum <= 0) return Array.Empty<Vector3>();
        var path = new Vector3[segmentNum];
        for (int i = 1; i <= segmentNum; i++)
            path[i - 1] = CalculateCubicBezierPoint(i / (float)segmentNum, startPoint, controlPoint, endPoint);
        return path;
    }
}
