using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One sign-in day (from 1): the coins shown when the server gives none, and the day's server mission.</summary>
public sealed class TDCreditSign
{
    internal static readonly RowSchema<TDCreditSign> Schema = new(
        static () => new TDCreditSign(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("CoinsCount", static (r, d) => r.m_CoinsCount = d.ReadInt()),
        ("ServerID", static (r, d) => r.m_ServerID = d.ReadString()));

    private int m_Id;
    private int m_CoinsCount;
    private string m_ServerID = string.Empty;

    public int id => m_Id;

    public int coinsCount => m_CoinsCount;

    public string serverID => m_ServerID;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
