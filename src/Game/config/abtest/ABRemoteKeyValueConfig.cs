using Engine.Loop;
using Engine.Resources;
using Game.Core.Util;
using Game.Resources.Kinds;
using Game.Resources.Loader;

namespace Game.Config.AbTest;

/// <summary>
/// The A/B settings asset ("Resources/ABRemoteConfig"): key-value experiments and table-variant experiments, with
/// maps by key name built on start. <see cref="S"/> is a private copy of the loaded asset, loaded on first use through
/// a resource loader and tried again at each use while it is missing.
/// </summary>
public sealed class ABRemoteKeyValueConfig : SettingsAsset
{
    /// <summary>The resource name of the asset below the resources folder.</summary>
    public const string ResourcePath = "ABRemoteConfig";

    private static ABRemoteKeyValueConfig? s_Instance;

    static ABRemoteKeyValueConfig()
    {
        // The asset file names its class, so the built-in loader can read it as this settings class.
        ClassRegistry.Register<ABRemoteKeyValueConfig>(nameof(ABRemoteKeyValueConfig));
        FrameLoop.AfterReset += static () => s_Instance = null;
    }

    public List<RemotePair> keyValuePair { get; set; } = new();

    public List<TableRemotePair> tableRemotePair { get; set; } = new();

    public Dictionary<string, RemotePair> keyValuesMap { get; private set; } = new(StringComparer.Ordinal);

    public Dictionary<string, TableRemotePair> tableValuesMap { get; private set; } = new(StringComparer.Ordinal);

    public static ABRemoteKeyValueConfig? S => s_Instance ??= LoadInstance();

    /// <summary>
    /// A private copy of the built-in asset, read through a loader named "ABConfigLoader" that is recycled at once;
    /// none with an error when it is missing.
    /// </summary>
    public static ABRemoteKeyValueConfig? LoadInstance()
    {
        var loader = ResLoader.Allocate("ABConfigLoader");
        try
        {
            if (loader.LoadSync(InternalRes.PREFIX_KEY + ResourcePath) is not ABRemoteKeyValueConfig loaded)
            {
                Log.e("Not Find  ABRemoteConfig, Will Use Default Config.");
                return null;
            }

            return PrivateCopy(loaded);
        }
        finally
        {
            loader.Recycle2Cache();
        }
    }

    private static ABRemoteKeyValueConfig PrivateCopy(ABRemoteKeyValueConfig loaded)
    {
        // The loaded asset is never changed: its pairs are copied too.
        var copy = Copy(loaded);
        copy.keyValuePair = (loaded.keyValuePair ?? new List<RemotePair>()).ConvertAll(p => new RemotePair
        {
            key = p.key,
            defaultValue = p.defaultValue,
            values = new List<string>(p.values ?? new List<string>()),
        });
        copy.tableRemotePair = (loaded.tableRemotePair ?? new List<TableRemotePair>()).ConvertAll(p => new TableRemotePair
        {
            key = p.key,
            tableClassName = p.tableClassName,
            defaultValue = p.defaultValue,
            values = new List<string>(p.values ?? new List<string>()),
        });
        return copy;
    }

    /// <summary>Builds the two maps: every key-value pair in list order under its key name, then every table pair.</summary>
    public void InitSDKConfig()
    {
        Log.i("Init[ABRemoteConfig]");
        CreatDataMap();
    }

    private void CreatDataMap()
    {
        keyValuesMap = new Dictionary<string, RemotePair>(StringComparer.Ordinal);
        tableValuesMap = new Dictionary<string, TableRemotePair>(StringComparer.Ordinal);
        foreach (var pair in keyValuePair)
        {
            if (!keyValuesMap.TryAdd(pair.key.ToString(), pair))
            {
                Log.w("ABRemoteConfig: key {0} listed twice; the first entry is used", pair.key);
            }
        }

        foreach (var pair in tableRemotePair)
        {
            var name = pair.key.ToString();
            if (keyValuesMap.ContainsKey(name) || !tableValuesMap.TryAdd(name, pair))
            {
                Log.w("ABRemoteConfig: key {0} listed twice; the first entry is used", pair.key);
            }
        }
    }
}
