/*
 * Holds one row of the draw-item table. The static schema supplies both the row factory and the
 * per-column setters, so TDDrawItemTable can build rows through its store, while ReadRow fills an
 * existing instance by the same setters. Only those setters write the private fields; other
 * classes read them through the properties.
 */
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>One draw item of the declared draw-item table.</summary>
public sealed class TDDrawItem
{
    /// <summary>
    /// A new column needs an entry here as well as a field and property; without the entry the
    /// field keeps its initial value. Each Read call must suit its field's type: Amount alone is
    /// read as a float.
    /// </summary>
    internal static readonly RowSchema<TDDrawItem> Schema = new(
        static () => new TDDrawItem(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("Type", static (r, d) => r.m_Type = d.ReadString()),
        ("RwdIcon", static (r, d) => r.m_RwdIcon = d.ReadString()),
        ("Amount", static (r, d) => r.m_Amount = d.ReadFloat()),
        ("CanDouble", static (r, d) => r.m_CanDouble = d.ReadInt()),
        ("Weight", static (r, d) => r.m_Weight = d.ReadInt()),
        ("MaxDrawTime", static (r, d) => r.m_MaxDrawTime = d.ReadInt()),
        ("ShotTime", static (r, d) => r.m_ShotTime = d.ReadString()));

    private int m_Id;
    private string m_Type = string.Empty;
    private string m_RwdIcon = string.Empty;
    private float m_Amount;
    private int m_CanDouble;
    private int m_Weight;
    private int m_MaxDrawTime;
    private string m_ShotTime = string.Empty;

    public int id => m_Id;

    public string type => m_Type;

    public string rwdIcon => m_RwdIcon;

    public float amount => m_Amount;

    public int canDouble => m_CanDouble;

    public int weight => m_Weight;

    public int maxDrawTime => m_MaxDrawTime;

    public string shotTime => m_ShotTime;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
