/*
 * Answers point, circle, box and ray tests for a circle by comparing squared distances with a
 * world radius computed from the transform on each call. Touching counts as a hit in these tests.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>A circle collider; <see cref="Radius"/> is in local units, scaled by the larger of the world scales.</summary>
public sealed class HitCircle : HitShape
{
    public float Radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            var scale = WorldScale;
            // Taking the larger scale keeps the shape a circle: radius 0.5 at scale (2,-3) gives
            // 1.5.
            return Radius * MathF.Max(scale.X, scale.Y);
        }
    }

    public override RectF WorldBounds
    {
        get
        {
            var r = new Vector2(WorldRadius);
            return RectF.FromMinMax(WorldCenter - r, WorldCenter + r);
        }
    }

    internal override bool ContainsPoint(Vector2 point) => Vector2.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;

    internal override bool OverlapsCircle(Vector2 center, float radius)
    {
        var reach = WorldRadius + radius;
        return Vector2.DistanceSquared(center, WorldCenter) <= reach * reach;
    }

    internal override bool OverlapsBox(Vector2 min, Vector2 max)
    {
        var center = WorldCenter;
        var closest = Vector2.Clamp(center, min, max);
        return Vector2.DistanceSquared(closest, center) <= WorldRadius * WorldRadius;
    }

    internal override bool CastRay(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        var center = WorldCenter;
        var radius = WorldRadius;
        var toOrigin = origin - center;
        var c = toOrigin.LengthSquared() - (radius * radius);
        distance = 0f;
        normal = -direction;
        if (c <= 0f)
        {
            return true;
        }

        // With a unit direction, hits solve t² + 2bt + c = 0. A positive b means the ray moves
        // away from the centre.
        var b = Vector2.Dot(toOrigin, direction);
        var discriminant = (b * b) - c;
        if (b > 0f || discriminant < 0f)
        {
            return false;
        }

        // The smaller root is the near side. Centre (5,0), radius 1, ray from (0,0) along +x: b =
        // -5, c = 24, discriminant 1, t = 4.
        var t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance)
        {
            return false;
        }

        distance = MathF.Max(0f, t);
        var point = origin + (direction * distance);
        // With radius 0 the hit point can equal the centre, and normalizing a zero vector gives
        // NaN.
        normal = radius > 0f ? Vector2.Normalize(point - center) : -direction;
        return true;
    }
}
