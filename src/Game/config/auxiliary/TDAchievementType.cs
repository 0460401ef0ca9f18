using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>One achievement type of the declared achievement type table.</summary>
public sealed class TDAchievementType
{
    internal static readonly RowSchema<TDAchievementType> Schema = new(
        static () => new TDAchievementType(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("Process", static (r, d) => r.m_Process = d.ReadString()));

    private int m_Id;
    private string m_Process = string.Empty;

    public int id => m_Id;

    public string process => m_Process;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => Schema.ReadRow(this, dataR, filedIndex);
}
