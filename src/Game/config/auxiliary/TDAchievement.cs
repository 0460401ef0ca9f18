/*
 * Holds one row of the achievement table, filled by column name and read-only to other classes.
 * The static schema pairs each column with a delegate that reads one value and stores it in a
 * private field; ReadRow and GetFieldHeadIndex both defer to it. TDAchievementTable hands the same
 * schema to its store and keys the rows by id.
 */
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>One achievement of the declared achievement table.</summary>
public sealed class TDAchievement
{
    internal static readonly RowSchema<TDAchievement> Schema = new(
        static () => new TDAchievement(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("Group", static (r, d) => r.m_Group = d.ReadInt()),
        ("RewardGold", static (r, d) => r.m_RewardGold = d.ReadInt()),
        ("Describe", static (r, d) => r.m_Describe = d.ReadString()),
        ("Condition1", static (r, d) => r.m_Condition1 = d.ReadInt()),
        ("Title", static (r, d) => r.m_Title = d.ReadInt()),
        ("Condition2", static (r, d) => r.m_Condition2 = d.ReadInt()));

    private int m_Id;
    private int m_Group;
    private int m_RewardGold;
    /// <summary>
    /// Starts as empty text, not null, so the property is usable on a row whose Describe setter has
    /// not run.
    /// </summary>
    private string m_Describe = string.Empty;
    private int m_Condition1;
    private int m_Title;
    private int m_Condition2;

    public int id => m_Id;

    public int group => m_Group;

    public int rewardGold => m_RewardGold;

    public string describe => m_Describe;

    public int condition1 => m_Condition1;

    public int title => m_Title;

    public int condition2 => m_Condition2;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
