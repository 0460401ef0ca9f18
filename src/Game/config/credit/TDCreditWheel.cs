/*
 * Holds a wheel slice row, filled through Schema and exposed by getters without setters.
 * TDCreditWheelTable gives Schema to its store, which keys rows by id, while a slice's place on
 * the wheel comes from file order. No range or consistency check is made here, so amounts and
 * weights reach callers as read.
 */
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One slice of the lucky wheel: its handler, coins (0 or less loses) and draw weight.</summary>
public sealed class TDCreditWheel
{
    /// <summary>
    /// The setters are static lambdas that capture nothing, so one shared Schema serves all rows:
    /// the row and the reader arrive as arguments.
    /// </summary>
    internal static readonly RowSchema<TDCreditWheel> Schema = new(
        static () => new TDCreditWheel(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("Tips", static (r, d) => r.m_Tips = d.ReadString()),
        ("Type", static (r, d) => r.m_Type = d.ReadString()),
        ("DesIcon", static (r, d) => r.m_DesIcon = d.ReadString()),
        ("HandlerName", static (r, d) => r.m_HandlerName = d.ReadString()),
        ("Amount", static (r, d) => r.m_Amount = d.ReadInt()),
        ("Weight", static (r, d) => r.m_Weight = d.ReadInt()),
        ("CheckMethod", static (r, d) => r.m_CheckMethod = d.ReadString()),
        ("WheelCount", static (r, d) => r.m_WheelCount = d.ReadString()),
        ("RewardCount", static (r, d) => r.m_RewardCount = d.ReadInt()));

    private int m_Id;
    private string m_Tips = string.Empty;
    private string m_Type = string.Empty;
    private string m_DesIcon = string.Empty;
    private string m_HandlerName = string.Empty;
    /// <summary>
    /// An int here, unlike the float amount of TDCreditJackpotItem, so the two are not
    /// interchangeable.
    /// </summary>
    private int m_Amount;
    private int m_Weight;
    private string m_CheckMethod = string.Empty;
    /// <summary>
    /// Text, although RewardCount is an int; starts empty, so an unset column reads as empty text,
    /// not null.
    /// </summary>
    private string m_WheelCount = string.Empty;
    private int m_RewardCount;

    public int id => m_Id;

    public string tips => m_Tips;

    public string type => m_Type;

    public string desIcon => m_DesIcon;

    public string handlerName => m_HandlerName;

    public int amount => m_Amount;

    public int weight => m_Weight;

    public string checkMethod => m_CheckMethod;

    public string wheelCount => m_WheelCount;

    public int rewardCount => m_RewardCount;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
