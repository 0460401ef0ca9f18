using System.Numerics;

namespace Engine.Physics;

/// <summary>One hit of a ray or line cast: the shape, where and how far along the cast, and the surface normal.</summary>
public readonly record struct ShapeHit(HitShape? Shape, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public bool IsHit => Shape is not null;
}
