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
    public override bool CanConvert(Type typeToConvert) => typeof(EngineObject).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(ObjectReferenceConverter<>).MakeGenericType(typeToConvert))!;

    private sealed class ObjectReferenceConverter<T> : JsonConverter<T>
        where T : EngineObject
    {
        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            string? path;
            string? componentName = null;
            switch (reader.TokenType)
            {
                case JsonTokenType.Null:
                    return null;
                case JsonTokenType.String:
                    path = reader.GetString();
                    break;
                case JsonTokenType.StartObject:
                    using (var document = JsonDocument.ParseValue(ref reader))
                    {
                        var element = document.RootElement;
                        path = element.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null;
                        if (element.TryGetProperty("component", out var c))
                        {
                            componentName = c.ValueKind == JsonValueKind.String ? c.GetString() : throw new JsonException("'component' must be text.");
                        }

                        if (path is null || element.EnumerateObject().Any(p => p.Name is not ("ref" or "component")))
                        {
                            throw new JsonException("An object reference is {\"ref\": \"path\"} with an optional \"component\".");
                        }
                    }

                    break;
                default:
                    throw new JsonException($"Expected a path to an object of this template for a {typeof(T).Name}.");
            }

            if (ReferenceScope.Current?.Context is not TemplateInstanceScope scope)
            {
                ReferenceScope.Report($"reference '{path}' to a {typeof(T).Name} can only be used inside a template.");
                return null;
            }

            var target = scope.Find(path!);
            if (target is null)
            {
                ReferenceScope.Report($"reference '{path}' resolves to nothing.");
                return null;
            }

            return Pick(target, path!, componentName);
        }

        private static T? Pick(SceneObject target, string path, string? componentName)
        {
            if (typeof(T) == typeof(SceneObject) || typeof(T) == typeof(EngineObject))
            {
                return (T)(object)target;
            }

            var wanted = typeof(T);
            if (componentName is not null)
            {
                var named = ComponentRegistry.Resolve(componentName);
                if (named is null || !typeof(T).IsAssignableFrom(named))
                {
                    ReferenceScope.Report($"reference '{path}' names component '{componentName}', which is not a registered {typeof(T).Name}.");
                    return null;
                }

                wanted = named;
            }

            if (target.GetComponent(wanted) is T found)
            {
                return found;
            }

            ReferenceScope.Report($"reference '{path}' has no {wanted.Name} on it.");
            return null;
        }

        public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options)
        {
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
                if (value is not null)
                {
                    ReferenceScope.Report($"reference to '{value.Name}' lies outside the tree and is written as none.");
                }

                writer.WriteNullValue();
                return;
            }

            writer.WriteStartObject();
            writer.WriteString("ref", path);
            if (value is Component component && component.GetType() != typeof(T) && ComponentRegistry.NameOf(component.GetType()) is { } name)
            {
                writer.WriteString("component", name);
            }

            writer.WriteEndObject();
        }
    }
}
