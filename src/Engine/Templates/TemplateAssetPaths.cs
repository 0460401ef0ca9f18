using System.Text.Json;
using Engine.Resources;
using Engine.Resources.Json;

namespace Engine.Templates;

/// <summary>
/// The resource paths a template's values refer to: nested templates of its nodes and the text values of members
/// typed as a resource kind (sprites, clips, templates, settings assets; also inside arrays, lists and nested
/// objects). Node names, texts and references to objects of the template are not paths and are left out.
/// </summary>
internal static class TemplateAssetPaths
{
    // Nested value objects are followed this deep; a member type that contains itself stops there.
    private const int MaxDepth = 8;

    public static IReadOnlyList<string> Collect(TemplateNode root)
    {
        var paths = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Node(root, paths, seen);
        return paths;
    }

    private static void Node(TemplateNode node, List<string> paths, HashSet<string> seen)
    {
        Add(node.TemplatePath, paths, seen);
        foreach (var component in node.Components)
        {
            if (component.Values is { } values && ComponentRegistry.Resolve(component.TypeName) is { } type)
            {
                Members(type, values, paths, seen, 0);
            }
        }

        foreach (var child in node.Children)
        {
            Node(child, paths, seen);
        }
    }

    private static void Members(Type type, JsonElement values, List<string> paths, HashSet<string> seen, int depth)
    {
        if (values.ValueKind != JsonValueKind.Object || depth > MaxDepth)
        {
            return;
        }

        var map = MemberMap.For(type);
        foreach (var property in values.EnumerateObject())
        {
            if (map.TryGet(property.Name, out var slot))
            {
                Value(slot.Type, property.Value, paths, seen, depth);
            }
        }
    }

    private static void Value(Type type, JsonElement value, List<string> paths, HashSet<string> seen, int depth)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (ResourceStore.IsAssetType(type))
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                Add(value.GetString(), paths, seen);
            }
            else if (typeof(SettingsAsset).IsAssignableFrom(type))
            {
                // A settings asset given inline.
                Members(type, value, paths, seen, depth + 1);
            }

            return;
        }

        if (value.ValueKind == JsonValueKind.Array && ElementType(type) is { } element)
        {
            foreach (var item in value.EnumerateArray())
            {
                Value(element, item, paths, seen, depth + 1);
            }

            return;
        }

        if (value.ValueKind == JsonValueKind.Object && !type.IsPrimitive && type != typeof(string) && !typeof(Objects.EngineObject).IsAssignableFrom(type))
        {
            Members(type, value, paths, seen, depth + 1);
        }
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && type.GetGenericArguments() is [var element] && typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
            ? element
            : null;
    }

    private static void Add(string? path, List<string> paths, HashSet<string> seen)
    {
        if (!string.IsNullOrEmpty(path) && seen.Add(path))
        {
            paths.Add(path);
        }
    }
}
