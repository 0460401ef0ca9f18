using System.Collections;
using System.Numerics;
using Engine.Time;

namespace Game.Match3.Map;

/// <summary>Moves the map's character: a straight line between two points over a set time, one step per frame.</summary>
public sealed class WaypointsMover : Behaviour
{
    /// <summary>Units per second of the path-following mover; the walk between markers takes a fixed second.</summary>
    public float Speed = 1f;

    private Action? _finished;

    public bool IsMoving { get; private set; }

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, starting at the first point; then calls <paramref name="finished"/>.</summary>
    public void Move(Vector3 from, Vector3 to, float seconds, Action? finished)
    {
        StopAllRoutines();
        _finished = finished;
        StartRoutine(MoveRoutine(from, to, seconds));
    }

    private IEnumerator MoveRoutine(Vector3 from, Vector3 to, float seconds)
    {
        IsMoving = true;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            Transform.Position = Vector3.Lerp(from, to, elapsed / seconds);
            yield return null;
            elapsed += Clock.DeltaTime;
        }

        Transform.Position = to;
        IsMoving = false;
        var finished = _finished;
        _finished = null;
        finished?.Invoke();
    }
}
