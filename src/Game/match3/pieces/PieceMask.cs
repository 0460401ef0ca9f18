using System.Numerics;
using Engine.Rendering;

namespace Game.Match3.Pieces;

/// <summary>
/// The cover over the spot where new pieces appear: a piece entering the board is hidden while its centre lies in
/// a mask's area (<see cref="size"/> in the mask's local units, turned with it).
/// </summary>
public sealed class PieceMask : Behaviour
{
    private static readonly List<PieceMask> Active = new();

    public Vector2 size = new(2.4f, 14.6f);

    /// <summary>The masks now shown.</summary>
    public static IReadOnlyList<PieceMask> All => Active;

    public RectF WorldRect
    {
        get
        {
            var scale = Transform.LossyScale;
            var half = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)) * 0.5f;
            var angle = Transform.WorldAngleZ;
            var turned = MathF.Abs(MathF.Sin(angle * MathF.PI / 180f)) > 0.7f;
            if (turned)
            {
                half = new Vector2(half.Y, half.X);
            }

            var c = new Vector2(Transform.Position.X, Transform.Position.Y);
            return RectF.FromMinMax(c - half, c + half);
        }
    }

    /// <summary>The point lies under some mask.</summary>
    public static bool Covers(Vector2 point)
    {
        for (var i = 0; i < Active.Count; i++)
        {
            if (Active[i].WorldRect.Contains(point))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);
}
