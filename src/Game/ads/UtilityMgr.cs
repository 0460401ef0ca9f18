using System.Globalization;
using Engine.App;
using Game.Core.Singletons;
using Game.Services;

namespace Game.Ads;

/// <summary>The revenue ratio of the device language, which scales the eCPM the ad statistics report.</summary>
public sealed class UtilityMgr : TSingleton<UtilityMgr>
{
    /// <summary>The ratio of a language the table does not list.</summary>
    public const float DefaultRatio = 0.1f;

    private readonly Dictionary<string, float> ratioDic = new(StringComparer.Ordinal);

    public override void OnSingletonInit() => FillRatios();

    /// <summary>The ratio of the engine's device language (its English name), 0.1 when the table does not list it.</summary>
    public float getRatio()
    {
        if (ratioDic.Count == 0)
        {
            FillRatios();
        }

        var lang = AppShell.SystemLanguage.ToString();
        if (ratioDic.TryGetValue(lang, out var ratio))
        {
            Log.i("lang ==>" + lang + "ratio ==>" + ratio.ToString(CultureInfo.InvariantCulture));
            return ratio;
        }

        Log.i("nodic lang ==>" + lang + "ratio ==>" + DefaultRatio.ToString(CultureInfo.InvariantCulture));
        return DefaultRatio;
    }

    private void FillRatios()
    {
        foreach (var (ratio, languages) in DataAnalysisDefine.countryRatioDic)
        {
            foreach (var language in languages)
            {
                ratioDic.TryAdd(language, ratio);
            }
        }
    }
}
