using Engine.Bridge;

namespace Game.Ads.Mediation;

/// <summary>The native layout of a mix ad object: the slot's style name with the interactive areas its names give.</summary>
internal static class MediationNativeLayout
{
    /// <summary>Area names of the native view table and the SDK's areas they stand for; other names are ignored.</summary>
    private static readonly Dictionary<string, string> s_Areas = new(StringComparer.Ordinal)
    {
        ["root"] = "ROOT",
        ["title"] = "TITLE",
        ["subtitle"] = "SUBTITLE",
        ["body"] = "BODY",
        ["icon"] = "ICON",
        ["media"] = "MEDIA",
        ["action"] = "CALL_TO_ACTION",
        ["choice"] = "AD_CHOICES",
        ["adv"] = "ADVERTISER",
        ["price"] = "PRICE",
        ["store"] = "STORE",
        ["ratetext"] = "RATING_TEXT",
        ["ratebar"] = "RATING_BAR",
    };

    /// <summary>The SDK areas of the names, in order, unknown names left out.</summary>
    public static string[] AreasOf(IReadOnlyList<string> names)
    {
        var areas = new List<string>(names.Count);
        foreach (var name in names)
        {
            if (s_Areas.TryGetValue(name, out var area) && !areas.Contains(area))
            {
                areas.Add(area);
            }
        }

        return areas.ToArray();
    }

    /// <summary>Builds the layout and puts it on the object; the mix view kinds also take the slot's size when above 0.</summary>
    public static void Apply(MediationAd ad, MixSlotView view, bool withSize)
    {
        var layout = new NativeObject(MediationSdk.NativeLayoutClass, view.Style);
        layout.Call("setInteractiveAreas", (object)AreasOf(view.Areas));
        ad.Call("setNativeLayout", layout);
        if (!withSize)
        {
            return;
        }

        if (view.Width > 0)
        {
            ad.Call("setWidth", view.Width);
        }

        if (view.Height > 0)
        {
            ad.Call("setHeight", view.Height);
        }
    }

    /// <summary>Places a mix view where its slot asks: at the custom grid point, or by the SDK's relative position.</summary>
    public static void Place(MediationAd ad, MixSlotView view, string atGrid, string relative)
    {
        if (view.Position == MixAdPosition.Custom)
        {
            ad.Call(atGrid, view.Grid.x, view.Grid.y);
        }
        else
        {
            ad.Call(relative, (int)view.Position, view.Grid.x, view.Grid.y);
        }
    }
}
