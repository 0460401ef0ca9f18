using System.Diagnostics;
using Engine.Hosting;
using Engine.Logging;
using Game.Config.Framework;
using Game.Resources.Loader;
using Game.Startup;
using Game.Screens;
using Game.UI.Manager;
using Game.UI.Registry;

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

    /// <summary>Runs each opening once, as the first in the process (first loads and compilation included), and prints how long it took.</summary>
    public static void ReportColdOpens(params Action[] opens)
    {
        foreach (var open in opens)
        {
            var watch = Stopwatch.StartNew();
            open();
            watch.Stop();
            Console.WriteLine($"// cold {open.Method.Name}: {watch.Elapsed.TotalMilliseconds:0.000} ms");
        }
    }

    /// <summary>
    /// Opens <paramref name="page"/> on top and closes it again, then runs a frame; with <paramref name="frameOpen"/>
    /// the page first stays open for one frame.
    /// </summary>
    public static void OpenAndClose(HeadlessHost host, CreditUI page, bool frameOpen = false, params object[] args)
    {
        UIMgr.S!.OpenTopPanel(page, null, args);
        if (frameOpen)
        {
            host.Step();
        }

        UIMgr.S.ClosePanelAsUIID(page);
        host.Step();
    }
}
