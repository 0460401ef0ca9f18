using Engine.Objects;

namespace Engine.Templates;

/// <summary>
/// One template being instantiated (or written): its root object, against which paths in values are resolved.
/// A nested template gets its own scope, rooted at its node.
/// </summary>
internal sealed class TemplateInstanceScope
{
    public TemplateInstanceScope(string templatePath)
    {
        TemplatePath = templatePath;
    }

    public string TemplatePath { get; }

    public SceneObject? Root { get; set; }

    /// <summary>The object at a path below the root ("" or "." is the root), inactive ones included.</summary>
    public SceneObject? Find(string path)
    {
        if (Root is null)
        {
            return null;
        }

        var trimmed = path.Trim().Trim('/');
        return trimmed is "" or "." ? Root : Root.Transform.Find(trimmed)?.SceneObject;
    }

    /// <summary>The path of an object below the root, or none when it lies outside.</summary>
    public string? PathOf(SceneObject target)
    {
        if (Root is null)
        {
            return null;
        }

        var parts = new List<string>();
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, Root.Transform))
            {
                parts.Reverse();
                return string.Join('/', parts);
            }

            parts.Add(t.SceneObject.Name);
        }

        return null;
    }
}
