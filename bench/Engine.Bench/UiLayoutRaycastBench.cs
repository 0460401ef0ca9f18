/*
 * Builds a column of rows and cells once, then times a raycast that has to follow a size change.
 * The benchmark never steps the host, so the layout work it measures is what the raycast call
 * itself sets off. The column, the flag for its width and the reused hit list carry over from call
 * to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Engine.Physics;
using Engine.UI;

namespace Engine.Bench;

/// <summary>
/// 500 UI elements (50 rows of a vertical layout, each a horizontal layout of 9 images) laid out and raycast:
/// each call resizes the column so every rect is computed again, flattens the canvas and raycasts one point.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutRaycastBench
{
    private readonly List<UiHit> _hits = new();
    private HeadlessHost? _host;
    private RectTransform _column = null!;
    private bool _wide;

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        _host = new HeadlessHost();
        var canvasNode = new SceneObject("canvas", withRectTransform: true) { Layer = Layers.UI };
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<UiRaycaster>();
        _column = Rect("column", canvasNode.Transform, new Vector2(700f, 1250f));
        var vertical = _column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The rows fit the column: 50 rows of 23 and 49 gaps of 2 make 1248 of the 1250 height.
        vertical.Spacing = 2f;
        vertical.ChildControlWidth = true;
        vertical.ChildForceExpandHeight = false;
        for (var r = 0; r < 50; r++)
        {
            var row = Rect("row" + r, _column, new Vector2(700f, 23f));
            row.SceneObject.AddComponent<Image>();
            var horizontal = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            horizontal.Spacing = 4f;
            horizontal.ChildControlWidth = true;
            horizontal.ChildControlHeight = true;
            for (var c = 0; c < 9; c++)
            {
                var cell = Rect("cell", row, new Vector2(10f, 10f));
                cell.SceneObject.AddComponent<Image>();
            }
        }

        UiSystem.Prepare();
        // The 50 row images and 450 cell images make 500; the canvas and column carry no image. A
        // different count would make the figures incomparable, so setup stops here.
        if (UiSystem.ElementCount != 500)
        {
            throw new InvalidOperationException($"expected 500 elements, got {UiSystem.ElementCount}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int LayoutAndRaycast500()
    {
        // Widths alternate between 700 and 690, so two calls in a row never set the same size.
        _wide = !_wide;
        _column.SizeDelta = new Vector2(_wide ? 700f : 690f, 1250f);
        // Clearing keeps the list's capacity, so later calls can reuse it.
        _hits.Clear();
        UiSystem.RaycastAll(new Vector2(300f, 700f), _hits);
        return _hits.Count;
    }

    /// <summary>
    /// Creates a UI node under the parent. The cast relies on the node being made with a rect
    /// transform.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 size)
    {
        var node = new SceneObject(name, withRectTransform: true) { Layer = Layers.UI };
        var rect = (RectTransform)node.Transform;
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.SizeDelta = size;
        return rect;
    }
}
