namespace Engine.Resources;

/// <summary>A kind read by a function of the file's path (with its extension) and bytes, as registered.</summary>
internal sealed class DelegateResourceKind<T> : ResourceKind
    where T : class
{
    private readonly Func<string, byte[], T?> _loader;

    public DelegateResourceKind(IEnumerable<string> extensions, Func<string, byte[], T?> loader)
        : base(typeof(T), extensions)
    {
        _loader = loader;
    }

    public override object? ReadData(string name, byte[] data, Type requested, out string? error)
    {
        var asset = _loader(name, data);
        error = asset is null ? "the data could not be read as " + typeof(T).Name : null;
        return asset;
    }
}
