using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>One guide of a guide variant table.</summary>
public sealed class TDGuideA
{
    internal static readonly RowSchema<TDGuideA> Schema = new(
        static () => new TDGuideA(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("Trigger", static (r, d) => r.m_Trigger = d.ReadString()),
        ("CommonParam", static (r, d) => r.m_CommonParam = d.ReadString()),
        ("RequireGuideId", static (r, d) => r.m_RequireGuideId = d.ReadInt()),
        ("JumpTrigger", static (r, d) => r.m_JumpTrigger = d.ReadString()));

    private int m_Id;
    private string m_Trigger = string.Empty;
    private string m_CommonParam = string.Empty;
    private int m_RequireGuideId;
    private string m_JumpTrigger = string.Empty;

    public int id => m_Id;

    public string trigger => m_Trigger;

    public string commonParam => m_CommonParam;

    public int requireGuideId => m_RequireGuideId;

    public string jumpTrigger => m_JumpTrigger;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
