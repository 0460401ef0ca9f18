using System.Numerics;

namespace Game.Match3.Map.Paths;

/// <summary>One Catmull-Rom segment: runs from the second point to the third, shaped by the first and the fourth.</summary>
public sealed class SplineCurve
{
    private readonly Vector3 _p0;
    private readonly Vector3 _p1;
    private readonly Vector3 _p2;
    private readonly Vector3 _p3;

    public SplineCurve(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        _p0 = p0;
        _p1 = p1;
        _p2 = p2;
        _p3 = p3;
    }

    /// <summary>The point at <paramref name="t"/> (0 the second point, 1 the third; clamped to 0-1).</summary>
    public Vector3 GetPoint(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * _p1)
            + ((_p2 - _p0) * t)
            + (((2f * _p0) - (5f * _p1) + (4f * _p2) - _p3) * t2)
            + ((-_p0 + (3f * _p1) - (3f * _p2) + _p3) * t3));
    }
}
