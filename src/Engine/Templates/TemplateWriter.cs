/*
 * Turns a SceneObject tree into an indented JSON string by walking it depth first. Write opens the
 * document, WriteNode adds one object's fields and then recurses into its children, and
 * WriteValues picks the members worth storing by comparing each with a freshly constructed
 * component. Omission carries meaning: a missing layer, active flag or value stands for the
 * default, so a reader has to assume the same defaults.
 */
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Objects;
using Engine.Resources.Json;

namespace Engine.Templates;

/// <summary>
/// Writes a live tree as template JSON: names, layers, active flags, registered components and the values that
/// differ from a new component's; references inside the tree become paths, loaded assets their resource paths.
/// </summary>
internal static class TemplateWriter
{
    public static string Write(SceneObject root)
    {
        // The scope gets the root before anything is written, and the report is disposed only when
        // Write returns, so both span every nested WriteValues call.
        var scope = new TemplateInstanceScope(root.Name) { Root = root };
        using var report = ReferenceScope.Begin($"Writing template of '{root.Name}'", scope);
        using var stream = new MemoryStream();
        // This inner block has to end before the stream is read, because disposing the writer
        // flushes its buffered JSON into the stream.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", TemplateParser.Format);
            WriteNode(writer, root, report);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Expects the writer to be inside an open object and leaves it open: the root shares its
    /// object with the format number, and the children loop opens one per child.
    /// </summary>
    private static void WriteNode(Utf8JsonWriter writer, SceneObject obj, ReferenceScope report)
    {
        writer.WriteString("name", obj.Name);
        if (obj.Layer != 0)
        {
            writer.WriteNumber("layer", obj.Layer);
        }

        if (!obj.ActiveSelf)
        {
            writer.WriteBoolean("active", false);
        }

        var transform = obj.Transform;
        var transformType = transform.GetType();
        // Null here means either a plain Transform or an unregistered subclass; the next test
        // separates the two, and only the subclass gets the rect flag.
        var transformName = transformType == typeof(Transform) ? null : ComponentRegistry.NameOf(transformType);
        if (transformType != typeof(Transform) && transformName is null)
        {
            writer.WriteBoolean("rect", true);
        }

        report.Member = $"node '{obj.Name}', transform";
        WriteValues(writer, "transform", transform, slot => slot.DeclaringType == typeof(Transform) && slot.Name is "LocalPosition" or "LocalEulerAngles" or "LocalScale");

        // The transform appears among the components only when it is a registered subclass, so
        // that its type name is stored.
        var components = obj.Components.Where(c => EngineObject.Exists(c) && (c is not Transform || transformName is not null)).ToList();
        if (components.Count > 0)
        {
            writer.WriteStartArray("components");
            foreach (var component in components)
            {
                var type = component.GetType();
                var name = ComponentRegistry.NameOf(type);
                // The check comes before the object is opened, so a skipped component leaves no
                // partial entry.
                if (name is null)
                {
                    PlatformLog.Warning($"{report.Origin}: component {type.FullName} on '{obj.Name}' is not registered and is left out.");
                    continue;
                }

                report.Member = $"node '{obj.Name}', {name}";
                writer.WriteStartObject();
                writer.WriteString("type", name);
                if (component is Behaviour { Enabled: false })
                {
                    writer.WriteBoolean("enabled", false);
                }

                // A registered transform subclass stores only what it adds, as placement is
                // already under "transform".
                WriteValues(writer, "values", component, slot => component is not Transform || slot.DeclaringType != typeof(Transform));
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
        }

        var children = obj.Transform.Children.Where(c => EngineObject.Exists(c)).ToList();
        if (children.Count > 0)
        {
            writer.WriteStartArray("children");
            foreach (var child in children)
            {
                writer.WriteStartObject();
                WriteNode(writer, child.SceneObject, report);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
        }
    }

    /// <summary>Writes the members that differ from those of a new instance, as an object under <paramref name="key"/>.</summary>
    private static void WriteValues(Utf8JsonWriter writer, string key, Component component, Func<MemberSlot, bool> include)
    {
        var type = component.GetType();
        object? fresh;
        try
        {
            fresh = Activator.CreateInstance(type);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // With no instance to compare against, each included member that serialises is
            // written, default or not.
            fresh = null;
        }

        var options = AssetJson.Options;
        var written = false;
        foreach (var slot in MemberMap.For(type).Members)
        {
            if (!include(slot))
            {
                continue;
            }

            // Serialising to a string first means a member that throws partway has put nothing
            // into the writer.
            string json;
            try
            {
                json = JsonSerializer.Serialize(slot.Get(component), slot.Type, options);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A member that cannot be read or written as JSON is not part of the template.
                continue;
            }

            // Equality is judged on JSON text, so separate lists with equal contents count as the
            // same. A member that throws on the new instance gives null, which never equals the
            // text, so it is written.
            if (fresh is not null && SerializeOrNull(slot, fresh, options) == json)
            {
                continue;
            }

            // Opened at the first difference, so a component at its defaults adds no empty object.
            if (!written)
            {
                writer.WriteStartObject(key);
                written = true;
            }

            writer.WritePropertyName(slot.Name);
            writer.WriteRawValue(json);
        }

        if (written)
        {
            writer.WriteEndObject();
        }
    }

    private static string? SerializeOrNull(MemberSlot slot, object instance, JsonSerializerOptions options)
    {
        try
        {
            return JsonSerializer.Serialize(slot.Get(instance), slot.Type, options);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return null;
        }
    }
}
