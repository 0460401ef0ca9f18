using Engine.Templates;
using Engine.World;

namespace Game.Match3.Targets;

/// <summary>Pictures that goal templates draw, read off the templates' dormant prototypes.</summary>
public static class TemplateSprites
{
    /// <summary>The sprite drawn by the template's first sprite renderer (the root's, else a child's), or none.</summary>
    public static Engine.Rendering.Sprite? FirstSprite(Template? template) =>
        template is null ? null : TemplatePrototypes.Get(template).GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Sprite;

    public static string? FirstSpriteName(Template? template) => FirstSprite(template)?.Name;
}
