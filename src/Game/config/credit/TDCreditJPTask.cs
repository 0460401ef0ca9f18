/*
 * Holds a jackpot task row as plain data filled from a table file. TDCreditJPTaskTable hands
 * Schema to its store, which keys rows by id; ReadRow fills an existing object through the same
 * Schema. Outside code gets the values through getters without setters, so a row changes only
 * through the Schema's setters.
 */
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One jackpot task: level task (limit type 0, its level in the limit value), video task (1) or invitation task (2), with its record class.</summary>
public sealed class TDCreditJPTask
{
    /// <summary>
    /// Pairs a column name with the setter that stores its cell. The read call must suit the
    /// column: QuestGoal is read as text, while PtNum is read as an int.
    /// </summary>
    internal static readonly RowSchema<TDCreditJPTask> Schema = new(
        static () => new TDCreditJPTask(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("ServerId", static (r, d) => r.m_ServerId = d.ReadString()),
        ("Title", static (r, d) => r.m_Title = d.ReadString()),
        ("Des", static (r, d) => r.m_Des = d.ReadString()),
        ("LimitType", static (r, d) => r.m_LimitType = d.ReadInt()),
        ("LimitValue", static (r, d) => r.m_LimitValue = d.ReadInt()),
        ("NeedNew", static (r, d) => r.m_NeedNew = d.ReadInt()),
        ("QuestGoal", static (r, d) => r.m_QuestGoal = d.ReadString()),
        ("CanDouble", static (r, d) => r.m_CanDouble = d.ReadInt()),
        ("PtNum", static (r, d) => r.m_PtNum = d.ReadInt()),
        ("Handler", static (r, d) => r.m_Handler = d.ReadString()),
        ("Data", static (r, d) => r.m_Data = d.ReadString()));

    private int m_Id;
    /// <summary>
    /// Key of the table's server-id index, where the first row with a given id wins.
    /// </summary>
    private string m_ServerId = string.Empty;
    private string m_Title = string.Empty;
    private string m_Des = string.Empty;
    /// <summary>
    /// Stays 0 if never set, and the table's level lookup treats 0 as a level task.
    /// </summary>
    private int m_LimitType;
    /// <summary>
    /// Compared with the player's level when the limit type is 0: type 0 with value 5 answers
    /// GetJPTaskShowByLevel(5).
    /// </summary>
    private int m_LimitValue;
    private int m_NeedNew;
    private string m_QuestGoal = string.Empty;
    private int m_CanDouble;
    private int m_PtNum;
    private string m_Handler = string.Empty;
    private string m_Data = string.Empty;

    public int id => m_Id;

    public string serverId => m_ServerId;

    public string title => m_Title;

    public string des => m_Des;

    public int limitType => m_LimitType;

    public int limitValue => m_LimitValue;

    public int needNew => m_NeedNew;

    public string questGoal => m_QuestGoal;

    public int canDouble => m_CanDouble;

    public int ptNum => m_PtNum;

    public string handler => m_Handler;

    public string data => m_Data;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
