using Game.Ads;
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>One ad unit: its kind, the slot it serves, its network, eCPM, targeting and unit ids. The network name is kept in lower case.</summary>
public sealed class TDAdConfig
{
    internal static readonly RowSchema<TDAdConfig> Schema = new(
        static () => new TDAdConfig(),
        ("Id", static (r, d) => r.m_Id = d.ReadString()),
        ("AdType", static (r, d) => r.m_AdType = d.ReadInt()),
        ("AdInterface", static (r, d) => r.m_AdInterface = d.ReadString()),
        ("AdPlatform", static (r, d) => r.m_AdPlatform = d.ReadString()),
        ("Ecpm", static (r, d) => r.m_Ecpm = d.ReadInt()),
        ("Keyword", static (r, d) => r.m_Keyword = d.ReadString()),
        ("Gender", static (r, d) => r.m_Gender = d.ReadInt()),
        ("Birthday", static (r, d) => r.m_Birthday = d.ReadString()),
        ("ForFamilies", static (r, d) => r.m_ForFamilies = d.ReadBool()),
        ("ForChild", static (r, d) => r.m_ForChild = d.ReadBool()),
        ("UnitIDAndroid", static (r, d) => r.m_UnitIDAndroid = d.ReadString()),
        ("UnitIDIos", static (r, d) => r.m_UnitIDIos = d.ReadString()));

    private string m_Id = string.Empty;
    private int m_AdType;
    private string m_AdInterface = string.Empty;
    private string m_AdPlatform = string.Empty;
    private int m_Ecpm;
    private string m_Keyword = string.Empty;
    private int m_Gender;
    private string m_Birthday = string.Empty;
    private bool m_ForFamilies;
    private bool m_ForChild;
    private string m_UnitIDAndroid = string.Empty;
    private string m_UnitIDIos = string.Empty;
    private DateTime m_BirthDay;
    private bool m_IsBirthDayConfiged;

    public string id
    {
        get => m_Id;
        set => m_Id = value;
    }

    public int adType
    {
        get => m_AdType;
        set => m_AdType = value;
    }

    public string adInterface
    {
        get => m_AdInterface;
        set => m_AdInterface = value;
    }

    public string adPlatform
    {
        get => m_AdPlatform;
        set => m_AdPlatform = value;
    }

    public int ecpm
    {
        get => m_Ecpm;
        set => m_Ecpm = value;
    }

    public string keyword => m_Keyword;

    public int gender => m_Gender;

    public string birthday => m_Birthday;

    public bool forFamilies => m_ForFamilies;

    public bool forChild => m_ForChild;

    public string unitIDIos => m_UnitIDIos;

    /// <summary>The network's unit id; setting it sets both unit ids.</summary>
    public string unitID
    {
        get => m_UnitIDAndroid;
        set
        {
            m_UnitIDAndroid = value;
            m_UnitIDIos = value;
        }
    }

    /// <summary>Whether <see cref="birthday"/> gave a valid date.</summary>
    public bool isBirthDayConfiged => m_IsBirthDayConfiged;

    /// <summary>The targeting birthday; valid only when <see cref="isBirthDayConfiged"/>.</summary>
    public DateTime GetBirthDayTime() => m_BirthDay;

    /// <summary>
    /// Derived fields: the birthday from "year_month_day" and the network name in lower case. A birthday that is no
    /// valid date leaves the targeting birthday off with one warning naming the row; the row itself stays.
    /// </summary>
    public void Reset()
    {
        m_IsBirthDayConfiged = false;
        if (!string.IsNullOrEmpty(m_Birthday))
        {
            var parts = m_Birthday.Split('_');
            if (parts.Length >= 3
                && TryDate(CellValue.ToInt(parts[0]), CellValue.ToInt(parts[1]), CellValue.ToInt(parts[2]), out var date))
            {
                m_BirthDay = date;
                m_IsBirthDayConfiged = true;
            }
            else
            {
                Log.w("ad_config row {0}: Birthday '{1}' is no valid date (year_month_day); targeting birthday off", m_Id, m_Birthday);
            }
        }

        m_AdPlatform = CellValue.ToLowerInvariant(m_AdPlatform);
    }

    internal static TDAdConfig FromUnit(AdsUnitConfig config)
    {
        var row = new TDAdConfig
        {
            m_Id = config.Id ?? string.Empty,
            m_AdType = config.AdType,
            m_AdInterface = config.AdInterface ?? string.Empty,
            m_AdPlatform = config.AdPlatform ?? string.Empty,
            m_Ecpm = config.Ecpm,
        };
        row.unitID = config.UnitIDAndroid ?? string.Empty;
        return row;
    }

    private static bool TryDate(int year, int month, int day, out DateTime date)
    {
        date = default;
        if (year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            return false;
        }

        date = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Local);
        return true;
    }

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
