/*
 * Holds the list of enabled shapes and answers overlap and cast queries over it by testing each
 * one in turn. HitShape registers and unregisters itself as it is enabled and disabled. Each query
 * fills the shared Scratch list through CollectOverlaps or CollectCast, sorts it, then copies
 * results to the caller. Scratch holds only the latest query, so it must be copied out before
 * another query starts, and calls must not overlap.
 */
using System.Numerics;
using Engine.Loop;

namespace Engine.Physics;

/// <summary>
/// 2D overlap queries and ray and line casts against the enabled <see cref="HitShape"/>s, filtered by a layer mask.
/// Results go into the caller's array or list, at most that many, nearest first (overlaps by distance from the
/// query's centre to the shape's centre, casts by distance along the cast; ties in the order shapes were enabled).
/// Main thread only; the queries allocate nothing.
/// </summary>
public static class ShapeQuery
{
    /// <summary>
    /// The position in this list breaks ties in Sort; a shape disabled and enabled again moves to
    /// the end.
    /// </summary>
    private static readonly List<HitShape> Shapes = new();
    /// <summary>
    /// Reused by all queries to avoid allocation; it keeps the last query's candidates until the
    /// next one clears it.
    /// </summary>
    private static readonly List<Candidate> Scratch = new();

    /// <summary>
    /// Drops the registered shapes after a loop reset, so shapes from before it are no longer
    /// found.
    /// </summary>
    static ShapeQuery() => FrameLoop.AfterReset += static () => Shapes.Clear();

    private enum Area
    {
        Point,
        Circle,
        Box,
    }

    /// <summary>Shapes that queries can find now.</summary>
    public static int ShapeCount => Shapes.Count;

    /// <summary>The nearest shape containing the point, or none.</summary>
    public static HitShape? OverlapPoint(Vector2 point, int layerMask = Layers.DefaultQueryMask)
    {
        CollectOverlaps(Area.Point, point, Vector2.Zero, 0f, layerMask);
        // Sorting puts the shape whose centre is nearest to the point first.
        return Scratch.Count > 0 ? Scratch[0].Shape : null;
    }

    /// <summary>
    /// Returns the number written, not the number found, so a full array may mean there were more.
    /// Entries past the count keep their old values.
    /// </summary>
    public static int OverlapPoint(Vector2 point, HitShape[] results, int layerMask = Layers.DefaultQueryMask)
    {
        CollectOverlaps(Area.Point, point, Vector2.Zero, 0f, layerMask);
        return CopyShapes(results);
    }

    /// <summary>
    /// The list is cleared first, even when nothing is found; maxHits of 0 or less gives an empty
    /// list.
    /// </summary>
    public static int OverlapPoint(Vector2 point, List<HitShape> results, int maxHits, int layerMask = Layers.DefaultQueryMask)
    {
        CollectOverlaps(Area.Point, point, Vector2.Zero, 0f, layerMask);
        return CopyShapes(results, maxHits);
    }

    public static int OverlapCircle(Vector2 center, float radius, HitShape[] results, int layerMask = Layers.DefaultQueryMask)
    {
        CollectOverlaps(Area.Circle, center, Vector2.Zero, radius, layerMask);
        return CopyShapes(results);
    }

    public static int OverlapCircle(Vector2 center, float radius, List<HitShape> results, int maxHits, int layerMask = Layers.DefaultQueryMask)
    {
        CollectOverlaps(Area.Circle, center, Vector2.Zero, radius, layerMask);
        return CopyShapes(results, maxHits);
    }

    /// <summary>Shapes overlapping an axis-aligned box of the given world size around the centre.</summary>
    public static int OverlapBox(Vector2 center, Vector2 size, HitShape[] results, int layerMask = Layers.DefaultQueryMask)
    {
        CollectOverlaps(Area.Box, center, size, 0f, layerMask);
        return CopyShapes(results);
    }

    public static int OverlapBox(Vector2 center, Vector2 size, List<HitShape> results, int maxHits, int layerMask = Layers.DefaultQueryMask)
    {
        CollectOverlaps(Area.Box, center, size, 0f, layerMask);
        return CopyShapes(results, maxHits);
    }

    /// <summary>The nearest hit along the ray; <see cref="ShapeHit.IsHit"/> is false when there is none.</summary>
    public static ShapeHit RayCast(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask)
    {
        CollectCast(origin, direction, maxDistance, layerMask);
        // The default hit has a null Shape, which is what makes IsHit false.
        return Scratch.Count > 0 ? Scratch[0].ToHit(maxDistance) : default;
    }

    /// <summary>
    /// The direction's length does not matter, as it is normalized: (10,0) with maxDistance 5
    /// reaches 5 world units, not 50.
    /// </summary>
    public static int RayCast(Vector2 origin, Vector2 direction, ShapeHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask)
    {
        CollectCast(origin, direction, maxDistance, layerMask);
        return CopyHits(results, maxDistance);
    }

    public static int RayCast(Vector2 origin, Vector2 direction, List<ShapeHit> results, int maxHits, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask)
    {
        CollectCast(origin, direction, maxDistance, layerMask);
        return CopyHits(results, maxHits, maxDistance);
    }

    /// <summary>Hits along the segment from <paramref name="start"/> to <paramref name="end"/>; fractions run 0 to 1.</summary>
    public static int LineCast(Vector2 start, Vector2 end, ShapeHit[] results, int layerMask = Layers.DefaultQueryMask)
    {
        // The segment's length serves as the cast limit and then as the divisor for fractions.
        var length = CollectLine(start, end, layerMask);
        return CopyHits(results, length);
    }

