/*
 * Turns JSON bytes into the requested settings class through SettingsAssetReader; malformed input
 * throws rather than setting the error, and ResourceStore turns the exception into one.
 */
namespace Engine.Resources;

/// <summary>Settings assets: a ".json" file read into the class that was asked for.</summary>
internal sealed class SettingsResourceKind : ResourceKind
{
    public SettingsResourceKind()
        : base(typeof(SettingsAsset), [".json"])
    {
    }

    public override object? ReadData(string name, byte[] data, Type requested, out string? error)
    {
        if (requested.IsAbstract)
        {
            error = $"{requested.Name} is abstract; load a settings asset by its own class";
            return null;
        }

        error = null;
        // "UI/Theme.JSON" becomes "UI/Theme", whose last segment the reader uses as the asset's
        // Name, "Theme".
        var path = name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? name[..^".json".Length] : name;
        return SettingsAssetReader.Read(data, requested, path);
    }
}
