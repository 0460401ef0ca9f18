using Engine.Objects;
using Engine.Scenes;
using Engine.Templates;

namespace App;

/// <summary>A scene that shows the panel framework: a screen, a message box over it and toasts over both.</summary>
public static class UIDemoScene
{
    public const string Name = "UIDemo";

    public static void Define()
    {
        ComponentRegistry.Register<UIDemoPanel>();
        SceneRegistry.Define(Name, _ => new SceneObject("UIDemoRoot").AddComponent<UIDemoScreen>());
    }
}
