using Engine.Resources;
using Engine.Templates;

namespace Game.Match3.Level;

/// <summary>Template loading by "path" or "path@child".</summary>
public static class TemplateJsonUtils
{
    /// <summary>
    /// The template at the path; with "@name" after the path, a template of its direct child of that name, or
    /// none (logged) when the template or the child is missing.
    /// </summary>
    public static Template? LoadTemplate(string path)
    {
        var at = path.IndexOf('@');
        if (at <= 0)
        {
            return ResourceStore.Load<Template>(path);
        }

        var templatePath = path[..at];
        var child = TemplatePrototypes.FindChild(templatePath, path[(at + 1)..]);
        return child is null ? null : Template.FromTree(child, path);
    }
}
