using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One collectible prize of the jackpot activity (1 the phone, 2 the coin bag); its title formats the piece total as {0}.</summary>
public sealed class TDCreditPrize
{
    internal static readonly RowSchema<TDCreditPrize> Schema = new(
        static () => new TDCreditPrize(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("ServerId", static (r, d) => r.m_ServerId = d.ReadString()),
        ("Title", static (r, d) => r.m_Title = d.ReadString()));

    private int m_Id;
    private string m_ServerId = string.Empty;
    private string m_Title = string.Empty;

    public int id => m_Id;

    public string serverId => m_ServerId;

    public string title => m_Title;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
