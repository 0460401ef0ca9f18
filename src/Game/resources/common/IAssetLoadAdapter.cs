namespace Game.Resources.Common;

/// <summary>Loads view templates by name from some facility; the callback receives the template or a new instance of it.</summary>
public interface IAssetLoadAdapter
{
    void InstantiateAsync(string name, Action<object?>? callback);

    void LoadAssetAsync(string name, Action<object?>? callback);

    void Release();
}
