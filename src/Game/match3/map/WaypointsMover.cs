using System.Collections;
using System.Numerics;
using Engine.Time;

namespace Game.Match3.Map;

/// <summary>
/// Moves the map's character: a straight line between two points over a set time, one step per frame; or along a
/// <see cref="Paths.Path"/> at <see cref="Speed"/> (the map's walk does not use that).
/// </summary>
public sealed class WaypointsMover : Behaviour
{
    /// <summary>The path <see cref="FollowPath"/> follows.</summary>
    public Paths.Path? Path;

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

    /// <summary>Moves along <see cref="Path"/>'s points at <see cref="Speed"/> units per second from its first point; then calls <paramref name="finished"/>. Without a path of two points it only calls it.</summary>
    public void FollowPath(Action? finished)
    {
        StopAllRoutines();
        _finished = finished;
        var points = Path?.GetPoints() ?? new List<Vector3>();
        if (points.Count < 2 || Speed <= 0f)
        {
            if (points.Count > 0)
            {
                Transform.Position = points[^1];
            }

            Finish();
            return;
        }

        StartRoutine(FollowRoutine(points));
    }

    private IEnumerator FollowRoutine(List<Vector3> points)
    {
        IsMoving = true;
        Transform.Position = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            var seconds = Vector3.Distance(points[i - 1], points[i]) / Speed;
            var elapsed = 0f;
            while (elapsed < seconds)
            {
                Transform.Position = Vector3.Lerp(points[i - 1], points[i], elapsed / seconds);
                yield return null;
                elapsed += Clock.DeltaTime;
            }
        }

        Transform.Position = points[^1];
        Finish();
    }

    private void Finish()
    {
        IsMoving = false;
        var finished = _finished;
        _finished = null;
        finished?.Invoke();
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
        Finish();
    }
}
