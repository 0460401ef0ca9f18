using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Match3;
using Game.Match3.Level;
using Game.Startup;

namespace Game.Bench;

/// <summary>The start of every board bench: a quiet headless host, the components, a fixed seed and the board stage, one frame run.</summary>
internal static class BenchStage
{
    public static LevelManager Start(out HeadlessHost host)
    {
        PlatformLog.ConsoleEnabled = false;
        host = new HeadlessHost();
        GameComponents.RegisterAll();
        Match3Components.RegisterAll();
        SharedRandom.Seed(11);
        var controller = BoardStage.Create();
        host.Step();
        return controller;
    }
}
