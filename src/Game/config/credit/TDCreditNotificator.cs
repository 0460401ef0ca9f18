using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One local-notification text pair: reward-text keys of its title and message.</summary>
public sealed class TDCreditNotificator
{
    internal static readonly RowSchema<TDCreditNotificator> Schema = new(
        static () => new TDCreditNotificator(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("Title", static (r, d) => r.m_Title = d.ReadString()),
        ("Msg", static (r, d) => r.m_Msg = d.ReadString()));

    private int m_Id;
    private string m_Title = string.Empty;
    private string m_Msg = string.Empty;

    public int id => m_Id;

    public string title => m_Title;

    public string msg => m_Msg;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
