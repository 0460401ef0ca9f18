using Engine.Resources;

namespace Game.Match3.Pool;

/// <summary>The pool settings asset ("Scriptable/PoolSettings"): the pool entries, in order.</summary>
public sealed class PoolerScriptable : SettingsAsset
{
    public const string AssetPath = "Scriptable/PoolSettings";

    public List<ObjectPoolItem> itemsToPool = new();
}
