/*
 * Labels a level marker with its number and, each frame, matches the label's visibility to the
 * marker's lock.
 */
using System.Globalization;
using Engine.UI;

namespace Game.Match3.Map;

/// <summary>A marker's number label: moves itself under the scene's "WorldCanvas", shows the number, hides while the marker is locked.</summary>
public sealed class MapLevelNumber : Behaviour
{
    public const string CanvasName = "WorldCanvas";

    public MapLevel? level;

    public Text? text;

    private bool _shown = true;

    /// <summary>
    /// Found here because Start moves the label under the canvas, after which the parent is no
    /// longer the marker.
    /// </summary>
    protected override void Awake() => level ??= Transform.Parent?.SceneObject.GetComponent<MapLevel>();

    protected override void Start()
    {
        text ??= SceneObject.GetComponentInChildren<Text>();
        if (text is not null && level is not null)
        {
            text.Value = level.Number.ToString(CultureInfo.InvariantCulture);
        }

        if (SceneObject.Find(CanvasName) is { } canvas)
        {
            Transform.SetParent(canvas.Transform, keepWorldPlacement: true);
        }

        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        var shown = level is null || !level.IsLocked;
        // Writes only on a change; _shown begins true, so a marker locked at the start hides its
        // text on the first call.
        if (shown != _shown && text is not null)
        {
            _shown = shown;
            text.Enabled = shown;
        }
    }
}
