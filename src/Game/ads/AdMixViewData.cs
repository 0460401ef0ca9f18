using Engine.App;
using Game.Config.Framework;

namespace Game.Ads;

/// <summary>A mix slot's view data from the native view row named like the slot: pixel size, layout name and interactive areas.</summary>
public readonly record struct AdMixViewData(int Width, int Height, string Style, IReadOnlyList<string> Areas)
{
    public static AdMixViewData None { get; } = new(0, 0, string.Empty, []);

    /// <summary>The view data of the slot <paramref name="slotName"/>; none without a row.</summary>
    public static AdMixViewData For(string slotName)
    {
        var row = TDAdNativeViewTable.GetData(slotName);
        if (row is null)
        {
            return None;
        }

        var width = Size(row.widthType, row.width, Display.Width);
        var height = Size(row.heightType, row.height, Display.Height);
        var areas = string.IsNullOrEmpty(row.interactiveArea) ? [] : row.interactiveArea.Split('|');
        return new AdMixViewData(width, height, row.layoutName ?? string.Empty, areas);
    }

    private static int Size(string? type, float value, int screen) => type switch
    {
        "Pixel" => (int)value,
        "Ratio" => (int)(value * screen),
        _ => 0,
    };
}
