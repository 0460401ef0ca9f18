using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One cash withdrawal option: the amount as decimal text and the coins it costs.</summary>
public sealed class TDCreditWithdraw
{
    internal static readonly RowSchema<TDCreditWithdraw> Schema = new(
        static () => new TDCreditWithdraw(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("Cash", static (r, d) => r.m_Cash = d.ReadString()),
        ("NeedPt", static (r, d) => r.m_NeedPt = d.ReadInt()));

    private int m_Id;
    private string m_Cash = string.Empty;
    private int m_NeedPt;

    public int id => m_Id;

    public string cash => m_Cash;

    public int needPt => m_NeedPt;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
