using Engine.Logging;
using Engine.Loop;
using Engine.Objects;
using Engine.Resources;

namespace Engine.Templates;

/// <summary>
/// One dormant prototype per template, so authored data can be read off a template (a component's values on its
/// root, a child's) and single children cloned without building the whole template into a scene. A prototype is
/// built once, under a holder that is inactive and belongs to no scene: its behaviours never wake, it is never
/// updated or drawn, scene finds and scene loads do not see it. Read it with the includeInactive finds, or with
/// <see cref="SceneObject.GetComponent{T}"/> and <see cref="Transform.Find"/>; never change it.
/// A prototype is dropped when its template is unloaded from the resource store, on <see cref="Clear"/> and when the
/// engine is reset. Main thread only.
/// </summary>
public static class TemplatePrototypes
{
    private static readonly Dictionary<Template, SceneObject> Built = new(ReferenceEqualityComparer.Instance);
    private static SceneObject? _holder;

    static TemplatePrototypes()
    {
        FrameLoop.AfterReset += Clear;
        ResourceStore.Unloaded += static asset =>
        {
            if (asset is Template template)
            {
                Forget(template);
            }
        };
    }

    /// <summary>Prototypes built and kept now.</summary>
    public static int Count => Built.Count;

    /// <summary>The dormant root of the template at a resource path; none (and one logged error) when it is missing or malformed.</summary>
    public static SceneObject? Get(string path) => ResourceStore.Load<Template>(path) is { } template ? Get(template) : null;

    /// <summary>The dormant root of a template, built on first use.</summary>
    public static SceneObject Get(Template template)
    {
        if (Built.TryGetValue(template, out var root) && EngineObject.Exists(root))
        {
            return root;
        }

        root = template.Instantiate(Holder.Transform);
        Built[template] = root;
        return root;
    }

    /// <summary>A component on the root of the template at a path, or none (logged) when the template or component is missing.</summary>
    public static T? GetComponent<T>(string path)
        where T : class
    {
        var root = Get(path);
        return root is null ? null : Template.RootComponent<T>(root, path);
    }

    /// <summary>The prototype's object at a path below its root ("" is the root), inactive ones included; none (logged) when there is none.</summary>
    public static SceneObject? FindChild(string path, string childPath)
    {
        var root = Get(path);
        if (root is null)
        {
            return null;
        }

        var trimmed = childPath.Trim().Trim('/');
        var found = trimmed.Length == 0 ? root : root.Transform.Find(trimmed)?.SceneObject;
        if (found is null)
        {
            PlatformLog.Error($"Template '{path}' has no object at '{childPath}'.");
        }

        return found;
    }

    /// <summary>
    /// Clones the object at a path of the template's prototype into the scene being built, else the active scene, and
    /// wakes it as any new object. Under a parent it keeps its local placement unless <paramref name="keepWorldPlacement"/>
    /// is set; without one it is a root at its place in the prototype (the template root's placement included).
    /// References to objects outside the cloned subtree still point into the prototype. None (logged) when there is no such object.
    /// </summary>
    public static SceneObject? InstantiateChild(string path, string childPath, Transform? parent = null, bool keepWorldPlacement = false)
    {
        var original = FindChild(path, childPath);
        return original is null ? null : SceneObject.Clone(original, parent, keepWorldPlacement);
    }

    /// <summary>Drops the prototype of one template; the next use builds it again.</summary>
    public static void Forget(Template template)
    {
        if (Built.Remove(template, out var root))
        {
            EngineObject.DestroyImmediate(root);
        }
    }

    /// <summary>Drops every prototype.</summary>
    public static void Clear()
    {
        Built.Clear();
        if (_holder is not null)
        {
            EngineObject.DestroyImmediate(_holder);
            _holder = null;
        }
    }

    private static SceneObject Holder
    {
        get
        {
            if (EngineObject.Exists(_holder))
            {
                return _holder;
            }

            var holder = new SceneObject("TemplatePrototypes");
            holder.SetActive(false);
            holder.RootScene?.RemoveRoot(holder);
            _holder = holder;
            return holder;
        }
    }
}
