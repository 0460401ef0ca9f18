using System.Numerics;

namespace Game.Core.Input;

/// <summary>One touch as a gesture source reports it. No source is connected in this game; the board reads touches itself.</summary>
public sealed class Gesture
{
    public Vector2 position;
    public Vector2 startPosition;
    public Vector2 deltaPosition;
    public float actionTime;
    public int fingerIndex;

    /// <summary>Raised by a gesture source when a touch starts.</summary>
    public static event Action<Gesture>? OnTouchStart;

    /// <summary>Lets a gesture source report a touch start.</summary>
    public static void RaiseTouchStart(Gesture gesture) => OnTouchStart?.Invoke(gesture);
}
