using System.Text.Json;

namespace Engine.Templates;

/// <summary>One scene object of a template, as read from its JSON.</summary>
internal sealed class TemplateNode
{
    public string? Name { get; init; }

    public int? Layer { get; init; }

    public bool? Active { get; init; }

    public bool Rect { get; init; }

    /// <summary>Another template whose tree this node is, with this node's settings on top.</summary>
    public string? TemplatePath { get; init; }

    public JsonElement? TransformValues { get; init; }

    public List<TemplateComponent> Components { get; } = new();

    public List<TemplateNode> Children { get; } = new();
}
