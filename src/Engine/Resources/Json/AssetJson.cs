using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Templates;

namespace Engine.Resources.Json;

/// <summary>
/// The JSON rules of settings assets, sprite descriptions and template values: public fields included, names
/// matched ignoring case, comments and trailing commas allowed, enums by name or number, colours, vectors,
/// resource paths for assets and (inside templates) paths for the template's own objects.
/// </summary>
internal static class AssetJson
{
    private static readonly object Gate = new();
    private static JsonSerializerOptions? _options;
    private static int _kindsVersion = -1;

    public static JsonDocumentOptions DocumentOptions { get; } = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The options, rebuilt when resource kinds were registered since (converters are chosen once per type).</summary>
    public static JsonSerializerOptions Options
    {
        get
        {
            lock (Gate)
            {
                if (_options is null || _kindsVersion != ResourceStore.KindsVersion)
                {
                    _kindsVersion = ResourceStore.KindsVersion;
                    _options = Build();
                }

                return _options;
            }
        }
    }

    /// <summary>An exception's message without the reader's position (which is relative to one value, not the file).</summary>
    public static string Describe(Exception ex)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner })
        {
            ex = inner;
        }

        var message = ex.Message;
        var cut = message.IndexOf(" Path: $", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static JsonSerializerOptions Build()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new ColorJsonConverter());
        foreach (var converter in FloatTupleConverter.All())
        {
            options.Converters.Add(converter);
        }

        options.Converters.Add(new AssetReferenceConverterFactory());
        options.Converters.Add(new ObjectReferenceConverterFactory());
        return options;
    }
}
