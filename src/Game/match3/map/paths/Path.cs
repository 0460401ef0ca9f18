using System.Numerics;
using Engine.Rendering;

namespace Game.Match3.Map.Paths;

/// <summary>
/// A path through waypoints, straight or curved (Catmull-Rom through every waypoint). It serves the character
/// mover's path-following, which the map's play does not use (the walk between markers is a straight line);
/// the drawing colour and point radius are kept for a path view.
/// </summary>
public class Path : Behaviour
{
    /// <summary>Points per curved segment of <see cref="GetPoints"/>.</summary>
    public const int CurveSteps = 10;

    public List<Vector3> Waypoints = new();

    public bool IsCurved;

    public Color GizmosColor = new(1f, 1f, 1f, 1f);

    public float GizmosRadius = 0.1f;

    /// <summary>The points to follow in order: the waypoints themselves, or on a curved path the curve sampled <see cref="CurveSteps"/> times per segment, ending on the last waypoint.</summary>
    public List<Vector3> GetPoints()
    {
        if (!IsCurved || Waypoints.Count < 2)
        {
            return new List<Vector3>(Waypoints);
        }

        var points = new List<Vector3>((Waypoints.Count - 1) * CurveSteps + 1);
        for (var i = 0; i + 1 < Waypoints.Count; i++)
        {
            var curve = new SplineCurve(Waypoints[Math.Max(i - 1, 0)], Waypoints[i], Waypoints[i + 1], Waypoints[Math.Min(i + 2, Waypoints.Count - 1)]);
            for (var step = 0; step < CurveSteps; step++)
            {
                points.Add(curve.GetPoint(step / (float)CurveSteps));
            }
        }

        points.Add(Waypoints[^1]);
        return points;
    }

    /// <summary>The length of <see cref="GetPoints"/> as a polyline.</summary>
    public float GetLength()
    {
        var points = GetPoints();
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            length += Vector3.Distance(points[i - 1], points[i]);
        }

        return length;
    }
}
