using Engine.Routines;

namespace Engine.Resources;

/// <summary>An asynchronous resource load; it completes on a later frame with the asset, or none.</summary>
public sealed class ResourceRequest<T> : AsyncOp
    where T : class
{
    internal ResourceRequest(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>The asset once done; none when it was missing or malformed (one error was logged).</summary>
    public T? Asset { get; private set; }

    internal void Complete(T? asset)
    {
        Asset = asset;
        Finish();
    }
}
