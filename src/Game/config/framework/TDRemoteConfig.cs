using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>One remotely tunable value, as text.</summary>
public sealed class TDRemoteConfig
{
    internal static readonly RowSchema<TDRemoteConfig> Schema = new(
        static () => new TDRemoteConfig(),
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
