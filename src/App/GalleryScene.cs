using Engine.Templates;

namespace App;

/// <summary>
/// The widget gallery, started with --scene Gallery: built from the scene template Scenes/Gallery, whose
/// behaviour <see cref="GalleryScreen"/> is registered here.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public static void Define()
    {
        ComponentRegistry.Register<GalleryScreen>();
        Game.Resources.ResourceTypes.EnsureRegistered();
    }
}
