using System.Collections;
using Engine.Loop;
using Game.Core.Singletons;

namespace Game.Config.AbTest;

/// <summary>
/// Serves the A/B values from the built-in settings asset: a pair's default value when it lists variants, else the
/// empty text. There is no network fetch: the ready check reports success on its first run.
/// </summary>
public sealed class ABTestMgr_CHS : TBehaviourSingleton<ABTestMgr_CHS>
{
    private static readonly Dictionary<string, ABDataWrap> m_DataMap = new(StringComparer.Ordinal);

    private ABRemoteKeyValueConfig? m_Config;

    static ABTestMgr_CHS()
    {
        FrameLoop.AfterReset += m_DataMap.Clear;
    }

    public ABRemoteKeyValueConfig? config => m_Config;

    public override void OnSingletonInit()
    {
        base.OnSingletonInit();
        Log.i("ABTestMgr_CHS init");
        ABRemoteKeyValueConfig.S?.InitSDKConfig();
        AddDataWrap();
    }

    /// <summary>Stores the value served for every key-value pair, then every table pair.</summary>
    public void AddDataWrap()
    {
        m_Config ??= ABRemoteKeyValueConfig.S;
        if (m_Config is null)
        {
            return;
        }

        foreach (var (name, pair) in m_Config.keyValuesMap)
        {
            m_DataMap[name] = new ABDataWrap(name, pair.values.Count > 0 ? pair.defaultValue : string.Empty);
        }

        foreach (var (name, pair) in m_Config.tableValuesMap)
        {
            m_DataMap[name] = new ABDataWrap(name, pair.values.Count > 0 ? pair.defaultValue : string.Empty);
        }
    }

    /// <summary>The served value; for an unknown key an information line and the empty text.</summary>
    public string GetValueString(string key)
    {
        if (m_DataMap.TryGetValue(key, out var wrap))
        {
            return wrap.GetValueString();
        }

        Log.i("not contain this key: " + key);
        return string.Empty;
    }

    public string GetValueString(RemoteConfigKey key) => GetValueString(key.ToString());

    /// <summary>A routine that reports success on its first run, yields once and ends.</summary>
    public IEnumerator CheckABRemoteInit(Action<bool>? onLoadFinish)
    {
        onLoadFinish?.Invoke(true);
        yield return null;
    }

    /// <summary>Does nothing.</summary>
    public void ModifyConfig()
    {
    }
}
