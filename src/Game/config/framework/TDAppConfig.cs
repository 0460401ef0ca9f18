using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>One key-value row of the app listing: an app's bundle identifier, or an identifier plus a property.</summary>
public sealed class TDAppConfig
{
    internal static readonly RowSchema<TDAppConfig> Schema = new(
        static () => new TDAppConfig(),
        ("Id", static (r, d) => r.m_Id = d.ReadString()),
        ("Value", static (r, d) => r.m_Value = d.ReadString()));

    private string m_Id = string.Empty;
    private string m_Value = string.Empty;

    public string id => m_Id;

    public string value => m_Value;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
