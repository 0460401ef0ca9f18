using Engine.Templates;

namespace Game.Match3.Targets;

/// <summary>Pictures that goal templates draw, read without building the templates.</summary>
public static class TemplateSprites
{
    /// <summary>The name of the sprite drawn by the template's first sprite renderer, or none.</summary>
    public static string? FirstSpriteName(Template? template) => null;
}
