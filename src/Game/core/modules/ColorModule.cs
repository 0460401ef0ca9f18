using Engine.Rendering;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Resources.Loader;

namespace Game.Core.Modules;

/// <summary>
/// A colour gradient from the settings asset "ColorConfig" (a copy, loaded once through a loader named "ColorModule").
/// Without the asset every colour reads white, with an error.
/// </summary>
public sealed class ColorModule : TSingleton<ColorModule>
{
    public const string ConfigAssetName = "ColorConfig";

    private ColorConfig? m_Config;

    static ColorModule()
    {
        ClassRegistry.Register<ColorConfig>(nameof(ColorConfig));
    }

    public ColorConfig? colorConfig => m_Config;

    public override void OnSingletonInit()
    {
        var loader = ResLoader.Allocate("ColorModule");
        try
        {
            if (loader.LoadSync(ConfigAssetName) is not ColorConfig loaded)
            {
                Log.e("Not Find Color Config.");
                return;
            }

            m_Config = ColorConfig.Copy(loaded);
        }
        finally
        {
            loader.Recycle2Cache();
        }
    }

    public void Init() => Log.i("Init ColorModule.");

    /// <summary>Uses another configuration (none: every colour reads white).</summary>
    internal void UseConfig(ColorConfig? config) => m_Config = config;

    /// <summary>The colour at <paramref name="precent"/> along the stops: 1 or more gives the last, below 0 or NaN the first.</summary>
    public Color GetColor(float precent)
    {
        if (!TryColors(out var colors))
        {
            return Color.White;
        }

        var count = colors.Length;
        if (count == 1 || float.IsNaN(precent) || precent <= 0f)
        {
            return colors[0];
        }

        if (precent >= 1f)
        {
            return colors[count - 1];
        }

        var step = 1f / (count - 1);
        var c = (int)(precent / step);
        if (c >= count - 1)
        {
            return colors[count - 1];
        }

        return Color.Lerp(colors[c], colors[c + 1], (precent - (c * step)) / step);
    }

    /// <summary>The index-th colour; out of range gives white, with an error.</summary>
    public Color GetColorByIndex(int index)
    {
        if (!TryColors(out var colors))
        {
            return Color.White;
        }

        if (index < 0 || index >= colors.Length)
        {
            Log.e("ColorModule: no colour " + index + " of " + colors.Length + ".");
            return Color.White;
        }

        return colors[index];
    }

    private bool TryColors(out Color[] colors)
    {
        colors = m_Config?.colors ?? Array.Empty<Color>();
        if (colors.Length > 0)
        {
            return true;
        }

        Log.e(m_Config is null ? "ColorModule: no colour configuration." : "ColorModule: the colour configuration holds no colour.");
        return false;
    }
}
