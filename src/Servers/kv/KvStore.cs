using System.Text.Json;

namespace Servers.Kv;

/// <summary>
/// The parameter values, read once from a JSON file of the form { app: { channel: { key: value } } }. A string
/// value is served as it stands; any other JSON value is served as its JSON text.
/// </summary>
internal sealed class KvStore
{
    private readonly Dictionary<(string App, string Channel, string Key), string> m_Values = new();

    private KvStore()
    {
    }

    public int Count => m_Values.Count;

    /// <summary>Reads the file; a missing or malformed file gives an empty store and a problem text.</summary>
    public static KvStore Load(string path, out string? problem)
    {
        var store = new KvStore();
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the root of " + path + " is not an object";
                return store;
            }

            foreach (var app in document.RootElement.EnumerateObject())
            {
                if (app.Value.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }

                foreach (var channel in app.Value.EnumerateObject())
                {
                    if (channel.Value.ValueKind != JsonValueKind.Object)
                    {
                        continue;
                    }

                    foreach (var key in channel.Value.EnumerateObject())
                    {
                        var text = key.Value.ValueKind == JsonValueKind.String ? key.Value.GetString()! : key.Value.GetRawText();
                        store.m_Values[(app.Name, channel.Name, key.Name)] = text;
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            problem = "cannot read " + path + ": " + ex.Message;
        }

        return store;
    }

    public bool TryGet(string app, string channel, string key, out string value) => m_Values.TryGetValue((app, channel, key), out value!);
}
