/*
 * Holds one row of the work table as plain values behind get-only properties. ReadRow hands the
 * instance, the reader and the column indexes to the static Schema, whose setters fill the private
 * fields. Nothing is derived or checked after the read, so callers see each cell as the reader
 * converted it.
 */
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One timed work job: its server mission (empty: paid as tokens without a mission), title key, reward kind, minutes, points and icon.</summary>
public sealed class TDCreditWork
{
    /// <summary>
    /// Pairs each column name with the setter that stores its cell. A new column needs an entry
    /// here as well as a field and a property, since these setters are the only code that writes
    /// the fields.
    /// </summary>
    internal static readonly RowSchema<TDCreditWork> Schema = new(
        static () => new TDCreditWork(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("ServerId", static (r, d) => r.m_ServerId = d.ReadString()),
        ("Title", static (r, d) => r.m_Title = d.ReadString()),
        ("Des", static (r, d) => r.m_Des = d.ReadString()),
        ("Handler", static (r, d) => r.m_Handler = d.ReadString()),
        ("RewardType", static (r, d) => r.m_RewardType = d.ReadInt()),
        ("WorkTime", static (r, d) => r.m_WorkTime = d.ReadInt()),
        ("CanDouble", static (r, d) => r.m_CanDouble = d.ReadInt()),
        ("PtNum", static (r, d) => r.m_PtNum = d.ReadInt()),
        ("Icon", static (r, d) => r.m_Icon = d.ReadString()));

    private int m_Id;
    private string m_ServerId = string.Empty;
    private string m_Title = string.Empty;
    private string m_Des = string.Empty;
    private string m_Handler = string.Empty;
    private int m_RewardType;
    private int m_WorkTime;
    private int m_CanDouble;
    private int m_PtNum;
    private string m_Icon = string.Empty;

    public int id => m_Id;

    public string serverId => m_ServerId;

    public string title => m_Title;

    public string des => m_Des;

    public string handler => m_Handler;

    public int rewardType => m_RewardType;

    public int workTime => m_WorkTime;

    /// <summary>
    /// Stays the int that was read, with no conversion to bool, so the caller must test the number
    /// itself.
    /// </summary>
    public int canDouble => m_CanDouble;

    public int ptNum => m_PtNum;

    public string icon => m_Icon;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
