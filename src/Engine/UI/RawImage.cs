using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A texture region (or a flat colour without a texture) over the rect. With a <see cref="Graphic.Material"/> it is
/// drawn by that effect: a <see cref="UiMaterial.Cutout"/> material makes the dark cover with a hole.
/// </summary>
public sealed class RawImage : Graphic
{
    [Exposed] private Texture? _texture;
    [Exposed] private RectF _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    /// <summary>The region of the texture shown (0-1, origin top left); offsets and tiling move it.</summary>
    public RectF UvRect
    {
        get => _uvRect;
        set => _uvRect = value;
    }

    public override float PreferredWidth => _texture?.Width * _uvRect.Width ?? 0f;

    public override float PreferredHeight => _texture?.Height * _uvRect.Height ?? 0f;

    protected internal override void Populate(UiDrawContext context) =>
        context.AddQuad(_texture, RectTransform.Rect, _uvRect, DrawColor);
}
