namespace Engine.Resources;

/// <summary>A kind of resource: the class it gives, the file extensions it reads and how it reads them.</summary>
internal abstract class ResourceKind
{
    protected ResourceKind(Type assetType, IEnumerable<string> extensions)
    {
        AssetType = assetType;
        Extensions = extensions
            .Select(e => e.StartsWith('.') ? e : "." + e)
            .OrderByDescending(e => e.Length)
            .ToArray();
    }

    public Type AssetType { get; }

    /// <summary>Extensions with their dot, longest first; empty means any file.</summary>
    public string[] Extensions { get; }

    /// <summary>Whether "path#name" picks a named part of a file.</summary>
    public virtual bool HasParts => false;

    /// <summary>Reads the file: the main asset first, then its parts. None with a reason when it cannot be read.</summary>
    public virtual IReadOnlyList<ResourceEntry>? Read(ResourceFile file, Type requested, out string? error)
    {
        var asset = ReadData(file.RelativeFile, File.ReadAllBytes(file.FullPath), requested, out error);
        return asset is null ? null : [new ResourceEntry(null, asset)];
    }

    /// <summary>Reads data that came from elsewhere (a web body); <paramref name="name"/> is a file name or address path.</summary>
    public abstract object? ReadData(string name, byte[] data, Type requested, out string? error);
}
