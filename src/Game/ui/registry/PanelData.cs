namespace Game.UI.Registry;

/// <summary>A panel record; outside bundle mode its template is found through <see cref="PREFIX_PATH"/>.</summary>
public class PanelData : UIData
{
    /// <summary>Format text with {0} for the name; the game's panel module sets it before registering.</summary>
    public static string PREFIX_PATH { get; set; } = string.Empty;

    public PanelData(int uiID, Type? panelClassType, string name, bool isABMode)
        : base(uiID, panelClassType, name, isABMode)
    {
    }

    public PanelData(int uiID, Type? panelClassType, string name, bool isSingleton, int cacheCount, bool isABMode)
        : base(uiID, panelClassType, name, isSingleton, cacheCount, isABMode)
    {
    }

    public override string prefixPath => PREFIX_PATH;
}
