/*
 * Gives guide-step tables a common set of columns while each concrete row class keeps its own
 * type. A subclass passes itself as TSelf, the schema creates and fills instances of that type,
 * and ReadRow casts the current object to it before handing over.
 */
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>The columns of a guide-step row, shared by the guide-step table and its variants.</summary>
public abstract class GuideStepRow<TSelf> : IIdRow<TSelf>
    where TSelf : GuideStepRow<TSelf>, new()
{
    /// <summary>
    /// A static field of a generic class exists once per TSelf, so two variants never share a
    /// schema. The new() constraint is what lets the factory build the concrete row.
    /// </summary>
    private static readonly RowSchema<TSelf> s_Schema = new(
        static () => new TSelf(),
        ("Id", static (r, d) => r.m_Id = d.ReadInt()),
        ("GuideID", static (r, d) => r.m_GuideID = d.ReadInt()),
        ("Trigger", static (r, d) => r.m_Trigger = d.ReadString()),
        ("Command", static (r, d) => r.m_Command = d.ReadString()),
        ("CommonParam", static (r, d) => r.m_CommonParam = d.ReadString()),
        ("RequireStepId", static (r, d) => r.m_RequireStepId = d.ReadInt()),
        ("KeyFrame", static (r, d) => r.m_KeyFrame = d.ReadBool()));

    private int m_Id;
    private int m_GuideID;
    private string m_Trigger = string.Empty;
    private string m_Command = string.Empty;
    private string m_CommonParam = string.Empty;
    private int m_RequireStepId;
    private bool m_KeyFrame;

    /// <summary>
    /// Implemented explicitly, so generic code reaches the schema through a type parameter
    /// constrained to IIdRow, not through the row class's own name.
    /// </summary>
    static RowSchema<TSelf> IIdRow<TSelf>.Schema => s_Schema;

    public int id => m_Id;

    public int guideID => m_GuideID;

    public string trigger => m_Trigger;

    public string command => m_Command;

    public string commonParam => m_CommonParam;

    public int requireStepId => m_RequireStepId;

    public bool keyFrame => m_KeyFrame;

    /// <summary>Column name to field number, in field-map order.</summary>
    public static Dictionary<string, int> GetFieldHeadIndex() => s_Schema.GetFieldHeadIndex();

    /// <summary>Reads the data row under the reader's cursor.</summary>
    public void ReadRow(DataStreamReader dataR, int[] filedIndex) => s_Schema.ReadRow((TSelf)this, dataR, filedIndex);
}
