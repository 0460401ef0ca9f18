/*
 * Carries the name, sizing and interactive area of one layout as read-only values. The static
 * Schema fills the private fields through ReadRow, and TDAdNativeViewTable uses the same Schema
 * and keys its rows by id.
 */
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>A native ad layout.</summary>
public sealed class TDAdNativeView
{
    /// <summary>
    /// The reader call in each entry must suit its column: the two sizes are read as floats, while
    /// the width and height types stay text and are not parsed into an enumeration here.
    /// </summary>
    internal static readonly RowSchema<TDAdNativeView> Schema = new(
        static () => new TDAdNativeView(),
        ("Id", static (r, d) => r.m_Id = d.ReadString()),
        ("LayoutName", static (r, d) => r.m_LayoutName = d.ReadString()),
        ("WidthType", static (r, d) => r.m_WidthType = d.ReadString()),
        ("Width", static (r, d) => r.m_Width = d.ReadFloat()),
        ("InteractiveArea", static (r, d) => r.m_InteractiveArea = d.ReadString()),
        ("HeightType", static (r, d) => r.m_HeightType = d.ReadString()),
        ("Height", static (r, d) => r.m_Height = d.ReadFloat()));

    /// <summary>
    /// Text fields start as the empty string, so a row that has not been read yet gives empty text
    /// and zero sizes, not null.
    /// </summary>
    private string m_Id = string.Empty;
    private string m_LayoutName = string.Empty;
    private string m_WidthType = string.Empty;
    private float m_Width;
    private string m_InteractiveArea = string.Empty;
    private string m_HeightType = string.Empty;
    private float m_Height;

    public string id => m_Id;

    public string layoutName => m_LayoutName;

    public string widthType => m_WidthType;

    public float width => m_Width;

    public string interactiveArea => m_InteractiveArea;

    public string heightType => m_HeightType;

    public float height => m_Height;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
