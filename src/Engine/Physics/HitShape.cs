using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A 2D collider for queries. Offset and size are in the object's local units; the shape follows the
/// transform's world position and scale (not its rotation). Only enabled shapes on active objects are found.
/// </summary>
public abstract class HitShape : Behaviour
{
    /// <summary>Centre of the shape relative to the object, in local units.</summary>
    public Vector2 Offset;

    private protected HitShape()
    {
    }

    /// <summary>Centre of the shape in world space.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The world rectangle around the shape.</summary>
    public abstract RectF WorldBounds { get; }

    internal Vector2 WorldScale
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal abstract bool ContainsPoint(Vector2 point);

    internal abstract bool OverlapsCircle(Vector2 center, float radius);

    internal abstract bool OverlapsBox(Vector2 min, Vector2 max);

    /// <summary>Distance along a unit direction to the shape's edge (0 when the origin is inside), with the surface normal.</summary>
    internal abstract bool CastRay(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal);

    protected override void OnEnable() => ShapeQuery.Register(this);

    protected override void OnDisable() => ShapeQuery.Unregister(this);
}
