using Engine.Templates;
using Game.Match3.Audio;
using Game.Match3.Level;
using Game.Match3.Pool;

namespace Game.Match3.Services;

/// <summary>The match-3 scene's service behaviours that templates name: pool, sound and music players, clock, localiser, controller.</summary>
public static class Match3ServiceComponents
{
    public static void RegisterAll()
    {
        ComponentRegistry.Register<ObjectPooler>();
        ComponentRegistry.Register<PoolBehaviour>();
        ComponentRegistry.Register<SoundBase>();
        ComponentRegistry.Register<MusicBase>();
        ComponentRegistry.Register<ButtonClickSound>();
        ComponentRegistry.Register<ServerTime>();
        ComponentRegistry.Register<LocalizationManager>();
        ComponentRegistry.Register<LocalizeText>();
        ComponentRegistry.Register<LevelManager>();
    }
}
