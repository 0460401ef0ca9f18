/*
 * Drives the pointer with scripted input and checks which world objects receive enter, exit, down,
 * up and click, and in what order. Markers are circle colliders, usually with a Recorder that
 * appends "name.event" to the list shared by the whole test. Run queues the input and steps Host
 * until it is used up, after which the test compares the list. WorldPointer.TopShape is also
 * called directly to see which collider wins at a point.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Engine.World;

namespace Engine.Tests.World;

public sealed class WorldPointerTests : WorldTestBase
{
    // The camera shows 128 pixels per unit around the screen centre (360, 640): world (1, 0) is at (488, 640).
    private static readonly Vector2 OnMarker = new(488f, 640f);
    /// <summary>
    /// This is world x = -1.25, well outside the marker, whose radius of 0.4 covers about 51
    /// pixels.
    /// </summary>
    private static readonly Vector2 Beside = new(200f, 640f);

    /// <summary>
    /// The recorders share this list, so it keeps the order of events across objects. xUnit creates
    /// a new instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _events = new();

    [Fact]
    public void Enter_down_up_click_and_exit_follow_the_pointer_over_the_collider()
    {
        MakeCamera();
        MakeMarker("Marker", new Vector3(1f, 0f, 0f));

        Run(i => i.MoveTo(OnMarker));
        Run(i => i.Tap(OnMarker));
        Run(i => i.MoveTo(Beside));
        Assert.Equal(new[] { "Marker.enter", "Marker.down", "Marker.up", "Marker.click", "Marker.exit" }, _events);

        // Pressed on it and released beside it: up without a click. Pressed beside and released on it: neither.
        _events.Clear();
        Run(i => i.Drag(OnMarker, Beside, frames: 2));
        Run(i => i.Drag(Beside, OnMarker, frames: 2));
        // The pressed object still gets its up after the pointer has left it, and exit comes
        // before that up. The second drag adds only the last enter, since its press hit nothing.
        Assert.Equal(new[] { "Marker.enter", "Marker.down", "Marker.exit", "Marker.up", "Marker.enter" }, _events);
        Assert.NotNull(WorldPointer.Hovered);
        Assert.Null(WorldPointer.Pressed);
    }

    [Fact]
    public void An_interface_element_over_the_point_blocks_the_world_object()
    {
        MakeCamera();
        MakeMarker("Marker", new Vector3(1f, 0f, 0f));
        var canvasNode = new SceneObject("Canvas", withRectTransform: true) { Layer = Layers.UI };
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<UiRaycaster>();
        var panelNode = new SceneObject("Panel", withRectTransform: true) { Layer = Layers.UI };
        var panel = (RectTransform)panelNode.Transform;
        panel.SetParent(canvasNode.Transform, keepWorldPlacement: false);
        // The offset from the screen centre puts the middle of the 100 pixel panel right over the
        // marker.
        panel.AnchoredPosition = new Vector2(128f, 0f);
        panel.SizeDelta = new Vector2(100f, 100f);
        var image = panelNode.AddComponent<Image>();

        Run(i => i.MoveTo(OnMarker));
        Run(i => i.Tap(OnMarker));
        Assert.Empty(_events);

        // The image stays visible but no longer takes the pointer, so the marker beneath it is
        // reached.
        image.RaycastTarget = false;
        Run(i => i.MoveTo(OnMarker + Vector2.One));
        Assert.Equal(new[] { "Marker.enter" }, _events);

        // A panel coming between the pointer and a hovered object takes it away.
        image.RaycastTarget = true;
        Run(i => i.MoveTo(OnMarker));
        Assert.Equal(new[] { "Marker.enter", "Marker.exit" }, _events);
    }

    [Fact]
    public void The_collider_drawn_on_top_wins_and_handlers_above_it_are_found()
    {
        var camera = MakeCamera();
        // Low is nearer to the camera, so it would win by depth alone; the sorting layer of the
        // other's renderer has to outrank that.
        var low = MakeMarker("Low", new Vector3(1f, 0f, -1f));
        var lifted = MakeMarker("Lifted", new Vector3(1f, 0f, 0f), handler: false);
        var renderer = lifted.SceneObject.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "UI";
        renderer.SortingOrder = 8;
        var parent = new SceneObject("Parent");
        parent.AddComponent<Recorder>().Events = _events;
        // Lifted has no handler itself, so its events should go to this parent. Keeping the world
        // placement leaves the collider under the pointer.
        lifted.Transform.SetParent(parent.Transform, keepWorldPlacement: true);

        Assert.Same(lifted, WorldPointer.TopShape(OnMarker, out var seenBy, out var world));
        Assert.Same(camera, seenBy);
        Assert.True(Vector2.Distance(new Vector2(1f, 0f), world) < 1e-3f);

        Run(i => i.Tap(OnMarker));
        Assert.Equal(new[] { "Parent.enter", "Parent.down", "Parent.up", "Parent.click" }, _events);

        // Back on the default layer the nearer one (smaller z) is on top; a camera not drawing its layer misses it.
        renderer.SortingLayerName = "Default";
        renderer.SortingOrder = 0;
        Assert.Same(low, WorldPointer.TopShape(OnMarker, out _, out _));
        // Moves the winner to a layer that the camera then stops drawing, so the collider behind
        // it is found instead.
        low.SceneObject.Layer = Layers.Item;
        camera.CullingMask = ~Layers.MaskOf(Layers.Item);
        Assert.Same(lifted, WorldPointer.TopShape(OnMarker, out _, out _));
    }

    /// <summary>
    /// Without a handler the marker can still be hit, but it records nothing itself.
    /// </summary>
    private HitCircle MakeMarker(string name, Vector3 position, bool handler = true)
    {
        var node = new SceneObject(name);
        node.Transform.Position = position;
        var circle = node.AddComponent<HitCircle>();
        circle.Radius = 0.4f;
        if (handler)
        {
            node.AddComponent<Recorder>().Events = _events;
        }

        return circle;
    }

    /// <summary>
    /// The script only queues input; the loop plays it, and one more frame runs after the queue is
    /// empty, before the caller looks at the events.
    /// </summary>
    private void Run(Action<Engine.Input.ScriptedInput> script)
    {
        script(Host.Input);
        while (!Host.Input.IsIdle)
        {
            Host.Step();
        }

        Host.Step();
    }

    /// <summary>
    /// Implements all five pointer handlers, so an unexpected event also shows up in the list and
    /// fails the comparison.
    /// </summary>
    private sealed class Recorder : Behaviour, IWorldPointerEnterHandler, IWorldPointerExitHandler, IWorldPointerDownHandler, IWorldPointerUpHandler, IWorldPointerClickHandler
    {
        public List<string> Events { get; set; } = new();

        public void OnWorldPointerEnter(WorldPointerEvent pointer) => Events.Add(Name + ".enter");

        public void OnWorldPointerExit(WorldPointerEvent pointer) => Events.Add(Name + ".exit");

        public void OnWorldPointerDown(WorldPointerEvent pointer) => Events.Add(Name + ".down");

        public void OnWorldPointerUp(WorldPointerEvent pointer) => Events.Add(Name + ".up");

        public void OnWorldPointerClick(WorldPointerEvent pointer) => Events.Add(Name + ".click");
    }
}
