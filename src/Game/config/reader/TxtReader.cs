namespace Game.Config.Reader;

/// <summary>
/// Splits a table text into rows and cells (LF ends a row, a CR right before it is dropped, TAB separates cells,
/// no quoting) and looks cells up by row number and column name. Text after the last LF is not a row.
/// One instance belongs to the parse that built it.
/// </summary>
public sealed class TxtReader
{
    private readonly List<LineData> m_Rows = new();
    private readonly List<string> lineList = new(512);
    private string m_FileData = string.Empty;
    private int m_ColCount;
    private string[] m_ColName = Array.Empty<string>();
    private bool m_HasTrailingText;

    /// <summary>The whole text last parsed.</summary>
    public string fileData => m_FileData;

    /// <summary>True when the text had characters after its last line feed (they were dropped).</summary>
    public bool hasTrailingText => m_HasTrailingText;

    /// <summary>Splits <paramref name="fileData"/>; the row numbered <paramref name="colNameLine"/> becomes the names row. False for no text.</summary>
    public bool ParseData(string? fileData, int start_line, int colNameLine)
    {
        m_Rows.Clear();
        lineList.Clear();
        m_ColCount = 0;
        m_ColName = Array.Empty<string>();
        m_HasTrailingText = false;
        if (fileData is null)
        {
            return false;
        }

        m_FileData = fileData;
        var s = 0;
        var rowIndex = 0;
        var length = fileData.Length;
        for (var i = 0; i < length; i++)
        {
            var c = fileData[i];
            if (c == '\t')
            {
                lineList.Add(fileData.Substring(s, i - s));
                s = i + 1;
            }
            else if (c == '\n')
            {
                var end = i > s && fileData[i - 1] == '\r' ? i - 1 : i;
                lineList.Add(fileData.Substring(s, end - s));
                var cells = lineList.ToArray();
                lineList.Clear();
                s = i + 1;
                if (rowIndex >= start_line)
                {
                    if (m_Rows.Count == 0)
                    {
                        m_ColCount = cells.Length;
                    }

                    if (rowIndex == colNameLine)
                    {
                        m_ColName = cells;
                    }

                    m_Rows.Add(new LineData(cells));
                }

                rowIndex++;
            }
        }

        m_HasTrailingText = s < length;
        lineList.Clear();
        return true;
    }

    public string[] GetColName() => m_ColName;

    public int GetCols() => m_ColCount;

    /// <summary>Rows, header rows included.</summary>
    public int GetRows() => m_Rows.Count;

    public string GetField(int row, int colomu)
    {
        var cells = m_Rows[row].col;
        if ((uint)colomu >= (uint)cells.Length)
        {
            throw ShortRow(row, colomu, cells.Length);
        }

        return cells[colomu];
    }

    public string[] GetARow(int row) => m_Rows[row].col;

    /// <summary>The first column named <paramref name="colName"/>; -1 for none.</summary>
    public int GetColIndex(string? colName)
    {
        if (colName is null)
        {
            return -1;
        }

        var names = m_ColName;
        var count = Math.Min(names.Length, m_ColCount);
        for (var i = 0; i < count; i++)
        {
            if (string.Equals(names[i], colName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The cell of the row in the first column of that name; none for a row past the end or an unknown name.</summary>
    public string? GetData(int row, string? colName)
    {
        if (row < 0 || row >= m_Rows.Count)
        {
            return null;
        }

        var col = GetColIndex(colName);
        return col < 0 ? null : GetField(row, col);
    }

    /// <summary>The cell of the row in column <paramref name="col"/>; none for a row past the end. Fails for a row too short.</summary>
    internal string? GetDataAt(int row, int col)
    {
        if (row < 0 || row >= m_Rows.Count || col < 0)
        {
            return null;
        }

        return GetField(row, col);
    }

    public string ReadString(int row, string colName) => GetData(row, colName) ?? string.Empty;

    public int ReadInt(int row, string colName) => CellValue.ToInt(GetData(row, colName));

    public long ReadInt64(int row, string colName) => CellValue.ToInt64(GetData(row, colName));

    public float ReadFloat(int row, string colName) => CellValue.ToFloat(GetData(row, colName));

    public bool ReadBool(int row, string colName) => CellValue.ToBool(GetData(row, colName));

    public int[] ReadIntArray(int row, string colName, char split) => CellValue.ToIntArray(GetData(row, colName), split);

    public long[] ReadInt64Array(int row, string colName, char split) => CellValue.ToInt64Array(GetData(row, colName), split);

    public string[] ReadStringArray(int row, string colName, char split) => CellValue.ToStringArray(GetData(row, colName), split);

    private TableFormatException ShortRow(int row, int col, int cells)
    {
        var name = col < m_ColName.Length ? m_ColName[col] : col.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new TableFormatException(
            $"line {row + 1} has {cells} cell(s), too few for column '{name}' (column {col + 1})", row);
    }
}
