using System.Numerics;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Time;

namespace Engine.UI;

/// <summary>
/// Turns the frame's pointer input into UI events for the topmost hit element (in sorting order): down and
/// potential drag on the press, begin drag past <see cref="DragThreshold"/> pixels, drag, end drag, up and
/// click (press and release on the same click handler, with no drag taking over). Each event goes to the
/// nearest handler on the hit object or above it. Runs in the early update phase; events can also be sent by code.
/// </summary>
public sealed class PointerDispatcher : IFrameSystem
{
    private static readonly List<UiHit> Hits = new();
    private static PointerEvent? _pointer;
    private static int _overFrame = -1;
    private static bool _over;
    private static Vector2 _overPosition;

    public static PointerDispatcher Instance { get; } = new();

    /// <summary>Off: no pointer events at all.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Distance in screen pixels the pointer must travel before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer while it is held (null when up).</summary>
    public static PointerEvent? Current => _pointer;

    /// <summary>The input field taking typed text, if any.</summary>
    public static InputField? Focused { get; internal set; }

    public void Step()
    {
        if (!Enabled)
        {
            return;
        }

        var position = InputState.PointerPosition;
        var pressed = InputState.PointerPressed;
        var released = InputState.PointerReleased;
        var scroll = InputState.Scroll;
        if (!pressed && !released && scroll == 0f && _pointer is null)
        {
            return;
        }

        UiSystem.Prepare();
        if (pressed)
        {
            Press(position);
        }

        if (_pointer is not null && (InputState.PointerHeld || released))
        {
            Move(position);
        }

        if (released && _pointer is not null)
        {
            Release(position);
        }

        if (scroll != 0f)
        {
            var hit = TopHit(position);
            if (hit is not null)
            {
                var wheel = new PointerEvent { Position = position, CurrentHit = hit, ScrollDelta = scroll };
                SendUpwards<IScrollHandler>(hit.Value.SceneObject, wheel, static (h, e) => h.OnScroll(e));
            }
        }
    }

    /// <summary>True when the pointer is over an element some enabled raycaster hits.</summary>
    public static bool IsPointerOverUi()
    {
        var position = InputState.PointerPosition;
        if (_overFrame != Clock.FrameCount || _overPosition != position)
        {
            UiSystem.Prepare();
            _over = TopHit(position) is not null;
            _overFrame = Clock.FrameCount;
            _overPosition = position;
        }

        return _over;
    }

    /// <summary>True when a screen point is over an element some enabled raycaster hits.</summary>
    public static bool IsPointerOverUi(Vector2 screenPosition)
    {
        if (screenPosition == InputState.PointerPosition)
        {
            return IsPointerOverUi();
        }

        UiSystem.Prepare();
        return TopHit(screenPosition) is not null;
    }

    /// <summary>Every element under a screen point across the enabled raycasters, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPosition, List<UiHit> results) => UiSystem.RaycastAll(screenPosition, results);

    /// <summary>Calls every enabled handler of a kind on one object; true when there was one.</summary>
    public static bool Send<T>(SceneObject node, PointerEvent pointer, Action<T, PointerEvent> call) where T : class =>
        SendTo(node, pointer, call);

