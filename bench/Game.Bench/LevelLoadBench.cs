/*
 * Measures LoadingManager.LoadForPlay on a level this code writes itself. Setup puts two JSON
 * files in a fresh temporary folder, points AppShell.ContentPath there and loads the level once,
 * which fills the store before Warm is timed. Warm and Cold share one load-and-release body and
 * differ only through DropLevel, which runs for Cold alone. Cleanup puts the content path back and
 * removes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Engine.Resources;
using Game.Match3.Level;
using Game.Match3.Targets;

namespace Game.Bench;

/// <summary>
/// A three-board 9 × 9 level with a five-colour goal loaded for play: warm (the assets already in the store) and
/// cold (the level asset read and checked again each time).
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBench
{
    private HeadlessHost? m_Host;
    private string m_Folder = string.Empty;
    private string m_OldContent = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        m_OldContent = AppShell.ContentPath;
        m_Folder = Path.Combine(Path.GetTempPath(), "fernlake-bench-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(m_Folder, "Resources", "Levels"));
        File.WriteAllText(Path.Combine(m_Folder, "Resources", "Levels", "TargetEditorScriptable.json"),
            """{ "targets": [ { "name": "CollectItems" }, { "name": "SolidBlock" } ] }""");
        File.WriteAllText(Path.Combine(m_Folder, "Resources", "Levels", "Level_1.json"), ThreeBoards());
        // Set before the load below, which finds the level under this folder's Resources. The path
        // is static, so the old one is kept for Cleanup to restore.
        AppShell.ContentPath = m_Folder;
        m_Host = new HeadlessHost();
        if (LoadingManager.LoadForPlay(1) is null)
        {
            throw new InvalidOperationException("the bench level does not load");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host?.Dispose();
        AppShell.ContentPath = m_OldContent;
        Directory.Delete(m_Folder, true);
    }

    [Benchmark]
    public LevelData? Warm() => LoadAndLetGo();

    /// <summary>
    /// With an iteration set-up BenchmarkDotNet by default makes one call per iteration, so each
    /// Cold call meets an unloaded level. Only the level asset is dropped, not the target list.
    /// </summary>
    [IterationSetup(Target = nameof(Cold))]
    public void DropLevel() => ResourceStore.Unload<LevelContainer>("Levels/Level_1");

    [Benchmark]
    public LevelData? Cold() => LoadAndLetGo();

    // The holder of a play copy lets its goals go when done with it, as the controller does.
    private static LevelData? LoadAndLetGo()
    {
        var level = LoadingManager.LoadForPlay(1);
        level?.ReleaseTargets();
        return level;
    }

    private static string ThreeBoards()
    {
        var board = new StringBuilder("""{ "maxRows": 9, "maxCols": 9, "levelSquares": [""");
        for (var i = 0; i < 81; i++)
        {
            // The layered block falls on i = 0, 7, 14 up to 77, which is 12 of the 81 cells; the
            // other 69 carry an item.
            board.Append(i > 0 ? ", " : " ").Append(i % 7 == 0 ? """{ "block": 4, "blockLayer": 2 }""" : """{ "block": 1, "item": { "Color": 2 } }""");
        }

        board.Append(" ] }");
        var boards = string.Join(", ", Enumerable.Repeat(board.ToString(), 3));
        // Gives the counts 0, 5, 10, 15 and 20. In a $$ string the doubled braces are the holes
        // and the single ones are plain JSON.
        var subs = string.Join(", ", Enumerable.Range(0, 5).Select(c => $$"""{ "count": {{c * 5}} }"""));
        return $$"""
            { "levelData": { "_limit": 30, "fields": [ {{boards}} ],
              "target": { "name": "CollectItems" }, "targetList": [ { "name": "CollectItems" }, { "name": "SolidBlock" } ],
              "subTargetsContainersListGroup": [ { "targetName": "CollectItems", "list": [ {{subs}} ] }, { "targetName": "SolidBlock", "list": [ { "count": 1 } ] } ] } }
            """;
    }
}
