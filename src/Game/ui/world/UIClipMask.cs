/*
 * Shrinks a round hole in a cover graphic until it frames the target image. Awake gives the cover
 * its material, measures the target once and sets the opening radius; Update then eases current
 * towards the final radius, and Apply writes each new value to the material.
 */
using System.Numerics;
using Engine.App;
using Engine.Rendering;
using Engine.Time;
using Engine.UI;

namespace Game.UI.World;

/// <summary>
/// A round window over the screen closing in on a target image by smooth damping (0.3 s): "_CenterX"/"_CenterY" and
/// "_Silder" (screen pixels) on the cover's cut-out effect.
/// </summary>
public sealed class UIClipMask : Behaviour
{
    public Image? target;
    public Vector4 center;
    public UiMaterial? material;
    public float diameter;
    public float current;
    public Vector3[] corners = new Vector3[4];
    public float yVelocity;

    protected override void Awake()
    {
        material ??= UiMaterial.Cutout(default, CutoutShape.Circle);
        if (SceneObject.GetComponent<Graphic>() is { } cover)
        {
            cover.Material = material;
        }

        if (target is null)
        {
            return;
        }

        var rect = target.RectTransform.ScreenRect;
        // Despite its name this is a radius: half the rect's diagonal, so the circle passes
        // through its corners. A 60 × 80 target gives 50.
        diameter = Vector2.Distance(rect.Min, rect.Max) * 0.5f;
        center = new Vector4(rect.Center.X, rect.Center.Y, 0f, 0f);
        material.SetFloat("_CenterX", center.X);
        material.SetFloat("_CenterY", center.Y);
        var c = new Vector2(center.X, center.Y);
        // Starts at the distance to the farthest screen corner, so the hole uncovers the whole
        // screen at first: 734 for a centred target at 720 × 1280.
        current = new[] { Vector2.Zero, new Vector2(Display.Width, 0f), new Vector2(0f, Display.Height), new Vector2(Display.Width, Display.Height) }
            .Max(p => Vector2.Distance(p, c));
        Apply();
    }

    protected override void Update()
    {
        if (material is null || target is null)
        {
            return;
        }

        var next = UiMath.SmoothDamp(current, diameter, ref yVelocity, 0.3f, Clock.DeltaTime);
        if (next != current)
        {
            current = next;
            Apply();
        }
    }

    private void Apply()
    {
        material!.SetFloat("_Silder", current);
        material.SetHole(new RectF(center.X - current, center.Y - current, 2f * current, 2f * current), CutoutShape.Circle);
    }
}
