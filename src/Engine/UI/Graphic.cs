using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of every drawn UI element: a tint colour, an optional material (a named effect with float
/// parameters), and whether the pointer can hit it. Subclasses emit their quads in <see cref="Populate"/>.
/// </summary>
public abstract class Graphic : Behaviour, IColored
{
    [Exposed] private Color _color = Color.White;
    [Exposed] private bool _raycastTarget = true;
    [Exposed] private UiMaterial? _material;

    /// <summary>Multiplied in when drawing; buttons put their state tints here so colour tweens stay theirs.</summary>
    internal Color StateTint = Color.White;

    /// <summary>Enabled <see cref="UiMeshEffect"/>s on the object that counted themselves here; 0 draws quads directly.</summary>
    internal int MeshEffectCount;

    public virtual Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    /// <summary>Whether the pointer hits this element (and so blocks what lies below).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>Asked with the screen point of a hit inside the rect; false lets the pointer pass through (a hole in a cover).</summary>
    public Func<Vector2, bool>? RaycastFilter { get; set; }

    /// <summary>An effect to draw with instead of the plain textured quad.</summary>
    public UiMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    public RectTransform RectTransform => UiSystem.EnsureRect(SceneObject);

    /// <summary>The colour drawn, state tint included (before canvas group alpha).</summary>
    public Color DrawColor => _color * StateTint;

    /// <summary>Width the element would like in a layout (sprite or text size); 0 when it has no opinion.</summary>
    public virtual float PreferredWidth => 0f;

    public virtual float PreferredHeight => 0f;

    /// <summary>
    /// True for an element that never draws (a touch area): it then still takes hits on <see cref="Physics.Layers.HideUI"/>
    /// while its parent is on another layer.
    /// </summary>
    protected internal virtual bool DrawsNothing => false;

    /// <summary>Emits the element's quads in its local space.</summary>
    protected internal abstract void Populate(UiDrawContext context);

    /// <summary>Extra hit test for a point already inside the rect (local space); alpha thresholds go here.</summary>
    protected internal virtual bool HitTest(Vector2 localPoint) => true;

    protected override void Awake()
    {
        UiSystem.EnsureRect(SceneObject);

        // Effects enabled before this graphic was added count themselves now.
        foreach (var component in SceneObject.Components)
        {
            if (component is UiMeshEffect { IsActiveAndEnabled: true } effect)
            {
                effect.Count(this);
            }
        }
    }
}
