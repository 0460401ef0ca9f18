using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Feeds a window cover (<see cref="EffectNames.Windows"/>) from a centre list kept on its graphic's material: the
/// vector array <see cref="centresName"/> holds window centres in the local space of <see cref="space"/> (x at or
/// below <see cref="UiMaterial.EmptyWindow"/> marks an empty entry), <see cref="sizeName"/> the side of every window
/// in the same units and <see cref="countName"/> how many entries of the list count. Each frame after the updates the
/// list is turned into screen windows, so the openings follow the rectangle when the screen changes.
/// </summary>
public sealed class WindowListCover : Behaviour
{
    public const string DefaultCentres = "centerList";
    public const string DefaultSize = "_rectSize";
    public const string DefaultCount = "_itemCount";

    /// <summary>The graphic whose material is fed; none: the graphic on this object.</summary>
    public Graphic? graphic;

    /// <summary>The rectangle whose local space the centres are given in; none: the graphic's own rectangle.</summary>
    public RectTransform? space;

    public string centresName = DefaultCentres;
    public string sizeName = DefaultSize;
    public string countName = DefaultCount;

    private readonly List<Vector2> _screenCentres = new();

    protected override void LateUpdate() => Refresh();

    /// <summary>Turns the material's centre list into screen windows now (it also runs every frame).</summary>
    public void Refresh()
    {
        var target = graphic ??= SceneObject.GetComponent<Graphic>();
        if (target?.Material is not { Effect: EffectNames.Windows } material)
        {
            return;
        }

        var rect = space is { IsAlive: true } ? space : target.RectTransform;
        UiSystem.PrepareGeometry();
        var list = material.GetVectorArray(centresName);
        var count = Math.Min(list.Count, Math.Max(0, material.GetInt(countName)));
        var size = material.GetFloat(sizeName);
        _screenCentres.Clear();
        var screenSize = 0f;
        for (var i = 0; i < count; i++)
        {
            var centre = list[i];
            if (centre.X <= UiMaterial.EmptyWindow || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
            {
                continue;
            }

            var half = size * 0.5f;
            var bounds = rect.LocalRectToScreen(new RectF(centre.X - half, centre.Y - half, size, size)).Bounds;
            _screenCentres.Add(new Vector2(bounds.X + (bounds.Width * 0.5f), bounds.Y + (bounds.Height * 0.5f)));
            screenSize = bounds.Width;
        }

        material.SetWindows(_screenCentres, screenSize);
    }
}
