using Engine.UI;

namespace Game.Match3.Orientation;

/// <summary>An activator that, instead of switching layouts, makes its canvas scaler match the width in landscape and the height in portrait.</summary>
public sealed class CanvasActivator : OrientationActivator
{
    public CanvasScaler? canvasScaler;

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
                canvasScaler.MatchWidthOrHeight = 1f;
                break;
            case OrientationListener.Landscape:
                canvasScaler.MatchWidthOrHeight = 0f;
                break;
        }
    }
}
