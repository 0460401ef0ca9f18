/*
 * Tests the text format of the tables and the generic store beneath the table classes, using Probe
 * as a small row type. A file has three header lines, for the column count, the type words and the
 * column names, and then rows that each end in a line feed. Some tests read cells directly through
 * DataStreamReader or TxtReader; the others send whole files through Store, which maps columns by
 * name, keys rows by Id and publishes the result. Store is static and shared, so a test parses its
 * own text before it looks at the rows.
 */
using System.Globalization;
using Game.Config.Reader;
using Game.Config.Tables;

namespace Game.Tests.Config;

public sealed class TableReaderTests : TablesTestBase
{
    /// <summary>
    /// The first name identifies the table in column warnings, the second in the success, duplicate
    /// and lookup messages.
    /// </summary>
    private static readonly TableStore<int, Probe> Store = new("probe", "Probe", static r => r.Id, Probe.Schema);

    /// <summary>
    /// A boolean is true for the word true in any case or for a positive integer, so -1 is false.
    /// What does not fit an integer, such as 7.5 or 2147483648, reads as 0 and not as a rounded or
    /// wrapped number.
    /// </summary>
    [Theory]
    [InlineData("7", 7, true, 7f)]
    [InlineData("+7", 7, true, 7f)]
    [InlineData(" 7 ", 7, true, 7f)]
    [InlineData("12", 12, true, 12f)]
    [InlineData("1", 1, true, 1f)]
    [InlineData("0", 0, false, 0f)]
    [InlineData("-1", -1, false, -1f)]
    [InlineData("7.5", 0, false, 7.5f)]
    [InlineData("1,000.5", 0, false, 1000.5f)]
    [InlineData("1e3", 0, false, 1000f)]
    [InlineData("abc", 0, false, 0f)]
    [InlineData("yes", 0, false, 0f)]
    [InlineData("2147483648", 0, false, 2147483648f)]
    [InlineData("", 0, false, 0f)]
    [InlineData("true", 0, true, 0f)]
    [InlineData(" TRUE ", 0, true, 0f)]
    [InlineData("True", 0, true, 0f)]
    public void Cells_read_by_the_value_rules_whatever_the_current_culture(string cell, int asInt, bool asBool, float asFloat)
    {
        // German uses the comma for decimals and the dot for groups, so a parse that followed the
        // current culture would read 7.5 as 75.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        // The same cell fills three columns, so one row shows how the integer, boolean and float
        // rules treat the same text.
        var reader = new DataStreamReader(Bytes($"ID\t\t\nint\tbool\tfloat\nI\tB\tF\n{cell}\t{cell}\t{cell}\n"));
        Assert.Equal(1, reader.GetRowCount());
        // The result is 0 while cells remain on the row and -1 once the three reads have used them
        // up.
        Assert.Equal(0, reader.MoreFieldOnRow());
        Assert.Equal(asInt, reader.ReadInt());
        Assert.Equal(asBool, reader.ReadBool());
        Assert.Equal(asFloat, reader.ReadFloat());
        Assert.Equal(-1, reader.MoreFieldOnRow());
    }

    [Theory]
    [InlineData("ZELMO")]
    [InlineData("zelmo")]
    [InlineData("Mixed_Case-1 @[Z]")]
    [InlineData("")]
    [InlineData("TITLE")]
    [InlineData("ÄÖÜ Straße")]
    [InlineData("İSTANBUL ΣΟΦΊΑ")]
    [InlineData("广告Zelmo")]
    public void Lower_casing_of_cells_follows_the_invariant_rules_whatever_the_current_culture(string cell)
    {
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        var expected = cell.ToLower(CultureInfo.InvariantCulture);
        var lowered = CellValue.ToLowerInvariant(cell);
        Assert.Equal(expected, lowered);
        if (expected == cell)
        {
            // Text that is already in lower case must come back as the same object, without a new
            // string.
            Assert.Same(cell, lowered);
        }
    }

