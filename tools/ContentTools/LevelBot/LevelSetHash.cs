using System.Security.Cryptography;

namespace ContentTools.LevelBot;

/// <summary>The level set's fingerprint: SHA-256 of Level_1.json, Level_2.json, … concatenated in level order, lower-case hex.</summary>
public static class LevelSetHash
{
    public static string Compute(string levelsFolder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in Files(levelsFolder))
        {
            sha.AppendData(File.ReadAllBytes(file));
        }

        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>The level files, in level-number order (1, 2, … 10, 11, not as the names sort).</summary>
    public static List<string> Files(string levelsFolder)
    {
        var files = new List<string>();
        for (var n = 1; File.Exists(Path.Combine(levelsFolder, Name(n))); n++)
        {
            files.Add(Path.Combine(levelsFolder, Name(n)));
        }

        return files;

        static string Name(int n) => "Level_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json";
    }
}
