using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>One text of the declared Japanese text table, read by column name and unchanged.</summary>
public sealed class TDLanguageJa
{
    internal static readonly RowSchema<TDLanguageJa> Schema = new(
        static () => new TDLanguageJa(),
        ("Id", static (r, d) => r.m_Id = d.ReadString()),
        ("Key", static (r, d) => r.m_Key = d.ReadString()));

    private string m_Id = string.Empty;
    private string m_Key = string.Empty;

    public string id => m_Id;

    public string key => m_Key;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
