using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>Parameters of a social-platform adapter, by adapter id.</summary>
public sealed class TDSocialAdapter
{
    internal static readonly RowSchema<TDSocialAdapter> Schema = new(
        static () => new TDSocialAdapter(),
        ("Id", static (r, d) => r.m_Id = d.ReadString()),
        ("Param1", static (r, d) => r.m_Param1 = d.ReadString()),
        ("Param2", static (r, d) => r.m_Param2 = d.ReadString()));

    private string m_Id = string.Empty;
    private string m_Param1 = string.Empty;
    private string m_Param2 = string.Empty;

    public string id => m_Id;

    public string param1 => m_Param1;

    public string param2 => m_Param2;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
