using System.Security.Cryptography;
using System.Text;

namespace ContentTools.LevelBot;

/// <summary>
/// The fingerprint of the templates the bot's games are built from: the level scene and the templates of boards,
/// pieces, blocks, boosts, effects, pooled objects, the map and the level's menus. Any of them changes the objects a
/// game makes, so their ids, and with them every draw reseeded from an id (the flyers' targets). SHA-256 over each
/// file's path under Resources and its bytes, in ordinal path order, lower-case hex.
/// </summary>
public static class TemplateSetHash
{
    public const string Scene = "Scenes/MainGame.template.json";

    /// <summary>The folders under Resources whose templates (with their subfolders) the games make objects from.</summary>
    public static readonly string[] Folders = ["Blocks", "Boards", "Boosts", "Effects", "Items", "Map", "Pooled", "Prefabs", "UI/Level"];

    public static string Compute(string resourcesFolder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var relative in Files(resourcesFolder))
        {
            sha.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            sha.AppendData(File.ReadAllBytes(Path.Combine(resourcesFolder, relative)));
        }

        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>The files hashed, as paths under Resources with "/" separators, in ordinal order.</summary>
    public static List<string> Files(string resourcesFolder)
    {
        var files = new List<string> { Scene };
        foreach (var folder in Folders)
        {
            var full = Path.Combine(resourcesFolder, folder);
            if (Directory.Exists(full))
            {
                files.AddRange(Directory.GetFiles(full, "*.template.json", SearchOption.AllDirectories)
                    .Select(f => Path.GetRelativePath(resourcesFolder, f).Replace('\\', '/')));
            }
        }

        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
