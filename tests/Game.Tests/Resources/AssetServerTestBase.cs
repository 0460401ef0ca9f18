using System.Security.Cryptography;
using Game.Core.Files;
using Game.Core.Settings;
using Servers.Assets;

namespace Game.Tests.Resources;

/// <summary>
/// A headless world with an in-process asset server on a copy of the served folder (tests add hostile files to the
/// copy), settings pointing at it with resource update on, and the download folders' contents at hand.
/// </summary>
public abstract class AssetServerTestBase : GameTestBase
{
    protected const string Release = "/com.fernlake.match/1.0.0/";

    protected AssetServerTestBase()
    {
        Served = Path.Combine(Root, "served");
        foreach (var file in Directory.EnumerateFiles(AssetServer.DefaultDataFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Served, Path.GetRelativePath(AssetServer.DefaultDataFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        Server = new AssetServer(Served);
        Server.Start();
        WriteContent("Resources/Config/AppConfig.json", """{ "$type": "AppConfig", "m_AppMode": "TestMode", "m_IsResUpdateActive": true, "m_ResUpdateVersion": "1.0.0" }""");
        WriteContent("Resources/Config/SDKConfig.json", """{ "$type": "SDKConfig", "bundleIDAndroid": "com.fernlake.match" }""");
        AppConfig.OverrideResUpdate(Server.Address);
    }

    protected AssetServer Server { get; }

    /// <summary>The folder the server serves (a copy).</summary>
    protected string Served { get; }

    protected static string ResFolder => FilePath.persistentDataPath4Res;

    protected static string DownloadFolder => FilePath.persistentDownloadCachePath;

    /// <summary>Every file of both download folders with a digest of its bytes.</summary>
    protected static Dictionary<string, string> Snapshot()
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in new[] { ResFolder, DownloadFolder })
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                files[file] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
            }
        }

        return files;
    }

    /// <summary>Files anywhere under the test's root that the run wrote outside the download folders and the served copy.</summary>
    protected IEnumerable<string> FilesOutsideDownloadFolders() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(Path.GetFullPath(ResFolder), StringComparison.Ordinal)
                        && !f.StartsWith(Path.GetFullPath(DownloadFolder), StringComparison.Ordinal)
                        && !f.StartsWith(Served + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                        && !f.StartsWith(ContentDir + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                        && Path.GetFileName(f) != "player.log");

    protected byte[] ServedBytes(string path) => File.ReadAllBytes(Path.Combine(Served, path.TrimStart('/')));

    protected void Serve(string path, byte[] bytes)
    {
        var file = Path.Combine(Served, path.TrimStart('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>Frames until the condition holds, with real time between them for the server's thread.</summary>
    protected bool RunUntil(Func<bool> condition, int maxFrames = 3000) => Host.RunUntil(condition, maxFrames, realSleepMs: 1);

    public override void Dispose()
    {
        AppConfig.OverrideResUpdate(null, null);
        Server.Stop();
        base.Dispose();
    }
}
