using Engine.UI;

namespace Game.Match3.Orientation;

/// <summary>
/// An activator that, instead of switching layouts, sets its canvas scaler's width-or-height match: by default 0
/// (the width) in landscape and 1 (the height) in portrait. A canvas laid out for a portrait reference sets its own
/// pair, so that its panels keep their whole height on a landscape screen.
/// </summary>
public sealed class CanvasActivator : OrientationActivator
{
    public CanvasScaler? canvasScaler;

    public float landscapeMatch;

    public float portraitMatch = 1f;

    protected override void Awake() => canvasScaler ??= SceneObject.GetComponent<CanvasScaler>();

    protected override void OnOrientationChanged(int orientation)
    {
        if (canvasScaler is null)
        {
            return;
        }

        switch (orientation)
        {
            case OrientationListener.Portrait:
                canvasScaler.MatchWidthOrHeight = portraitMatch;
                break;
            case OrientationListener.Landscape:
                canvasScaler.MatchWidthOrHeight = landscapeMatch;
                break;
        }
    }
}
