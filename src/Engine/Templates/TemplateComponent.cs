using System.Text.Json;

namespace Engine.Templates;

/// <summary>A component of a template node: its registered name, enabled flag and values by member name.</summary>
internal sealed record TemplateComponent(string TypeName, bool? Enabled, JsonElement? Values);