    public static int LineCast(Vector2 start, Vector2 end, List<ShapeHit> results, int maxHits, int layerMask = Layers.DefaultQueryMask)
    {
        var length = CollectLine(start, end, layerMask);
        return CopyHits(results, maxHits, length);
    }

    internal static void Register(HitShape shape)
    {
        // A shape listed twice would be reported twice by one query.
        if (!Shapes.Contains(shape))
        {
            Shapes.Add(shape);
        }
    }

    internal static void Unregister(HitShape shape) => Shapes.Remove(shape);

    /// <summary>
    /// Checked per query, as layer and active state are read live. A layer index outside 0 to 31
    /// has an empty mask and never matches.
    /// </summary>
    private static bool Eligible(HitShape shape, int layerMask) =>
        !shape.IsDestroyed && shape.IsActiveAndEnabled && Layers.InMask(shape.SceneObject.Layer, layerMask);

    private static void CollectOverlaps(Area area, Vector2 center, Vector2 size, float radius, int layerMask)
    {
        Scratch.Clear();
        // Only the box test uses these corners: centre (5,5) and size (4,2) give (3,4) to (7,6).
        // Point and circle queries pass a zero size.
        var min = center - (size * 0.5f);
        var max = center + (size * 0.5f);
        for (var i = 0; i < Shapes.Count; i++)
        {
            var shape = Shapes[i];
            if (!Eligible(shape, layerMask))
            {
                continue;
            }

            var hit = area switch
            {
                Area.Point => shape.ContainsPoint(center),
                Area.Circle => shape.OverlapsCircle(center, radius),
                _ => shape.OverlapsBox(min, max),
            };
            if (hit)
            {
                var shapeCenter = shape.WorldCenter;
                // The distance runs to the shape's centre, not its edge, so a large shape around
                // the query point can sort after a small one nearby.
                Scratch.Add(new Candidate(shape, Vector2.Distance(center, shapeCenter), i, shapeCenter, Vector2.Zero));
            }
        }

        Sort();
    }

    private static void CollectCast(Vector2 origin, Vector2 direction, float maxDistance, int layerMask)
    {
        Scratch.Clear();
        // A direction of almost no length cannot be normalized. NaN needs its own test because
        // every comparison with it is false, so range checks in CastRay would let hits through.
        if (direction.LengthSquared() < 1e-20f || maxDistance < 0f || float.IsNaN(maxDistance))
        {
            return;
        }

        // CastRay measures distance in multiples of the direction, so it needs unit length to give
        // world units.
        var unit = Vector2.Normalize(direction);
        for (var i = 0; i < Shapes.Count; i++)
        {
            var shape = Shapes[i];
            if (Eligible(shape, layerMask) && shape.CastRay(origin, unit, maxDistance, out var distance, out var normal))
            {
                Scratch.Add(new Candidate(shape, distance, i, origin + (unit * distance), normal));
            }
        }

        Sort();
    }

    private static float CollectLine(Vector2 start, Vector2 end, int layerMask)
    {
        var length = Vector2.Distance(start, end);
        if (length > 0f)
        {
            CollectCast(start, end - start, length, layerMask);
            return length;
        }

        // A line of no length is a point.
        CollectOverlaps(Area.Point, start, Vector2.Zero, 0f, layerMask);
        for (var i = 0; i < Scratch.Count; i++)
        {
            // The overlap stored centre distances and centre points, so both are replaced by those
            // of a hit at the start. The order stays nearest centre first and the normal stays
            // zero. Candidate is a value type, so the changed copy must be written back.
            Scratch[i] = Scratch[i] with { Distance = 0f, Point = start };
        }

        return 0f;
    }

    private static void Sort()
    {
        if (Scratch.Count > 1)
        {
            // List.Sort is not stable, so equal distances are settled by Order to keep results
            // repeatable.
            Scratch.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order));
        }
    }

    private static int CopyShapes(HitShape[] results)
    {
        var count = Math.Min(results.Length, Scratch.Count);
        for (var i = 0; i < count; i++)
        {
            results[i] = Scratch[i].Shape;
        }

        return count;
    }

    private static int CopyShapes(List<HitShape> results, int maxHits)
    {
        results.Clear();
        // A negative maxHits is raised to 0 so that the returned count is never negative.
        var count = Math.Min(Math.Max(0, maxHits), Scratch.Count);
        for (var i = 0; i < count; i++)
        {
            results.Add(Scratch[i].Shape);
        }

        return count;
    }

    private static int CopyHits(ShapeHit[] results, float length)
    {
        var count = Math.Min(results.Length, Scratch.Count);
        for (var i = 0; i < count; i++)
        {
            results[i] = Scratch[i].ToHit(length);
        }

        return count;
    }

    private static int CopyHits(List<ShapeHit> results, int maxHits, float length)
    {
        results.Clear();
        // Applied after sorting, so the limit drops the farthest hits.
        var count = Math.Min(Math.Max(0, maxHits), Scratch.Count);
        for (var i = 0; i < count; i++)
        {
            results.Add(Scratch[i].ToHit(length));
        }

        return count;
    }

    private readonly record struct Candidate(HitShape Shape, float Distance, int Order, Vector2 Point, Vector2 Normal)
    {
        public ShapeHit ToHit(float length) =>
            new(Shape, Point, Normal, Distance, length > 0f && !float.IsPositiveInfinity(length) ? Distance / length : 0f);
    }
}
