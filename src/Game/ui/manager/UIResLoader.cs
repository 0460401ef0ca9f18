using Engine.Resources;

namespace Game.UI.Manager;

/// <summary>
/// A named synchronous loader for the UI's templates and view resources. "Resources/" names are built-in
/// resources; any other name is a bundle asset.
/// </summary>
internal sealed class UIResLoader
{
    private const string BuiltInPrefix = "Resources/";

    private readonly List<string> m_Loaded = new();

    private UIResLoader(string name)
    {
        this.name = name;
    }

    public string name { get; }

    public static UIResLoader Allocate(string name) => new(name);

    /// <summary>The asset of a resource name, or none (the failure is logged).</summary>
    public object? LoadSync(string resName, Type type)
    {
        if (string.IsNullOrEmpty(resName))
        {
            return null;
        }

        if (!resName.StartsWith(BuiltInPrefix, StringComparison.Ordinal))
        {
            Log.e("Failed to load bundle asset " + resName + ": no bundles are packed.");
            return null;
        }

        var path = resName[BuiltInPrefix.Length..];
        var asset = ResourceStore.Load(path, type);
        if (asset is not null)
        {
            m_Loaded.Add(resName);
        }

        return asset;
    }

    public void Release(string resName) => m_Loaded.Remove(resName);

    public void Recycle2Cache() => m_Loaded.Clear();
}
