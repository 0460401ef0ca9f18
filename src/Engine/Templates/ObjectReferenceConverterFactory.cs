/*
 * Converts fields that hold engine objects to and from JSON path references. For each field type
 * the factory creates a nested converter, whose Read parses the value and passes it to the static
 * Read; that finds the object by path, and Pick then chooses the object or one of its components.
 * Write goes the other way, from object to path. Both directions need a TemplateInstanceScope as
 * the current reference context; without one, a non-null reference is reported and becomes null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Objects;
using Engine.Resources.Json;

namespace Engine.Templates;

/// <summary>
/// Fields typed as a scene object, transform or component refer to objects of the same template by path:
/// <c>{"ref": "Panel/Close"}</c>, with <c>"component": "Button"</c> to pick a component by registered name
/// (a plain string path works too). An instance resolves them against its own objects.
/// </summary>
internal sealed class ObjectReferenceConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// Covers EngineObject itself and its subclasses, so a field may be typed as loosely as
    /// Component.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) => typeof(EngineObject).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(ObjectReferenceConverter<>).MakeGenericType(typeToConvert))!;

    /// <summary>
    /// Resolves a reference against the template being built: none (reported) when it resolves to nothing or outside a
    /// template; a malformed reference throws <see cref="JsonException"/>.
    /// </summary>
    public static object? Read(JsonElement value, Type type)
    {
        string? path;
        string? componentName = null;
        switch (value.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                path = value.GetString();
                break;
            case JsonValueKind.Object:
                // A missing or non-text "ref" leaves the path null, which is rejected below.
                path = value.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null;
                if (value.TryGetProperty("component", out var c))
                {
                    componentName = c.ValueKind == JsonValueKind.String ? c.GetString() : throw new JsonException("'component' must be text.");
                }

                // Extra properties are refused, so a misspelled "component" fails loudly instead
                // of being ignored. Names are case-sensitive: "Ref" is malformed too.
                if (path is null || value.EnumerateObject().Any(p => p.Name is not ("ref" or "component")))
                {
                    throw new JsonException("An object reference is {\"ref\": \"path\"} with an optional \"component\".");
                }

                break;
            default:
                throw new JsonException($"Expected a path to an object of this template for a {type.Name}.");
        }

        // JSON null has already returned, so an empty reference needs no scope.
        if (ReferenceScope.Current?.Context is not TemplateInstanceScope scope)
        {
            ReferenceScope.Report($"reference '{path}' to a {type.Name} can only be used inside a template.");
            return null;
        }

        var target = scope.Find(path!);
        if (target is null)
        {
            ReferenceScope.Report($"reference '{path}' resolves to nothing.");
            return null;
        }

        return Pick(target, path!, componentName, type);
    }

    /// <summary>
    /// Returns the object itself or a component that is an instance of the field's type; the
    /// converter's cast to T relies on this.
    /// </summary>
    private static object? Pick(SceneObject target, string path, string? componentName, Type type)
    {
        // Such a field takes the object at the path, and a component name given with it is not
        // looked at.
        if (type == typeof(SceneObject) || type == typeof(EngineObject))
        {
            return target;
        }

        var wanted = type;
        if (componentName is not null)
        {
            var named = ComponentRegistry.Resolve(componentName);
            // The named class must fit the field: "HitBox" is accepted for a field typed
            // Component, and the search below then looks for a HitBox rather than any component.
            if (named is null || !type.IsAssignableFrom(named))
            {
                ReferenceScope.Report($"reference '{path}' names component '{componentName}', which is not a registered {type.Name}.");
                return null;
            }

            wanted = named;
        }

        if (target.GetComponent(wanted) is { } found && type.IsInstanceOfType(found))
        {
            return found;
        }

        ReferenceScope.Report($"reference '{path}' has no {wanted.Name} on it.");
        return null;
    }

    private sealed class ObjectReferenceConverter<T> : JsonConverter<T>
        where T : EngineObject
    {
        /// <summary>
        /// Makes the serializer pass nulls to Read and Write as well, instead of handling them
        /// itself.
        /// </summary>
        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // ParseValue consumes the whole value, leaving the reader on its last token as the
            // serializer expects. The document can be disposed on return because the result keeps
            // nothing of it.
            using var document = JsonDocument.ParseValue(ref reader);
            return (T?)ObjectReferenceConverterFactory.Read(document.RootElement, typeof(T));
        }

        public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options)
        {
            // A component is located by the path of the object it sits on; which component it is
            // gets written separately below.
            var target = value switch
            {
                SceneObject o => o,
                Component c => c.SceneObject,
                _ => null,
            };
            var path = target is not null && EngineObject.Exists(value) && ReferenceScope.Current?.Context is TemplateInstanceScope scope
                ? scope.PathOf(target)
                : null;
            if (path is null)
            {
                // A null field is written as null silently; only a reference that gets lost is
                // reported.
                if (value is not null)
                {
                    ReferenceScope.Report($"reference to '{value.Name}' lies outside the tree and is written as none.");
                }

                writer.WriteNullValue();
                return;
            }

            writer.WriteStartObject();
            writer.WriteString("ref", path);
            // The name is needed only when the field's type does not identify the class. A HitBox
            // in a Component field is written with "component": "HitBox", while in a HitBox field
            // the path is enough. A class without a registered name is written by path alone.
            if (value is Component component && component.GetType() != typeof(T) && ComponentRegistry.NameOf(component.GetType()) is { } name)
            {
                writer.WriteString("component", name);
            }

            writer.WriteEndObject();
        }
    }
}
