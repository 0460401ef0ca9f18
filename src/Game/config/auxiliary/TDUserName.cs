using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>One made-up player name for the winners ticker; the name is also the row's key.</summary>
public sealed class TDUserName
{
    internal static readonly RowSchema<TDUserName> Schema = new(
        static () => new TDUserName(),
        ("PlayerName", static (r, d) => r.m_PlayerName = d.ReadString()));

    private string m_PlayerName = string.Empty;

    public string playerName => m_PlayerName;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
