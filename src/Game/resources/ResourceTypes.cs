using Engine.Templates;
using Game.Core.Util;
using Game.Resources.Atlas;
using Game.Resources.Audio;
using Game.Resources.Common;
using Game.Resources.Paths;

namespace Game.Resources;

/// <summary>
/// The settings asset classes of this subsystem that a file may name with "$type" (built-in resources and bundle
/// entries are loaded by what their file is, since resource names carry no type), and its components that
/// templates may name. Other subsystems register theirs
/// with <see cref="ClassRegistry"/> the same way.
/// </summary>
public static class ResourceTypes
{
    private static readonly object s_Lock = new();
    private static bool s_Registered;

    public static void EnsureRegistered()
    {
        lock (s_Lock)
        {
            if (s_Registered)
            {
                return;
            }

            s_Registered = true;
            ClassRegistry.Register<SpritesData>(nameof(SpritesData));
            ClassRegistry.Register<ProjectPathConfig>(nameof(ProjectPathConfig));
            ClassRegistry.Register<AudioClipData>(nameof(AudioClipData));
            ClassRegistry.Register<RenderTextureConfig>(nameof(RenderTextureConfig));
            ClassRegistry.Register<ShaderEffect>(nameof(ShaderEffect));
            ComponentRegistry.Register<SpritesHolder>();
            ComponentRegistry.Register<AsyncSpriteRenderer>();
            ComponentRegistry.Register<NetImageView>();
        }
    }
}