    /// <summary>
    /// An empty part between separators reads as 0, but a whole cell of -1, null or nothing means
    /// no array, so it gives no entries.
    /// </summary>
    [Theory]
    [InlineData("1;;3", new[] { 1, 0, 3 })]
    [InlineData("4", new[] { 4 })]
    [InlineData("-1", new int[0])]
    [InlineData("null", new int[0])]
    [InlineData("NULL", new int[0])]
    [InlineData("", new int[0])]
    public void Int_array_cells_split_at_the_separator_and_invalid_cells_give_none(string cell, int[] expected)
    {
        var txt = new TxtReader();
        // The last argument is the zero-based line of the column names. Row numbers count from the
        // top of the file, so the first data row is 3.
        txt.ParseData($"ID\nstring\nA\n{cell}\n", 0, 2);
        Assert.Equal(expected, txt.ReadIntArray(3, "A", ';'));
        Assert.Empty(txt.ReadIntArray(3, "Missing", ';'));
        // A row past the end gives an empty string instead of throwing.
        Assert.Equal(string.Empty, txt.ReadString(9, "A"));
    }

    /// <summary>
    /// A last line without its line feed is dropped under both line ending styles, so two written
    /// rows count as 1. Text without any line feed has no complete line and reads as an empty
    /// table, not as a fault.
    /// </summary>
    [Theory]
    [InlineData("ID\t\nint\tstring\nId\tName\n1\ta\n2\tb\n", 2)]
    [InlineData("ID\t\nint\tstring\nId\tName\n1\ta\n2\tb", 1)]
    [InlineData("ID\t\r\nint\tstring\r\nId\tName\r\n1\ta\r\n2\tb\r\n", 2)]
    [InlineData("ID\t\r\nint\tstring\r\nId\tName\r\n1\ta\r\n2\tb", 1)]
    [InlineData("ID\t\nint\tstring\nId\tName\n", 0)]
    [InlineData("", 0)]
    [InlineData("ID\tName", 0)]
    public void Rows_end_at_line_feeds_and_text_after_the_last_is_no_row(string text, int rows)
    {
        Store.Parse(Bytes(text));
        Assert.Equal(rows, Store.count);
        if (rows > 0)
        {
            // Name is the last column, so a carriage return left over from a line ending would
            // show up here.
            Assert.Equal("a", Store.GetData(1)!.Name);
        }
    }

    /// <summary>
    /// The cases are one header line, two header lines, a type line that is too short and a name
    /// line that is too short.
    /// </summary>
    [Theory]
    [InlineData("ID\t\n")]
    [InlineData("ID\t\nint\tstring\n")]
    [InlineData("ID\t\nint\nId\tName\n1\ta\n")]
    [InlineData("ID\t\nint\tstring\nId\n1\ta\n")]
    public void Missing_or_short_header_lines_fail_the_parse(string text)
    {
        Assert.Throws<TableFormatException>(() => Store.Parse(Bytes(text)));
        Assert.Equal(0, Store.count);
        // Null is a failure, whereas an empty byte array parses to zero rows.
        Assert.Throws<TableFormatException>(() => Store.Parse(null));
    }

    [Fact]
    public void A_row_too_short_for_a_read_column_ends_the_parse_and_the_rows_before_it_stay()
    {
        var text = "ID\t\t\nint\tstring\tint\nId\tName\tCount\n1\ta\t10\n2\tb\t20\n3\tc\n4\td\t40\n";
        var failure = Assert.Throws<TableFormatException>(() => Store.Parse(Bytes(text)));
        Assert.Equal(6, failure.Line);
        Assert.Contains("Count", failure.Message);
        // Rows 1 and 2 stay readable. Row 4 is complete but comes after the fault, so it is never
        // reached.
        Assert.Equal(new[] { 1, 2 }, Store.dataList.Select(p => p.Id));
        Assert.DoesNotContain(Logs.Messages, m => m.Text.StartsWith("Parse Success", StringComparison.Ordinal));

        // Missing only unread columns is fine.
        Store.Parse(Bytes("ID\t\t\t\nint\tstring\tint\tint\nId\tName\tCount\tUnread\n1\ta\t10\n"));
        Assert.Equal(10, Store.GetData(1)!.Count);
    }

