using Engine.Hosting;
using Engine.Logging;
using Game.Config.Framework;
using Game.Resources.Loader;
using Game.Startup;
using Game.Screens;

namespace Game.Bench;

/// <summary>A quiet headless host with the game's components, resources, panel registry, game data and texts: the start the panel benches share.</summary>
internal static class BenchUiHost
{
    public static HeadlessHost Start()
    {
        PlatformLog.ConsoleEnabled = false;
        Engine.App.AppShell.ContentPath = BenchContent.Find();
        var host = new HeadlessHost();
        GameComponents.RegisterAll();
        ResMgr.S!.InitResMgr();
        UIDataModule.InitUIPath();
        UIDataModule.RegisterAllPanel();
        GameDataMgr.S.Init();
        TDLanguageTable.Parse(Table("language"));
        return host;
    }

    /// <summary>The bytes of the shipped table <paramref name="name"/> (content/config/NAME.txt).</summary>
    public static byte[] Table(string name) => File.ReadAllBytes(Path.Combine(Engine.App.AppShell.ContentPath, "config", name + ".txt"));
}
