using System.Text;
using Engine.App;
using Game.Config.Tables;
using Game.Core.Actors;
using Game.Core.Files;

namespace Game.Tests.Config;

/// <summary>Helpers of the table tests: fixture files, the shipped package, an actor to hold the modules.</summary>
public abstract class TablesTestBase : GameTestBase
{
    private readonly Func<string> m_OldPrefix = TableHooks.LanguagePrefix;
    private readonly Action? m_OldRetranslate = TableHooks.ReTranslationAll;

    /// <summary>The repository's package folder (content/).</summary>
    protected static string ShippedContent { get; } = FindShippedContent();

    protected static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>A table text: three header lines for the columns, then the rows (cells joined by TAB), each ending in LF.</summary>
    protected static string Table(string[] names, params string[][] rows)
    {
        var sb = new StringBuilder();
        sb.Append("ID").Append('\t', names.Length - 1).Append('\n');
        sb.Append(string.Join('\t', names.Select(_ => "string"))).Append('\n');
        sb.Append(string.Join('\t', names)).Append('\n');
        foreach (var row in rows)
        {
            sb.Append(string.Join('\t', row)).Append('\n');
        }

        return sb.ToString();
    }

    protected void WriteTable(string name, string text) => WriteContent("config/" + name + ".txt", text);

    /// <summary>Reads tables from the shipped package from now on.</summary>
    protected static void UseShippedContent()
    {
        AppShell.ContentPath = ShippedContent;
        FileMgr.ResetInstance();
    }

    protected static Holder NewActor() => new SceneObject("GameMgr").AddComponent<Holder>();

    /// <summary>Runs the tables step on a new actor until it finishes; the actor holds the table module.</summary>
    protected Holder RunTablesStep(int maxFrames = 600)
    {
        var holder = NewActor();
        var node = new LoadTableNode(holder);
        node.OnBegin();
        Assert.True(Host.RunUntil(() => { node.OnExecute(); return node.isFinish; }, maxFrames, realSleepMs: 1), "the tables step did not finish");
        return holder;
    }

    public override void Dispose()
    {
        TableHooks.LanguagePrefix = m_OldPrefix;
        TableHooks.ReTranslationAll = m_OldRetranslate;
        base.Dispose();
    }

    private static string FindShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "config")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/config not found above " + AppContext.BaseDirectory);
    }

    /// <summary>An actor that holds modules, like the game manager.</summary>
    protected sealed class Holder : AbstractModuleMgr
    {
    }
}
