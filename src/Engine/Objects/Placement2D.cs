using System.Numerics;

namespace Engine.Objects;

/// <summary>
/// A world placement as flat drawing sees it: position, depth, a turn about z (degrees, counter-clockwise,
/// in (-180, 180]), positive scale and mirror flags. A half turn about x reads as <see cref="FlipY"/>, one
/// about y as <see cref="FlipX"/>.
/// </summary>
public readonly record struct Placement2D(Vector2 Position, float Depth, float Angle, Vector2 Scale, bool FlipX, bool FlipY)
{
    /// <summary>Reads the placement from a local-to-world matrix (row vectors, as <see cref="Transform.LocalToWorld"/>).</summary>
    public static Placement2D FromMatrix(in Matrix4x4 m)
    {
        const float toDeg = 180f / MathF.PI;
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        var scale = new Vector2(axisX.Length(), axisY.Length());
        var position = new Vector2(m.M41, m.M42);
        var turnFromX = MathF.Atan2(axisX.Y, axisX.X) * toDeg;
        var determinant = (axisX.X * axisY.Y) - (axisX.Y * axisY.X);
        if (determinant >= 0f)
        {
            return new Placement2D(position, m.M43, Wrap(turnFromX), scale, false, false);
        }

        // Mirrored: either the y axis is flipped (angle read from x) or the x axis (angle read from y).
        // The reading with the smaller turn is the natural one: a half turn about x gives a plain FlipY.
        var asFlipY = Wrap(turnFromX);
        var asFlipX = Wrap(MathF.Atan2(-axisY.X, axisY.Y) * toDeg);
        return MathF.Abs(asFlipX) <= MathF.Abs(asFlipY) + 1e-3f
            ? new Placement2D(position, m.M43, asFlipX, scale, true, false)
            : new Placement2D(position, m.M43, asFlipY, scale, false, true);
    }

    private static float Wrap(float degrees)
    {
        degrees = MathF.Round(degrees, 4) % 360f;
        if (degrees > 180f)
        {
            degrees -= 360f;
        }
        else if (degrees <= -180f)
        {
            degrees += 360f;
        }

        return degrees == 0f ? 0f : degrees;
    }
}
