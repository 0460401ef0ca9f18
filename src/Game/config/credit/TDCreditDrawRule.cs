using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One egg-draw outcome: its coins, draw weight and daily limit (0 or less: none). Its id is its position from 0.</summary>
public sealed class TDCreditDrawRule
{
    internal static readonly RowSchema<TDCreditDrawRule> Schema = new(
        static () => new TDCreditDrawRule(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("Tips", static (r, d) => r.m_Tips = d.ReadString()),
        ("Type", static (r, d) => r.m_Type = d.ReadString()),
        ("DesIcon", static (r, d) => r.m_DesIcon = d.ReadString()),
        ("Amount", static (r, d) => r.m_Amount = d.ReadInt()),
        ("Weight", static (r, d) => r.m_Weight = d.ReadInt()),
        ("LimitCount", static (r, d) => r.m_LimitCount = d.ReadInt()));

    private int m_Id;
    private string m_Tips = string.Empty;
    private string m_Type = string.Empty;
    private string m_DesIcon = string.Empty;
    private int m_Amount;
    private int m_Weight;
    private int m_LimitCount;

    public int id => m_Id;

    public string tips => m_Tips;

    public string type => m_Type;

    public string desIcon => m_DesIcon;

    public int amount => m_Amount;

    public int weight => m_Weight;

    public int limitCount => m_LimitCount;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
