using System.Text;
using Engine.Logging;
using Engine.Objects;
using Engine.Resources;

namespace Engine.Templates;

/// <summary>
/// A tree of scene objects with their components and values, read from a ".template.json" file under the
/// resources folder (format: content/Resources/TEMPLATES.md). Each instantiation builds a fresh tree; values that
/// refer to objects of the template point into the new tree, and behaviours wake only once all of it is filled.
/// </summary>
public sealed class Template
{
    public const string Extension = ".template.json";

    private readonly byte[] _json;
    private IReadOnlyList<string>? _assetPaths;

    private Template(string path, TemplateNode root, byte[] json, IAssetSource? source = null)
    {
        Path = path;
        Root = root;
        _json = json;
        Source = source;
    }

    /// <summary>The resource path without extension ("UI/Panels/LogoPanel").</summary>
    public string Path { get; }

    /// <summary>The name of the root object.</summary>
    public string Name => Root.Name ?? Path[(Path.LastIndexOf('/') + 1)..];

    internal TemplateNode Root { get; }

    /// <summary>Where the template came from when not the resources folder; its references resolve there first.</summary>
    public IAssetSource? Source { get; }

    /// <summary>
    /// Builds the tree. Under a parent the root keeps its local placement unless <paramref name="keepWorldPlacement"/>
    /// is set; without one it becomes a root of the scene being built, else of the active scene.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null, bool keepWorldPlacement = false) =>
        TemplateBuilder.Instantiate(this, parent, keepWorldPlacement);

    /// <summary>
    /// Reads every component value of the tree, nested templates included, once without building anything, so the
    /// value readers are compiled and their caches filled before the first build. Nothing is reported: the build
    /// reports its faults. Start-up work may call it from another thread while the main thread does not yet use the
    /// game's state, and must be waited for before it does.
    /// </summary>
    public void WarmUp() => TemplateBuilder.WarmUp(this);

    /// <summary>Loads the template at a resource path and builds it; none (and one logged error) when it is missing or malformed.</summary>
    public static SceneObject? Instantiate(string path, Transform? parent = null, bool keepWorldPlacement = false) =>
        ResourceStore.Load<Template>(path)?.Instantiate(parent, keepWorldPlacement);

    /// <summary>Builds the template at a path and gives a component of its root, or none (logged).</summary>
    public static T? Instantiate<T>(string path, Transform? parent = null)
        where T : Component
    {
        var root = Instantiate(path, parent);
        return root is null ? null : RootComponent<T>(root, path);
    }

    /// <summary>A component of a built root, or none with one logged error naming the template.</summary>
    internal static T? RootComponent<T>(SceneObject root, string path)
        where T : class
    {
        var component = root.GetComponent<T>();
        if (component is null)
        {
            PlatformLog.Error($"Template '{path}' has no {typeof(T).Name} on its root.");
        }

        return component;
    }

    /// <summary>
    /// The resource paths its values refer to (nested templates, sprites, clips, settings assets), in file order,
    /// each once; node names, texts and references to its own objects are not among them.
    /// </summary>
    public IReadOnlyList<string> AssetPaths => _assetPaths ??= TemplateAssetPaths.Collect(Root);

    /// <summary>The JSON this template was read from.</summary>
    public string ToJson() => Encoding.UTF8.GetString(_json);

    /// <summary>Reads a template from its JSON; the path names it (a file name with the extension is accepted).</summary>
    public static Template FromJson(string path, string json) => Parse(path, Encoding.UTF8.GetBytes(json));

    /// <summary>Reads a template from its file's bytes; a malformed file throws with the reason.</summary>
    public static Template FromData(string path, byte[] data, IAssetSource? source = null)
    {
        var template = Parse(path, data);
        return source is null ? template : new Template(template.Path, template.Root, data, source);
    }

    /// <summary>Captures a live tree as a template (registered components only), e.g. to write a file built in code.</summary>
    public static Template FromTree(SceneObject root, string path) => FromJson(path, TemplateWriter.Write(root));

    /// <summary>The resource kind's reader: a malformed file throws with the reason.</summary>
    internal static Template Parse(string file, byte[] data)
    {
        var path = file.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? file[..^Extension.Length] : file;
        return new Template(path, TemplateParser.Parse(data), data);
    }

    public override string ToString() => $"Template '{Path}'";
}
