namespace Game.Core.Files;

/// <summary>
/// The files of the package folder by relative path ("config/a.txt"), with an exact and a case-blind lookup,
/// so that the case rules are the same on every file system. Read-only once built; safe from any thread.
/// </summary>
internal sealed class PackageIndex
{
    private readonly Dictionary<string, string> m_Exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_AnyCase = new(StringComparer.OrdinalIgnoreCase);

    public PackageIndex(string root)
    {
        Root = Path.GetFullPath(root);
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            m_Exact[relative] = file;
            m_AnyCase.TryAdd(relative, file);
        }
    }

    public string Root { get; }

    public IEnumerable<string> Entries => m_Exact.Keys;

    public bool Contains(string relative, bool ignoreCase) => ignoreCase ? m_AnyCase.ContainsKey(relative) : m_Exact.ContainsKey(relative);

    public string? FullPath(string relative) => m_Exact.TryGetValue(relative, out var path) ? path : null;
}