    /// <summary>Calls every enabled handler of a kind on one object with any event type (world objects' events too).</summary>
    internal static bool SendTo<T, TEvent>(SceneObject node, TEvent pointer, Action<T, TEvent> call) where T : class
    {
        if (!EngineObject.Exists(node) || !node.ActiveInHierarchy)
        {
            return false;
        }

        var any = false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i] is not Behaviour { IsActiveAndEnabled: false } && !components[i].IsDestroyed)
            {
                any = true;
                try
                {
                    call(handler, pointer);
                }
                catch (Exception ex)
                {
                    Logging.PlatformLog.Exception(ex);
                }

                if (!EngineObject.Exists(node))
                {
                    break;
                }
            }
        }

        return any;
    }

    /// <summary>Sends to the nearest object on or above <paramref name="node"/> with a handler of the kind; returns it.</summary>
    public static SceneObject? SendUpwards<T>(SceneObject node, PointerEvent pointer, Action<T, PointerEvent> call) where T : class
    {
        var target = FindHandler<T>(node);
        if (target is not null)
        {
            Send(target, pointer, call);
        }

        return target;
    }

    /// <summary>The nearest object on or above <paramref name="node"/> with an enabled handler of the kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? node) where T : class
    {
        for (var t = node?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i] is not Behaviour { IsActiveAndEnabled: false } && !components[i].IsDestroyed)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>A pointer event at the centre of a node's rect, for sending by code.</summary>
    public static PointerEvent EventAt(SceneObject node)
    {
        var position = node.Transform is RectTransform rect ? rect.ScreenRect.Center : InputState.PointerPosition;
        return new PointerEvent { Position = position, PressPosition = position, RawPressTarget = node, PressTarget = node, EligibleForClick = true };
    }

    /// <summary>Sends down to the node's nearest down handler, as a press on it would.</summary>
    public static SceneObject? SendPointerDown(SceneObject node) =>
        SendUpwards<IPointerDownHandler>(node, EventAt(node), static (h, e) => h.OnPointerDown(e));

    /// <summary>Sends up and then click to the node's nearest handlers, as a release on it would.</summary>
    public static SceneObject? SendClick(SceneObject node)
    {
        var pointer = EventAt(node);
        SendUpwards<IPointerUpHandler>(node, pointer, static (h, e) => h.OnPointerUp(e));
        return SendUpwards<IPointerClickHandler>(node, pointer, static (h, e) => h.OnPointerClick(e));
    }

    internal static void Reset()
    {
        _pointer = null;
        Focused = null;
        Enabled = true;
        DragThreshold = 10f;
        _overFrame = -1;
        Hits.Clear();
    }

    private static UiHit? TopHit(Vector2 position)
    {
        Hits.Clear();
        UiSystem.RaycastPrepared(position, Hits, null);
        return Hits.Count > 0 ? Hits[0] : null;
    }

    private static void Press(Vector2 position)
    {
        var hit = TopHit(position);
        var pointer = new PointerEvent { Position = position, PressPosition = position, EligibleForClick = true, CurrentHit = hit, PressHit = hit };
        _pointer = pointer;
        var target = hit?.SceneObject;
        pointer.RawPressTarget = target;
        if (target is not null)
        {
            pointer.PressTarget = SendUpwards<IPointerDownHandler>(target, pointer, static (h, e) => h.OnPointerDown(e))
                ?? FindHandler<IPointerClickHandler>(target);
            pointer.DragTarget = FindHandler<IDragHandler>(target);
            if (pointer.DragTarget is not null)
            {
                Send<IPotentialDragHandler>(pointer.DragTarget, pointer, static (h, e) => h.OnPotentialDrag(e));
            }
        }

        if (Focused is not null && (!EngineObject.Exists(Focused) || !ReferenceEquals(pointer.PressTarget, Focused.SceneObject)))
        {
            var focused = Focused;
            Focused = null;
            if (EngineObject.Exists(focused))
            {
                focused.Deactivate();
            }
        }
    }

    private static void Move(Vector2 position)
    {
        var pointer = _pointer!;
        var delta = position - pointer.Position;
        pointer.Delta = delta;
        pointer.Position = position;
        if (pointer.DragTarget is not null && !pointer.Dragging && Vector2.Distance(position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.Dragging = true;
            Send<IBeginDragHandler>(pointer.DragTarget, pointer, static (h, e) => h.OnBeginDrag(e));
            if (pointer.PressTarget is not null && !ReferenceEquals(pointer.PressTarget, pointer.DragTarget))
            {
                Send<IPointerUpHandler>(pointer.PressTarget, pointer, static (h, e) => h.OnPointerUp(e));
                pointer.PressTarget = null;
                pointer.EligibleForClick = false;
            }
        }

        if (pointer.Dragging && pointer.DragTarget is not null && delta != Vector2.Zero)
        {
            Send<IDragHandler>(pointer.DragTarget, pointer, static (h, e) => h.OnDrag(e));
        }
    }

    private static void Release(Vector2 position)
    {
        var pointer = _pointer!;
        _pointer = null;
        pointer.Position = position;
        var hit = TopHit(position);
        pointer.CurrentHit = hit;
        if (pointer.PressTarget is not null)
        {
            Send<IPointerUpHandler>(pointer.PressTarget, pointer, static (h, e) => h.OnPointerUp(e));
            var clickHandler = FindHandler<IPointerClickHandler>(hit?.SceneObject);
            if (pointer.EligibleForClick && clickHandler is not null && ReferenceEquals(clickHandler, pointer.PressTarget))
            {
                Send<IPointerClickHandler>(clickHandler, pointer, static (h, e) => h.OnPointerClick(e));
            }
        }

        if (pointer.Dragging && pointer.DragTarget is not null)
        {
            Send<IEndDragHandler>(pointer.DragTarget, pointer, static (h, e) => h.OnEndDrag(e));
        }
    }
}
