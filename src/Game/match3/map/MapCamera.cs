using System.Numerics;
using Engine.App;
using Engine.Input;
using Engine.Rendering;
using Engine.Time;
using Engine.World;

namespace Game.Match3.Map;

/// <summary>
/// The map's camera control: one finger drags the map, a released drag glides on with decaying speed, and the
/// camera always stays inside <see cref="Bounds"/>.
/// </summary>
public sealed class MapCamera : Behaviour
{
    public OrthoCamera? Camera;

    /// <summary>The map's rectangle in world units.</summary>
    public RectF Bounds = new(-3f, -6f, 6f, 12f);

    public Vector2 deltaV;

    public bool touched;

    private Vector2 _lastPosition;

    protected override void Awake() => Camera ??= SceneObject.GetComponent<OrthoCamera>();

    protected override void Update()
    {
        if (Camera is null)
        {
            return;
        }

        if (InputState.TouchCount == 1)
        {
            var position = InputState.PointerPosition;
            if (InputState.PointerPressed)
            {
                touched = true;
                deltaV = Vector2.Zero;
                _lastPosition = position;
            }
            else if (InputState.PointerReleased)
            {
                touched = false;
            }
            else if (position != _lastPosition && touched && !MapLevel.IsHaveUI())
            {
                var before = Camera.ScreenToWorldPoint(_lastPosition);
                var now = Camera.ScreenToWorldPoint(position);
                Move(before - now);
                deltaV = _lastPosition - position;
                _lastPosition = position;
            }
            else
            {
                _lastPosition = position;
            }
        }
        else if (!touched)
        {
            deltaV -= deltaV * Clock.DeltaTime * 10f;

            // Screen y grows downwards, the world's upwards.
            Move(new Vector2(deltaV.X, -deltaV.Y) / 30f);
        }

        SetPosition(Transform.Position);
    }

    /// <summary>Puts the camera at a position clamped by <see cref="Bounds"/>, keeping its depth.</summary>
    public void SetPosition(Vector3 position)
    {
        var size = Camera?.OrthographicSize ?? 5f;
        var halfWidth = size * Display.Width / Math.Max(1f, Display.Height);
        var x = Clamp(position.X, Bounds.X + halfWidth, Bounds.XMax - halfWidth);
        var y = Clamp(position.Y, Bounds.Y + size, Bounds.YMax - size);
        Transform.Position = new Vector3(x, y, Transform.Position.Z);
    }

    private void Move(Vector2 by)
    {
        if (by != Vector2.Zero)
        {
            Transform.Position += new Vector3(by, 0f);
        }
    }

    /// <summary>Within [min, max]; the middle when the view is wider than the range.</summary>
    private static float Clamp(float value, float min, float max) => min > max ? (min + max) * 0.5f : Math.Clamp(value, min, max);
}
