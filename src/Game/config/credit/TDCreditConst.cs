using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One reward constant: a name and its value as text.</summary>
public sealed class TDCreditConst
{
    internal static readonly RowSchema<TDCreditConst> Schema = new(
        static () => new TDCreditConst(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("Key", static (r, d) => r.m_Key = d.ReadString()),
        ("Value", static (r, d) => r.m_Value = d.ReadString()));

    private int m_Id;
    private string m_Key = string.Empty;
    private string m_Value = string.Empty;

    public int id => m_Id;

    public string key => m_Key;

    public string value => m_Value;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
