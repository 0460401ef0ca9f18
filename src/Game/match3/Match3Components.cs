using Engine.Templates;
using Game.Match3.Audio;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Orientation;
using Game.Match3.Pool;
using Game.Match3.Services;
using Game.Match3.Targets;

namespace Game.Match3;

/// <summary>The behaviours the game scene and the board templates name (controller, boards, orientation, pool, sound, clock, localiser), registered once.</summary>
public static class Match3Components
{
    private static bool s_Done;

    public static void RegisterAll()
    {
        if (s_Done)
        {
            return;
        }

        s_Done = true;
        ComponentRegistry.Register<LevelManager>();
        ComponentRegistry.Register<FieldBoard>();
        ComponentRegistry.Register<Square>();
        ComponentRegistry.Register<TargetComponent>();
        ComponentRegistry.Register<OrientationListener>();
        ComponentRegistry.Register<OrientationActivator>();
        ComponentRegistry.Register<OrientationPanels>();
        ComponentRegistry.Register<OrientationGameCameraHandle>();
        ComponentRegistry.Register<ObjectPooler>();
        ComponentRegistry.Register<PoolBehaviour>();
        ComponentRegistry.Register<SoundBase>();
        ComponentRegistry.Register<MusicBase>();
        ComponentRegistry.Register<ButtonClickSound>();
        ComponentRegistry.Register<ServerTime>();
        ComponentRegistry.Register<LocalizationManager>();
        ComponentRegistry.Register<LocalizeText>();
    }
}
