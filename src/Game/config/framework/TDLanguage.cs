using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>
/// One UI text: a key and its text. A language file has two columns, key then text, read by position (their
/// names are free); in the text the two characters backslash and n become a line break.
/// </summary>
public sealed class TDLanguage
{
    internal static readonly IRowSource<TDLanguage> Source = new ByPosition();

    private string m_Id = string.Empty;
    private string m_Value = string.Empty;

    public string id => m_Id;

    public string value => m_Value;

    /// <summary>Reads key and text of the row under the cursor; further columns are skipped, a missing text is empty.</summary>
    public void ReadRow(DataStreamReader dataR, int[]? filedIndex)
    {
        dataR.MoreFieldOnRow();
        m_Id = dataR.ReadString();
        if (dataR.MoreFieldOnRow() < 0)
        {
            return;
        }

        m_Value = dataR.ReadString().Replace("\\n", "\n", StringComparison.Ordinal);
        while (dataR.MoreFieldOnRow() >= 0)
        {
            dataR.SkipField();
        }
    }

    private sealed class ByPosition : IRowSource<TDLanguage>
    {
        public Dictionary<string, int>? GetFieldHeadIndex() => null;

        public TDLanguage ReadNext(DataStreamReader reader, int[]? fieldIndex)
        {
            var row = new TDLanguage();
            row.ReadRow(reader, fieldIndex);
            return row;
        }
    }
}