    [Fact]
    public void Each_mapped_column_the_file_lacks_is_warned_of_once_and_its_fields_keep_their_defaults()
    {
        // The file lacks Count and Flag, which Probe maps, and has two rows. Two warnings in total
        // show that the check is made per column and not per row.
        Store.Parse(Bytes("ID\t\t\nint\tstring\tint\nId\tName\tExtra\n1\ta\t5\n2\tb\t6\n"));

        Assert.Equal(
            ["Table probe has no column Count: its values read their defaults", "Table probe has no column Flag: its values read their defaults"],
            Warnings);
        Assert.Equal(("a", 0, false), (Store.GetData(1)!.Name, Store.GetData(1)!.Count, Store.GetData(1)!.Flag));
        Assert.Equal(2, Store.count);
        Assert.Contains("Parse Success Probe", Logs.Texts(Engine.Logging.LogKind.Info));

        // A table with no complete line has no header to lack anything.
        Logs.Clear();
        Store.Parse(Bytes(string.Empty));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Unknown_columns_are_skipped_type_words_are_ignored_and_a_repeated_name_reads_its_first_column()
    {
        // The type words disagree with how Probe reads the cells: Id is marked float and Flag
        // string. Values still arrive, because the schema's reader decides the conversion.
        var text = "\uFEFFID\t\t\t\t\nint\tbool\tfloat\tint\tstring\nExtra\tName\tId\tName\tFlag\nx\tfirst\t5\tsecond\t1\n";
        Store.Parse(Bytes(text));
        var row = Store.GetData(5)!;
        // Both "Name" columns read the first one: read in file order, the second would otherwise win.
        Assert.Equal("first", row.Name);
        Assert.True(row.Flag);

        var reader = new DataStreamReader(Bytes(text));
        // The fourth entry is Bool although the file says int there: the repeated Name takes the
        // type of its first column.
        Assert.Equal(new[] { FieldType.Int, FieldType.Bool, FieldType.Float, FieldType.Bool, FieldType.String }, reader.fieldTypes);
        // This check compares header and schema in both directions: a column unknown to the schema
        // is a warning, and a schema column missing from the file is an error.
        reader.CheckFieldMatch(Probe.Schema.GetFieldHeadIndex(), "probe");
        Assert.Contains("Found a new Field :Extra In probe", Warnings);
        Assert.Contains("Field :Count  removed In probe", Logs.Errors);
    }

    [Fact]
    public void A_byte_order_mark_stays_in_the_first_cell_which_nothing_reads()
    {
        var txt = new TxtReader();
        txt.ParseData("\uFEFFID\t\nint\tstring\nId\tName\n1\ta\n", 0, 2);
        // The mark ends up in the first header cell. Names are looked up in the third line, so it
        // cannot spoil a column name.
        Assert.Equal("\uFEFFID", txt.GetField(0, 0));
        Assert.Equal(2, txt.GetCols());
        // The count includes the three header lines, so one data row makes 4.
        Assert.Equal(4, txt.GetRows());
        Assert.Equal(1, txt.GetColIndex("Name"));
        Assert.Equal(-1, txt.GetColIndex(null));
        Assert.Equal("a", txt.GetData(3, "Name"));
        // Row 4 is one past the last index, and the read gives null.
        Assert.Null(txt.GetData(4, "Name"));
    }

    [Fact]
    public void The_first_row_of_a_key_wins_and_the_duplicate_is_logged_once()
    {
        // Three rows with two distinct keys: the second row of key 5 is dropped and the parse goes
        // on to key 6.
        Store.Parse(Bytes(Table(new[] { "Id", "Name" }, new[] { "5", "first" }, new[] { "5", "second" }, new[] { "6", "x" })));
        Assert.Equal(2, Store.count);
        Assert.Equal(new[] { "first", "x" }, Store.dataList.Select(p => p.Name));
        Assert.Single(Logs.Errors, "Invaild,  ProbeTable Id already exists 5");
        Assert.Contains("Parse Success Probe", Logs.Texts(Engine.Logging.LogKind.Info));
        Assert.Null(Store.GetData(7));
        Assert.Contains("Can't find key 7 in Probe", Warnings);
    }

    [Fact]
    public void A_parse_publishes_new_containers_so_earlier_views_never_change()
    {
        Store.Parse(Bytes(Table(new[] { "Id", "Name" }, new[] { "1", "a" }, new[] { "2", "b" }, new[] { "3", "c" })));
        // This keeps the published list itself, so a parse that refilled it in place would be
        // noticed.
        var before = Store.dataList;

        // The row with key 9 is complete and the next one is too short, so this parse both
        // publishes a row and throws.
        Assert.Throws<TableFormatException>(() => Store.Parse(Bytes("ID\t\t\nint\tstring\tint\nId\tName\tCount\n9\tz\t1\n8\n")));

        // The earlier list keeps its three rows, while the store already shows the single row of
        // the failed parse.
        Assert.Equal(3, before.Count);
        Assert.Equal(new[] { 9 }, Store.dataList.Select(p => p.Id));
        Assert.NotNull(Store.GetData(9));
    }

    [Fact]
    public void Lookups_during_repeated_re_reads_on_another_thread_see_whole_tables()
    {
        // The names s and l mark which file a row came from, so a reader can tell from one row how
        // long its list must be.
        var small = Bytes(Table(new[] { "Id", "Name" }, Enumerable.Range(1, 5).Select(i => new[] { i.ToString(CultureInfo.InvariantCulture), "s" }).ToArray()));
        var large = Bytes(Table(new[] { "Id", "Name" }, Enumerable.Range(1, 400).Select(i => new[] { i.ToString(CultureInfo.InvariantCulture), "l" }).ToArray()));
        Store.Parse(small);
        // Two hundred parses would otherwise log success and missing column messages every time.
        Log.Level = LogLevel.Error;
        using var stop = new CancellationTokenSource();
        var writer = new Thread(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                Store.Parse(i % 2 == 0 ? large : small);
            }

            // Cancelling after the last parse ends the reading loop, so lookups go on for as long
            // as tables are being replaced.
            stop.Cancel();
        });
        writer.Start();
        var seen = new HashSet<int>();
        while (!stop.IsCancellationRequested)
        {
            // The list is taken once into a local; reading the property again could return the
            // other table and make the checks disagree.
            var list = Store.dataList;
            seen.Add(list.Count);
            // If the last row is marked l there must be 400 rows, otherwise 5. A list seen half
            // filled would break this.
            Assert.Equal(list[^1].Name == "l" ? 400 : 5, list.Count);
            // Key 3 is in both files, so a lookup has to succeed whichever table is current.
            Assert.NotNull(Store.GetData(3));
        }

        writer.Join();
        // Thread timing decides whether both sizes are seen, so the test asks for no size other
        // than 5 or 400 and does not demand both.
        Assert.Subset(new HashSet<int> { 5, 400 }, seen);
    }

    private sealed class Probe
    {
        /// <summary>
        /// Each entry ties a column name to the read that fills a property, so the order of columns
        /// in a file does not matter. Living inside Probe lets the lambdas use the private setters.
        /// </summary>
        public static readonly RowSchema<Probe> Schema = new(
            static () => new Probe(),
            ("Id", static (r, d) => r.Id = d.ReadInt()),
            ("Name", static (r, d) => r.Name = d.ReadString()),
            ("Count", static (r, d) => r.Count = d.ReadInt()),
            ("Flag", static (r, d) => r.Flag = d.ReadBool()));

        public int Id { get; private set; }

        /// <summary>
        /// The empty default keeps Name from being null when a file has no such column.
        /// </summary>
        public string Name { get; private set; } = string.Empty;

        public int Count { get; private set; }

        public bool Flag { get; private set; }
    }
}
