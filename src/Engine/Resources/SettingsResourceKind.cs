namespace Engine.Resources;

/// <summary>Settings assets: a ".json" file read into the class that was asked for.</summary>
internal sealed class SettingsResourceKind : ResourceKind
{
    public SettingsResourceKind()
        : base(typeof(SettingsAsset), [".json"])
    {
    }

    public override IReadOnlyList<ResourceEntry>? Read(ResourceFile file, Type requested, out string? error)
    {
        if (requested.IsAbstract)
        {
            error = $"{requested.Name} is abstract; load a settings asset by its own class";
            return null;
        }

        error = null;
        return [new ResourceEntry(null, SettingsAssetReader.Read(File.ReadAllBytes(file.FullPath), requested, file.ResourcePath))];
    }
}
