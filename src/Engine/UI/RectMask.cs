using Engine.Objects;

namespace Engine.UI;

/// <summary>Clips the drawing and hit testing of every element below to this element's rect on screen.</summary>
public sealed class RectMask : Behaviour
{
    [Exposed] private bool _showMaskGraphic = true;

    /// <summary>Whether a graphic on the mask's own object is drawn (it still defines nothing but the clip).</summary>
    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set => _showMaskGraphic = value;
    }

    public RectTransform RectTransform => UiSystem.EnsureRect(SceneObject);

    protected override void Awake() => UiSystem.EnsureRect(SceneObject);
}
