/*
 * Finds the content folder for bench setup. A non-empty environment variable wins and is returned
 * unchecked; otherwise the search climbs from the program's folder, then from the current
 * directory, and throws if both fail.
 */
namespace Game.Bench;

/// <summary>The checkout's package folder (content/), or FERNLAKE_CONTENT.</summary>
internal static class BenchContent
{
    public static string Find()
    {
        var env = Environment.GetEnvironmentVariable("FERNLAKE_CONTENT");
        if (!string.IsNullOrEmpty(env))
        {
            return env;
        }

        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                // Requiring this file skips unrelated folders named content.
                if (File.Exists(Path.Combine(candidate, "config", "remote_config.txt")))
                {
                    return candidate;
                }
            }
        }

        throw new DirectoryNotFoundException("content/ not found; set FERNLAKE_CONTENT");
    }
}
