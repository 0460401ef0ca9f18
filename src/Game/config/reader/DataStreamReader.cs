using System.Text;

namespace Game.Config.Reader;

/// <summary>
/// Reads a table file: three header rows (description, type words, column names), then one record per row, walked
/// by a cursor over the cells of each data row. Typed reads take the cell in the first column that carries the
/// cursor column's name and move the cursor one column right. A read of a column beyond a short row fails with a
/// <see cref="TableFormatException"/>, which ends the table's parse.
/// </summary>
public sealed class DataStreamReader
{
    public const int FILETYPE_ROW = 1;
    public const int FIELDNAME_ROW = 2;
    public const int SCHEME_ROW_LEN = 3;

    private readonly TxtReader? m_Reader;
    private readonly string[] m_SchemeNames = Array.Empty<string>();
    private readonly int m_Col;
    private readonly FieldType[] m_FieldTypes = Array.Empty<FieldType>();

    // For each column, the first column of the same name: where its reads are taken from.
    private readonly int[] m_ReadCol = Array.Empty<int>();
    private int m_CurRow;
    private int m_CurCol;

    /// <summary>Decodes <paramref name="data"/> as UTF-8 (a byte-order mark stays in the first cell) and reads the header rows.</summary>
    public DataStreamReader(byte[]? data)
    {
        if (data is null)
        {
            return;
        }

        m_Reader = new TxtReader();
        m_Reader.ParseData(Encoding.UTF8.GetString(data), 0, FIELDNAME_ROW);
        var rows = m_Reader.GetRows();
        m_CurRow = SCHEME_ROW_LEN;
        if (rows == 0)
        {
            // No complete line: no columns and no data rows.
            return;
        }

        if (rows < SCHEME_ROW_LEN)
        {
            throw new TableFormatException($"only {rows} complete line(s); a table has three header lines", rows - 1);
        }

        m_Col = m_Reader.GetCols();
        m_SchemeNames = m_Reader.GetColName();
        var typeRow = m_Reader.GetARow(FILETYPE_ROW);
        if (typeRow.Length < m_Col)
        {
            throw new TableFormatException($"the type line has {typeRow.Length} cell(s), fewer than the {m_Col} of the first line", FILETYPE_ROW);
        }

        if (m_SchemeNames.Length < m_Col)
        {
            throw new TableFormatException($"the column-name line has {m_SchemeNames.Length} cell(s), fewer than the {m_Col} of the first line", FIELDNAME_ROW);
        }

        m_FieldTypes = new FieldType[m_Col];
        m_ReadCol = new int[m_Col];
        for (var c = 0; c < m_Col; c++)
        {
            var first = m_Reader.GetColIndex(m_SchemeNames[c]);
            m_ReadCol[c] = first;
            m_FieldTypes[c] = TypeOfWord(m_Reader.GetField(FILETYPE_ROW, first));
        }
    }

    public FieldType[] fieldTypes => m_FieldTypes;

    /// <summary>True when the text had characters after its last line feed; they are not a row.</summary>
    public bool hasTrailingText => m_Reader?.hasTrailingText ?? false;

    /// <summary>Data rows: the rows after the three header rows.</summary>
    public int GetRowCount() => Math.Max(0, Reader.GetRows() - SCHEME_ROW_LEN);

    public string[] GetSchemeName()
    {
        _ = Reader;
        return m_SchemeNames;
    }

    public FieldType NextFiledType() => m_CurCol < m_FieldTypes.Length ? m_FieldTypes[m_CurCol] : FieldType.Unkown;

    /// <summary>Moves the cursor down by the header rows (the constructor already did).</summary>
    public void SkipSchemeName() => m_CurRow += SCHEME_ROW_LEN;

    /// <summary>For each column, the field number the map gives its name, or -1.</summary>
    public int[] GetFieldIndex(Dictionary<string, int> fieldSourceMap)
    {
        _ = Reader;
        var result = new int[m_Col];
        for (var c = 0; c < m_Col; c++)
        {
            result[c] = fieldSourceMap.TryGetValue(m_SchemeNames[c], out var f) ? f : -1;
        }

        return result;
    }

    /// <summary>The names of the map that no column of the names row holds, in map order; none for a reader without columns.</summary>
    public List<string> GetMissingFields(Dictionary<string, int> fieldSourceMap)
    {
        var missing = new List<string>();
        if (m_Col == 0)
        {
            return missing;
        }

        // Usually none is missing: the ordering is only paid for when one is.
        List<KeyValuePair<string, int>>? found = null;
        foreach (var pair in fieldSourceMap)
        {
            if (Array.IndexOf(m_SchemeNames, pair.Key, 0, m_Col) < 0)
            {
                (found ??= new()).Add(pair);
            }
        }

        if (found is not null)
        {
            found.Sort(static (a, b) => a.Value.CompareTo(b.Value));
            missing.AddRange(found.Select(static pair => pair.Key));
        }

        return missing;
    }

    /// <summary>Warns of file columns the map lacks and reports map names missing from the file.</summary>
    public void CheckFieldMatch(Dictionary<string, int> fieldSourceMap, string tableName)
    {
        _ = Reader;
        for (var c = 0; c < m_Col; c++)
        {
            if (!fieldSourceMap.ContainsKey(m_SchemeNames[c]))
            {
                Log.w("Found a new Field :{0} In {1}", m_SchemeNames[c], tableName);
            }
        }

        foreach (var name in fieldSourceMap.Keys)
        {
            if (Array.IndexOf(m_SchemeNames, name, 0, m_Col) < 0)
            {
                Log.e("Field :{0}  removed In {1}", name, tableName);
            }
        }
    }

    /// <summary>The cursor column while it is within the row; otherwise moves to column 0 of the next row and answers -1.</summary>
    public int MoreFieldOnRow()
    {
        if (m_CurCol < m_Col)
        {
            return m_CurCol;
        }

        m_CurRow++;
        m_CurCol = 0;
        return -1;
    }

    public void SkipField() => m_CurCol++;

    public string ReadString() => NextCell() ?? string.Empty;

    public int ReadInt() => CellValue.ToInt(NextCell());

    public long ReadInt64() => CellValue.ToInt64(NextCell());

    public float ReadFloat() => CellValue.ToFloat(NextCell());

    public bool ReadBool() => CellValue.ToBool(NextCell());

    public System.Numerics.Vector2 ReadVector2() => CellValue.ToVector2(NextCell());

    public System.Numerics.Vector3 ReadVector3() => CellValue.ToVector3(NextCell());

    private TxtReader Reader => m_Reader ?? throw new TableFormatException("no data");

    private string? NextCell()
    {
        var reader = Reader;
        var col = m_CurCol < m_ReadCol.Length ? m_ReadCol[m_CurCol] : -1;
        m_CurCol++;
        return reader.GetDataAt(m_CurRow, col);
    }

    private static FieldType TypeOfWord(string word) => word switch
    {
        "bool" => FieldType.Bool,
        "int" => FieldType.Int,
        "float" => FieldType.Float,
        "string" => FieldType.String,
        _ => FieldType.Unkown,
    };
}
