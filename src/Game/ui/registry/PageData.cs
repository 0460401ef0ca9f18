namespace Game.UI.Registry;

/// <summary>A page record: never single-instance, cache count -1; its prefix is <see cref="PREFIX_PATH"/>.</summary>
public class PageData : UIData
{
    public static string PREFIX_PATH { get; set; } = string.Empty;

    public PageData(int uiID, Type? panelClassType, string name, bool isABMode)
        : base(uiID, panelClassType, name, false, -1, isABMode)
    {
    }

    public override string prefixPath => PREFIX_PATH;
}
