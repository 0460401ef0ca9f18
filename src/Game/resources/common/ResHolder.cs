/*
 * Queues resource names on one ResLoader, allocated when the singleton initialises and exposed so
 * that callers can start the load themselves. AddRes only queues a name, while LoadAllShader
 * queues its names and then starts an asynchronous load. Each loaded shader comes back through
 * OnShaderLoad into a map, which FindShader searches before the global look-up.
 */
using Game.Core.Singletons;
using Game.Resources.Loader;
using Game.Resources.Res;

namespace Game.Resources.Common;

/// <summary>Resources kept for the whole run, and the shaders found by name.</summary>
public sealed class ResHolder : TSingleton<ResHolder>
{
    private ResLoader? m_Loader;
    private Dictionary<string, ShaderEffect>? m_ShaderMap;
    private readonly Action<bool, IRes> m_OnShaderLoad;

    public ResHolder()
    {
        m_OnShaderLoad = OnShaderLoad;
    }

    public ResLoader loader => m_Loader!;

    public override void OnSingletonInit() => m_Loader = ResLoader.Allocate("ResHolder");

    public void AddRes(string name) => m_Loader!.Add2Load(name, null);

    public void LoadAllShader(IEnumerable<string>? names)
    {
        if (names is null)
        {
            return;
        }

        foreach (var name in names)
        {
            m_Loader!.Add2Load(name, m_OnShaderLoad);
        }

        m_Loader!.LoadAsync();
    }

    public void AddShader(ShaderEffect? shader)
    {
        if (shader is null)
        {
            return;
        }

        m_ShaderMap ??= new Dictionary<string, ShaderEffect>(StringComparer.Ordinal);
        // The first shader under a name stays; a later one with an equal shaderName, compared by
        // ordinal, is logged and not stored.
        if (!m_ShaderMap.TryAdd(shader.shaderName, shader))
        {
            Log.w("Already all Shader:" + shader.shaderName);
        }
    }

    /// <summary>The held shader of that name, else the engine's global look-up.</summary>
    public ShaderEffect? FindShader(string name)
    {
        if (m_ShaderMap is not null && m_ShaderMap.TryGetValue(name, out var shader))
        {
            return shader;
        }

        return ShaderEffect.Find(name);
    }

    private void OnShaderLoad(bool result, IRes res)
    {
        // A failed load or an asset of another type adds nothing to the map.
        if (result && res.asset is ShaderEffect shader)
        {
            AddShader(shader);
        }
    }
}
