using Engine.Resources;
using Engine.Scenes;

namespace Engine.Templates;

/// <summary>Scenes built from templates: a scene named X with no builder of its own is the template "Scenes/X", when it exists.</summary>
public static class SceneTemplates
{
    public const string Folder = "Scenes";

    /// <summary>Makes the scene registry fall back to scene templates, unless another fallback is already set.</summary>
    public static void Install() => SceneRegistry.FallbackBuilder ??= BuilderFor;

    /// <summary>The builder of the scene template of a name, or none when there is no such template.</summary>
    public static Action<Scene>? BuilderFor(string sceneName)
    {
        var path = Folder + "/" + sceneName;
        return ResourceStore.Exists<Template>(path) ? _ => Template.Instantiate(path) : null;
    }
}
