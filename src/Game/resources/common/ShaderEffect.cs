using Engine.Rendering;
using Engine.Resources;

namespace Game.Resources.Common;

/// <summary>
/// A shader as the game sees it: a name for one of the backends' named effects (a settings asset, or made for an
/// effect the engine knows). Supported when the effect is one the backends draw.
/// </summary>
public sealed class ShaderEffect : SettingsAsset
{
    private static readonly HashSet<string> KnownEffects = new(StringComparer.Ordinal)
    {
        EffectNames.Cutout,
        EffectNames.Grayscale,
        EffectNames.Flash,
    };

    public string m_ShaderName = string.Empty;
    public string m_Effect = string.Empty;

    public string shaderName => m_ShaderName.Length > 0 ? m_ShaderName : Name;

    public string effect => m_Effect;

    public bool isSupported => KnownEffects.Contains(m_Effect);

    /// <summary>The engine's global look-up: a shader for an effect of that name, or none.</summary>
    public static ShaderEffect? Find(string? name) =>
        name is not null && KnownEffects.Contains(name) ? new ShaderEffect { m_ShaderName = name, m_Effect = name } : null;
}
