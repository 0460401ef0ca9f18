using System.Numerics;

namespace Engine.UI;

/// <summary>One axis of a 2D vector by number, as the layout code counts them: 0 is x, 1 is y.</summary>
internal static class Axes
{
    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
