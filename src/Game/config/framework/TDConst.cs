using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>One named constant (a sound name, for example), with its value read as int and float.</summary>
public sealed class TDConst
{
    internal static readonly RowSchema<TDConst> Schema = new(
        static () => new TDConst(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("Key", static (r, d) => r.m_Key = d.ReadString()),
        ("Value", static (r, d) => r.m_Value = d.ReadString()));

    private int m_Id;
    private string m_Key = string.Empty;
    private string m_Value = string.Empty;
    private int m_IntVal;
    private float m_FloatVal;

    public int id => m_Id;

    public string key => m_Key;

    public string value => m_Value;

    /// <summary>The value by the int rule.</summary>
    public int IntVal => m_IntVal;

    /// <summary>The value by the float rule.</summary>
    public float FloatVal => m_FloatVal;

    /// <summary>The value as it stands.</summary>
    public string StringVal => m_Value;

    /// <summary>Every name reads as <see cref="FieldType.Unkown"/>.</summary>
    public static FieldType GetFieldTypeInNew(string fieldName) => FieldType.Unkown;

    /// <summary>Computes the derived values from the value text.</summary>
    public void Reset()
    {
        m_IntVal = CellValue.ToInt(m_Value);
        m_FloatVal = CellValue.ToFloat(m_Value);
    }

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
