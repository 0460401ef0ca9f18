using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Credit;

/// <summary>One prize of the jackpot draw (ids 0, 1, 2 ... one per grid cell): its mission, kind, amount, weight, cap and forced draws.</summary>
public sealed class TDCreditJackpotItem
{
    internal static readonly RowSchema<TDCreditJackpotItem> Schema = new(
        static () => new TDCreditJackpotItem(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("PortId", static (r, d) => r.m_PortId = d.ReadString()),
        ("Des", static (r, d) => r.m_Des = d.ReadString()),
        ("Type", static (r, d) => r.m_Type = d.ReadString()),
        ("RwdIcon", static (r, d) => r.m_RwdIcon = d.ReadString()),
        ("Amount", static (r, d) => r.m_Amount = d.ReadFloat()),
        ("CanDouble", static (r, d) => r.m_CanDouble = d.ReadInt()),
        ("Weight", static (r, d) => r.m_Weight = d.ReadInt()),
        ("MaxAmount", static (r, d) => r.m_MaxAmount = d.ReadFloat()),
        ("ShotTime", static (r, d) => r.m_ShotTime = d.ReadString()));

    private int m_Id;
    private string m_PortId = string.Empty;
    private string m_Des = string.Empty;
    private string m_Type = string.Empty;
    private string m_RwdIcon = string.Empty;
    private float m_Amount;
    private int m_CanDouble;
    private int m_Weight;
    private float m_MaxAmount;
    private string m_ShotTime = string.Empty;
    private List<int>? m_ShotTimeList;

    public int id => m_Id;

    public string portId => m_PortId;

    public string des => m_Des;

    public string type => m_Type;

    public string rwdIcon => m_RwdIcon;

    public float amount => m_Amount;

    public int canDouble => m_CanDouble;

    public int weight => m_Weight;

    public float maxAmount => m_MaxAmount;

    public string shotTime => m_ShotTime;

    /// <summary>The forced draw counts of <see cref="shotTime"/> split at '|' (a part that is no number is 0); cached on the first call.</summary>
    public List<int> GetShotTimeList() => m_ShotTimeList ??= CellValue.ToIntList(m_ShotTime, '|');

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
