using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>The columns of a guide row, shared by the guide table and its variants.</summary>
public abstract class GuideRow<TSelf> : IIdRow<TSelf>
    where TSelf : GuideRow<TSelf>, new()
{
    private static readonly RowSchema<TSelf> s_Schema = new(
        static () => new TSelf(),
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

    static RowSchema<TSelf> IIdRow<TSelf>.Schema => s_Schema;

    public int id => m_Id;

    public string trigger => m_Trigger;

    public string commonParam => m_CommonParam;

    public int requireGuideId => m_RequireGuideId;

    public string jumpTrigger => m_JumpTrigger;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => s_Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => s_Schema.ReadRow((TSelf)this, dataR, filedIndex);
}
