using System.Runtime;

namespace App;

/// <summary>
/// The runtime's start-up profile for window runs: the methods a run compiles just in time (what the ahead-of-time
/// images cannot hold, such as generic code over the game's own value types) are recorded in the user's cache
/// folder, and the next run compiles them on a spare core before their first call. The runtime ignores the
/// entries of assemblies that were rebuilt since; without a writable cache folder a run simply goes without.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>$XDG_CACHE_HOME/Fernlake (else ~/.cache/Fernlake) on Linux; Fernlake/Cache under the local data folder elsewhere.</summary>
    public static string Folder
    {
        get
        {
            if (!OperatingSystem.IsLinux())
            {
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Fernlake", "Cache");
            }

            var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
            {
                cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            }

            return Path.Combine(cache, "Fernlake");
        }
    }

    /// <summary>
    /// Starts recording, and replaying the last run's profile, on a thread of its own: reading the profile takes
    /// longer than the main thread should wait before it opens the window.
    /// </summary>
    public static void StartInBackground() => new Thread(Start) { IsBackground = true, Name = "Startup profile" }.Start();

    /// <summary>Starts recording, and replaying the last run's profile.</summary>
    private static void Start()
    {
        try
        {
            var folder = Folder;
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only a head start is lost.
        }
    }
}
