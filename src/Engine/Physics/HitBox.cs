/*
 * Answers point, circle, box and ray tests for a box by computing its world rectangle from the
 * transform on each call. Nothing is cached, so moves and scale changes count at once. ShapeQuery
 * calls these tests and supplies the unit direction that CastRay needs for its distances to be
 * world units.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>An axis-aligned box collider; <see cref="Size"/> is in local units.</summary>
public sealed class HitBox : HitShape
{
    public Vector2 Size = Vector2.One;

    public override RectF WorldBounds
    {
        get
        {
            // WorldScale is absolute, so flips do not invert the box: size (2,1) at scale (3,-2)
            // gives half extents (3,1).
            var half = Size * WorldScale * 0.5f;
            return RectF.FromMinMax(WorldCenter - half, WorldCenter + half);
        }
    }

    internal override bool ContainsPoint(Vector2 point) => WorldBounds.Contains(point);

    internal override bool OverlapsCircle(Vector2 center, float radius)
    {
        var bounds = WorldBounds;
        // The nearest box point to the centre is the centre itself when inside, giving distance 0.
        // Touching counts as overlap.
        var closest = Vector2.Clamp(center, bounds.Min, bounds.Max);
        return Vector2.DistanceSquared(closest, center) <= radius * radius;
    }

    internal override bool OverlapsBox(Vector2 min, Vector2 max)
    {
        var bounds = WorldBounds;
        return min.X <= bounds.XMax && max.X >= bounds.X && min.Y <= bounds.YMax && max.Y >= bounds.Y;
    }

    internal override bool CastRay(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        var bounds = WorldBounds;
        distance = 0f;
        normal = -direction;
        if (bounds.Contains(origin))
        {
            return true;
        }

        // Slabs: the ray enters the box at the last entry and leaves at the first exit.
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var entryNormal = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? direction.X : direction.Y;
            var lo = axis == 0 ? bounds.X : bounds.Y;
            var hi = axis == 0 ? bounds.XMax : bounds.YMax;
            // A ray parallel to this axis never crosses its faces, and dividing by d would be
            // unstable. It misses if outside the slab; otherwise the axis sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            // Travelling in the positive direction enters through the low face, whose normal is
            // negative; the swap below marks the opposite case.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                entryNormal = axis == 0 ? new Vector2(sign, 0f) : new Vector2(0f, sign);
            }

            exit = MathF.Min(exit, t2);
        }

        // Rejects rays that leave one slab before entering the other, boxes behind the origin and
        // hits out of range. For x 2 to 4, y 0 to 2, a ray from (0,1) along +x enters at 2 and
        // exits at 4, so the distance is 2.
        if (enter > exit || enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        normal = entryNormal;
        return true;
    }
}
