using System.Numerics;

namespace Game.Core.Maths;

/// <summary>Angles in degrees.</summary>
public static class MathHelper
{
    private const float RadToDeg = 57.29578f;

    public static float AngleOfVector(Vector2 v) => MathF.Atan2(v.Y, v.X) * RadToDeg;

    public static float AngleFrom2Position(Vector2 from, Vector2 to) => MathF.Atan2(to.Y - from.Y, to.X - from.X) * RadToDeg;

    /// <summary>Direction of an angle; every bound is inclusive, and a value that is not a number gives <see cref="eMovingDir.kLeft"/>.</summary>
    public static eMovingDir Angle2AnimDir(float angle)
    {
        if (angle >= -45f)
        {
            if (angle <= 30f)
            {
                return eMovingDir.kRight;
            }

            if (angle <= 90f)
            {
                return eMovingDir.kUp_Right;
            }

            return angle <= 150f ? eMovingDir.kUp_Left : eMovingDir.kLeft;
        }

        if (angle >= -90f)
        {
            return eMovingDir.kDown_Right;
        }

        return angle >= -135f ? eMovingDir.kDown_Left : eMovingDir.kLeft;
    }
}
