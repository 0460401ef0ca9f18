namespace ContentTools;

/// <summary>Where the application package is: content/Resources of the checkout the tool runs in.</summary>
public static class ContentPaths
{
    /// <summary>The checkout's root: the nearest folder above the program or the working folder holding the solution.</summary>
    public static string? FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Fernlake.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        return null;
    }

    public static string DefaultResourcesFolder() =>
        Path.Combine(FindRoot() ?? Directory.GetCurrentDirectory(), "content", "Resources");
}
