using Game.Resources.Loader;

namespace Game.Resources.Res;

/// <summary>
/// A resource loaded by name: its state, its asset, its listeners and its loads. A listener receives the result and
/// the resource; it is called at most once per load.
/// </summary>
public interface IRes : IRefCounter
{
    /// <summary>The resource name, also its key in the resource manager.</summary>
    string name { get; }

    eResState resState { get; set; }

    /// <summary>The loaded asset, or none.</summary>
    object? asset { get; set; }

    /// <summary>A payload that is not an asset (downloaded data); none for most kinds.</summary>
    object? rawAsset { get; }

    /// <summary>0 to 1.</summary>
    float progress { get; }

    void RegisteResListener(Action<bool, IRes>? listener);

    void UnRegisteResListener(Action<bool, IRes>? listener);

    void LoaderRegisteListener(Action<bool, IRes>? listener);

    void LoaderUnRegisteListener(Action<bool, IRes>? listener);

    bool UnloadImage(bool flag);

    bool LoadSync();

    void LoadAsync();

    /// <summary>The names this resource needs loaded first, or none.</summary>
    string[]? GetDependResList();

    bool IsDependResLoadFinish();

    bool ReleaseRes();

    void AcceptLoaderStrategySync(IResLoader loader, IResLoaderStrategy strategy);

    void AcceptLoaderStrategyAsync(IResLoader loader, IResLoaderStrategy strategy);
}
