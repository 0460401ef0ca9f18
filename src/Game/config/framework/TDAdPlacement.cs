/*
 * Describes one placement as read-only settings that other code acts on; no display rule is
 * applied here. ReadRow passes the instance to the static Schema, which fills the private fields,
 * and TDAdPlacementTable finds the row by its text id.
 */
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>One ad placement: the slots it tries, its switch, and its show interval and wait.</summary>
public sealed class TDAdPlacement
{
    /// <summary>
    /// The column name, including the spelling DisplayPrecent, is data and not just a label:
    /// renaming one here changes the names that the schema works with, whereas the C# properties
    /// can be renamed separately.
    /// </summary>
    internal static readonly RowSchema<TDAdPlacement> Schema = new(
        static () => new TDAdPlacement(),
        ("Id", static (r, d) => r.m_Id = d.ReadString()),
        ("AdInterface0", static (r, d) => r.m_AdInterface0 = d.ReadString()),
        ("AdInterface1", static (r, d) => r.m_AdInterface1 = d.ReadString()),
        ("IsEnable", static (r, d) => r.m_IsEnable = d.ReadBool()),
        ("RewardWhenDisable", static (r, d) => r.m_RewardWhenDisable = d.ReadBool()),
        ("DisplayPrecent", static (r, d) => r.m_DisplayPrecent = d.ReadInt()),
        ("TimeInterval", static (r, d) => r.m_TimeInterval = d.ReadInt()),
        ("TimeIntervalGroup", static (r, d) => r.m_TimeIntervalGroup = d.ReadInt()),
        ("MaxWaitTime", static (r, d) => r.m_MaxWaitTime = d.ReadInt()));

    private string m_Id = string.Empty;
    private string m_AdInterface0 = string.Empty;
    private string m_AdInterface1 = string.Empty;
    /// <summary>
    /// Both switches start as false, so a placement whose IsEnable has not been set reads as
    /// disabled and without a reward for that state.
    /// </summary>
    private bool m_IsEnable;
    private bool m_RewardWhenDisable;
    /// <summary>
    /// The numbers are kept as read, with no clamping or range check, so a negative or oversized
    /// value reaches the caller unchanged.
    /// </summary>
    private int m_DisplayPrecent;
    private int m_TimeInterval;
    private int m_TimeIntervalGroup;
    private int m_MaxWaitTime;

    public string id => m_Id;

    public string adInterface0 => m_AdInterface0;

    public string adInterface1 => m_AdInterface1;

    public bool isEnable => m_IsEnable;

    public bool rewardWhenDisable => m_RewardWhenDisable;

    public int displayPrecent => m_DisplayPrecent;

    public int timeInterval => m_TimeInterval;

    public int timeIntervalGroup => m_TimeIntervalGroup;

    public int maxWaitTime => m_MaxWaitTime;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
