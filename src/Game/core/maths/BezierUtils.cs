/*
 * Evaluates Bézier curves as weighted sums of their control points and samples them at evenly
 * spaced t. The methods that return an array size it and hand it to the ones that fill one.
 */
using System.Numerics;

namespace Game.Core.Maths;

/// <summary>Points on quadratic and cubic curves. The sampled lists leave out the start point and end on the end point.</summary>
public static class BezierUtils
{
    public static Vector3 Calculate2OrderPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1f - t;
        // The weights add up to 1; at t = 0.5 they are 0.25, 0.5 and 0.25.
        return (u * u * p0) + (2f * u * t * p1) + (t * t * p2);
    }

    public static Vector3 Calculate3OrderPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var u = 1f - t;
        // At t = 0.5 the weights are 0.125, 0.375, 0.375 and 0.125.
        return (u * u * u * p0) + (3f * t * u * u * p1) + (3f * t * t * u * p2) + (t * t * t * p3);
    }

    public static Vector3[] Get2OrderPoints(Vector3 p0, Vector3 p1, Vector3 p2, int segmentNum)
    {
        // A negative count gives an empty array instead of an exception.
        var points = new Vector3[Math.Max(segmentNum, 0)];
        Get2OrderPoints(p0, p1, p2, points);
        return points;
    }

    public static void Get2OrderPoints(Vector3 p0, Vector3 p1, Vector3 p2, Vector3[] outData)
    {
        var n = outData.Length;
        // Four slots get t = 0.25, 0.5, 0.75 and 1. An empty array skips the loop, so there is no
        // division by n = 0.
        for (var i = 1; i <= n; i++)
        {
            outData[i - 1] = Calculate2OrderPoint(i / (float)n, p0, p1, p2);
        }
    }

    public static Vector3[] Get3OrderPoints(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int segmentNum)
    {
        var points = new Vector3[Math.Max(segmentNum, 0)];
        Get3OrderPoints(p0, p1, p2, p3, points);
        return points;
    }

    public static void Get3OrderPoints(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3[] outData)
    {
        var n = outData.Length;
        for (var i = 1; i <= n; i++)
        {
            outData[i - 1] = Calculate3OrderPoint(i / (float)n, p0, p1, p2, p3);
        }
    }
}
