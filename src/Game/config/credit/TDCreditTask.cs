/*
 * Holds a daily task row, filled column by column through Schema and then read through getters.
 * TDCreditTaskTable passes Schema and the id selector to its store, and builds a second index from
 * serverId. The setters in Schema are the sole writers of the private fields, whether the store or
 * ReadRow drives them.
 */
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One daily reward task: its server mission, reward-text title (formatted with the goal), trigger kind, goal and points.</summary>
public sealed class TDCreditTask
{
    /// <summary>
    /// To add a column, add a field, a getter and a pair here; a field without a pair keeps its
    /// initial value.
    /// </summary>
    internal static readonly RowSchema<TDCreditTask> Schema = new(
        static () => new TDCreditTask(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("ServerId", static (r, d) => r.m_ServerId = d.ReadString()),
        ("Title", static (r, d) => r.m_Title = d.ReadString()),
        ("Des", static (r, d) => r.m_Des = d.ReadString()),
        ("Handler", static (r, d) => r.m_Handler = d.ReadString()),
        ("NeedNew", static (r, d) => r.m_NeedNew = d.ReadInt()),
        ("QuestGoal", static (r, d) => r.m_QuestGoal = d.ReadString()),
        ("CanDouble", static (r, d) => r.m_CanDouble = d.ReadInt()),
        ("PtNum", static (r, d) => r.m_PtNum = d.ReadInt()));

    private int m_Id;
    private string m_ServerId = string.Empty;
    private string m_Title = string.Empty;
    private string m_Des = string.Empty;
    private string m_Handler = string.Empty;
    private int m_NeedNew;
    /// <summary>
    /// Kept as the cell's text with no parsing or check here, so a caller needing a number must
    /// convert it.
    /// </summary>
    private string m_QuestGoal = string.Empty;
    private int m_CanDouble;
    private int m_PtNum;

    public int id => m_Id;

    public string serverId => m_ServerId;

    public string title => m_Title;

    public string des => m_Des;

    public string handler => m_Handler;

    public int needNew => m_NeedNew;

    public string questGoal => m_QuestGoal;

    public int canDouble => m_CanDouble;

    public int ptNum => m_PtNum;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
