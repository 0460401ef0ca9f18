namespace Engine.Resources;

/// <summary>
/// Another place that answers resource paths before the resources folder (a bundle of the game's own), while
/// <see cref="ResourceStore.UseSource"/> is in effect on the thread: references inside an asset read from it resolve
/// there first. A path it does not hold gives none, and the resources folder answers.
/// </summary>
public interface IAssetSource
{
    object? Find(string path, Type type);
}
