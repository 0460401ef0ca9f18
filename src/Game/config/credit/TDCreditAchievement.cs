/*
 * Holds one row of the credit achievement table, filled through a static schema of column names
 * and setters. TDCreditAchievementTable uses that schema to load rows keyed by id, then indexes
 * the loaded rows by server id in a separate step, so a row can be found by either value.
 */
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One achievement: its server mission, reward-text title, trigger kind and filter, goal and points.</summary>
public sealed class TDCreditAchievement
{
    internal static readonly RowSchema<TDCreditAchievement> Schema = new(
        static () => new TDCreditAchievement(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("ServerId", static (r, d) => r.m_ServerId = d.ReadString()),
        ("Title", static (r, d) => r.m_Title = d.ReadString()),
        ("Des", static (r, d) => r.m_Des = d.ReadString()),
        ("TypeId", static (r, d) => r.m_TypeId = d.ReadString()),
        ("TypeVal", static (r, d) => r.m_TypeVal = d.ReadString()),
        ("QuestGoal", static (r, d) => r.m_QuestGoal = d.ReadString()),
        ("Difficulty", static (r, d) => r.m_Difficulty = d.ReadInt()),
        ("PtNum", static (r, d) => r.m_PtNum = d.ReadInt()));

    private int m_Id;
    /// <summary>
    /// Key of the server index, which compares ordinally: ids that differ only in case are separate
    /// entries. When two rows share an id, the index keeps the earlier one.
    /// </summary>
    private string m_ServerId = string.Empty;
    private string m_Title = string.Empty;
    private string m_Des = string.Empty;
    private string m_TypeId = string.Empty;
    private string m_TypeVal = string.Empty;
    /// <summary>
    /// Kept as text, unlike the integer difficulty and points, so a caller that needs a number must
    /// parse it.
    /// </summary>
    private string m_QuestGoal = string.Empty;
    private int m_Difficulty;
    private int m_PtNum;

    public int id => m_Id;

    public string serverId => m_ServerId;

    public string title => m_Title;

    public string des => m_Des;

    public string typeId => m_TypeId;

    public string typeVal => m_TypeVal;

    public string questGoal => m_QuestGoal;

    public int difficulty => m_Difficulty;

    public int ptNum => m_PtNum;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
