/*
 * Turns the bytes of a template file into a tree of TemplateNode objects, which TemplateBuilder
 * later instantiates. Parse checks the format number, then ReadNode calls itself for the children
 * and ReadComponent for the components. The Optional helpers give null for a missing key and throw
 * for a value of the wrong kind, so the first fault ends the reading. Component names and member
 * names are not looked up here; that is left to the build.
 */
using System.Text.Json;
using Engine.Physics;
using Engine.Resources.Json;

namespace Engine.Templates;

/// <summary>
/// Reads the structure of a template file (see content/Resources/TEMPLATES.md). A structural fault (bad JSON, an
/// unknown key, a value of the wrong type) makes the file malformed; values are only read at instantiation.
/// </summary>
internal static class TemplateParser
{
    /// <summary>
    /// The one format number accepted. A file without a "format" key is read as well.
    /// </summary>
    public const int Format = 1;

    /// <summary>
    /// Names are matched by exact case, so "Name" is an unknown key. "format" is listed for the
    /// root's sake, and ReadNode refuses it on other nodes.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "name", "layer", "active", "rect", "template", "transform", "components", "children", "format",
    };

    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "enabled", "values" };

    public static TemplateNode Parse(byte[] data)
    {
        using var document = JsonDocument.Parse(data, AssetJson.DocumentOptions);
        var root = document.RootElement;
        // The kind is tested first because TryGetProperty throws on anything but an object; a root
        // of another kind goes on to ReadNode, which reports it. Numbers such as 2 or 1.5 are
        // refused.
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("format", out var format)
            && (!format.TryGetInt32(out var number) || number != Format))
        {
            throw new InvalidDataException($"template format {format} is not {Format}.");
        }

        return ReadNode(root, "root", isRoot: true);
    }

    /// <summary>
    /// The where text is the place in the file, extended at each level, as in
    /// "root.children[0].components[2]" with indexes from zero.
    /// </summary>
    private static TemplateNode ReadNode(JsonElement element, string where, bool isRoot)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(where, "a node must be an object");
        }

        // Checked before anything is read, so a misspelt key is an error and not a setting that
        // silently does nothing.
        foreach (var property in element.EnumerateObject())
        {
            if (!NodeKeys.Contains(property.Name) || (property.Name == "format" && !isRoot))
            {
                throw Fault(where, $"unknown key '{property.Name}'");
            }
        }

        // Missing settings stay null so the builder can tell "not given" from a value and keep
        // what a nested template set. Only "rect" falls back to false.
        var node = new TemplateNode
        {
            Name = OptionalString(element, "name", where),
            Layer = OptionalLayer(element, where),
            Active = OptionalBool(element, "active", where),
            Rect = OptionalBool(element, "rect", where) ?? false,
            TemplatePath = OptionalString(element, "template", where),
            TransformValues = OptionalObject(element, "transform", where),
        };

        if (element.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
            {
                throw Fault(where, "'components' must be an array");
            }

            var index = 0;
            foreach (var component in components.EnumerateArray())
            {
                node.Components.Add(ReadComponent(component, $"{where}.components[{index++}]"));
            }
        }

        if (element.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw Fault(where, "'children' must be an array");
            }

            var index = 0;
            // File order is kept, and it is also the order in which the children are built.
            foreach (var child in children.EnumerateArray())
            {
                node.Children.Add(ReadNode(child, $"{where}.children[{index++}]", isRoot: false));
            }
        }

        return node;
    }

    private static TemplateComponent ReadComponent(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(where, "a component must be an object");
        }

        foreach (var property in element.EnumerateObject())
        {
            if (!ComponentKeys.Contains(property.Name))
            {
                throw Fault(where, $"unknown key '{property.Name}'");
            }
        }

        var type = OptionalString(element, "type", where);
        // A missing type and an empty one are refused alike.
        if (string.IsNullOrEmpty(type))
        {
            throw Fault(where, "a component needs a 'type'");
        }

        return new TemplateComponent(type, OptionalBool(element, "enabled", where), OptionalObject(element, "values", where));
    }

    /// <summary>
    /// A key that is present with a JSON null is not the same as a missing key: it is a fault, here
    /// and in the other Optional helpers.
    /// </summary>
    private static string? OptionalString(JsonElement element, string key, string where)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Fault(where, $"'{key}' must be text");
    }

    /// <summary>
    /// Nothing is converted, so 1 or "true" in quotes is a fault.
    /// </summary>
    private static bool? OptionalBool(JsonElement element, string key, string where)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return null;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(where, $"'{key}' must be true or false"),
        };
    }

    /// <summary>
    /// Takes a layer by name or by number. A negative result from NameToLayer means the name is
    /// unknown.
    /// </summary>
    private static int? OptionalLayer(JsonElement element, string where)
    {
        if (!element.TryGetProperty("layer", out var value))
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            var named = Layers.NameToLayer(value.GetString());
            return named >= 0 ? named : throw Fault(where, $"layer '{value.GetString()}' is not in the layer table");
        }

        // The kind test must come first, as TryGetInt32 throws on a value that is not a number. It
        // gives false for 1.5, which ends in the same fault as a number out of range.
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var layer) && layer is >= 0 and < Layers.Count
            ? layer
            : throw Fault(where, "'layer' must be a layer name or a whole number 0-31");
    }

    private static JsonElement? OptionalObject(JsonElement element, string key, string where)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return null;
        }

        // The clone outlives the JsonDocument, which Parse disposes on return; without it, reading
        // the values during a build would throw.
        return value.ValueKind == JsonValueKind.Object ? value.Clone() : throw Fault(where, $"'{key}' must be an object");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression.
    /// </summary>
    private static InvalidDataException Fault(string where, string what) => new($"{where}: {what}.");
}
