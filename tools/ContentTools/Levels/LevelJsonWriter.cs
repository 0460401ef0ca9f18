/*
 * Turns one generated level into the UTF-8 bytes of its JSON file. Write drives an indented
 * Utf8JsonWriter over a memory stream and hands each board to WriteBoard, which in turn uses
 * WriteTutorial and WriteCell. Goals, cells, fences and tutorial steps are first rendered by
 * Compact, with a writer of its own, into single-line strings that Lines splices raw into the
 * indented output. Number and Point compare values with a fallback to decide whether a key
 * appears. The order of the calls is the order of the keys, so moving a call changes the bytes.
 */
using System.Text.Json;
using Game.Match3.Level;

namespace ContentTools.Levels;

/// <summary>
/// Writes a generated level as a level container: indented, keys in the order the records declare their fields,
/// values equal to a new record's left out (sub-goal counts always written), enumerations as numbers, one cell
/// or fence per line, LF line ends and a final new line, so the same level always gives the same bytes.
/// </summary>
internal static class LevelJsonWriter
{
    /// <summary>
    /// NewLine is fixed because its default follows the operating system. Lines builds its line
    /// breaks and two-space indents by hand, so these options and that method must change together.
    /// </summary>
    private static readonly JsonWriterOptions IndentedOptions = new() { Indented = true, NewLine = "\n" };

    /// <summary>
    /// These three new records are only read, as the fallbacks for omitted keys. Changing an
    /// initial value in one of the record types therefore changes which keys the files hold.
    /// </summary>
    private static readonly LevelData LevelDefaults = new();
    private static readonly FieldData BoardDefaults = new();
    private static readonly SquareBlocks CellDefaults = new();

    public static byte[] Write(GeneratedLevel level)
    {
        var plan = level.Plan;
        using var stream = new MemoryStream();
        // The writer has its own scope because disposing it flushes its buffered text to the
        // stream, which must happen before the final new line is added and the bytes are taken.
        using (var w = new Utf8JsonWriter(stream, IndentedOptions))
        {
            w.WriteStartObject();
            w.WriteStartObject("levelData");
            if (plan.DoubleClick)
            {
                w.WriteBoolean("DoubleClickCanUseTool", true);
            }

            w.WriteString("Name", "Level " + plan.Num.ToString(System.Globalization.CultureInfo.InvariantCulture));
            w.WriteNumber("levelNum", plan.Num);
            w.WriteStartArray("fields");
            foreach (var board in level.Boards)
            {
                WriteBoard(w, board);
            }

            w.WriteEndArray();
            w.WriteStartObject("target");
            // Only the first goal is named here, while targetList below names them all. A level
            // without goals throws at this index.
            w.WriteString("name", level.Goals[0].Name);
            w.WriteEndObject();
            Number(w, "limitType", (int)plan.Limit, (int)LevelDefaults.limitType);
            Number(w, "_limit", plan.LimitValue, LevelDefaults._limit);
            Number(w, "colorLimit", plan.ColorLimit, LevelDefaults.colorLimit);
            Number(w, "star1", level.Star1, LevelDefaults.star1);
            Number(w, "star2", level.Star2, LevelDefaults.star2);
            Number(w, "star3", level.Star3, LevelDefaults.star3);
            if (plan.Marmalade)
            {
                w.WriteBoolean("enableMarmalade", true);
            }

            Lines(w, "targetList", level.Goals.Select(goal => Compact(c => c.WriteString("name", goal.Name))));
            w.WriteStartArray("subTargetsContainersListGroup");
            foreach (var goal in level.Goals)
            {
                w.WriteStartObject();
                w.WriteString("targetName", goal.Name);
                // Lines reads the writer's current depth, so this nested list is indented properly
                // inside its group object.
                Lines(w, "list", goal.Subs.Select(sub => Compact(c =>
                {
                    if (sub.Template is not null)
                    {
                        c.WriteString("targetTemplate", sub.Template);
                    }

                    c.WriteNumber("count", sub.Count);
                    if (sub.Extra is not null)
                    {
                        c.WriteString("extraObject", sub.Extra);
                    }
                })));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private static void WriteBoard(Utf8JsonWriter w, FieldData board)
    {
        w.WriteStartObject();
        Number(w, "maxRows", board.maxRows, BoardDefaults.maxRows);
        Number(w, "maxCols", board.maxCols, BoardDefaults.maxCols);
        if (board.noRegenLevel)
        {
            w.WriteBoolean("noRegenLevel", true);
        }

        // Cells carry no row or column of their own: the place in the array, row * maxCols + col,
        // is what identifies them. A cell that differs from the defaults in nothing still gives
        // {}, and dropping it would shift the cells after it.
        Lines(w, "levelSquares", board.levelSquares.Select(cell => Compact(c => WriteCell(c, cell))));
        Number(w, "bombTimer", board.bombTimer, BoardDefaults.bombTimer);
        if (board.m_TurorialData is { isOpenTutorialData: true } tutorial)
        {
            WriteTutorial(w, tutorial);
        }

        if (board.m_FenceData.fenceDataList.Count > 0)
        {
            w.WriteStartObject("m_FenceData");
            Lines(w, "fenceDataList", board.m_FenceData.fenceDataList.Select(f => Compact(c =>
            {
                c.WriteNumber("row1", f.row1);
                c.WriteNumber("col1", f.col1);
                c.WriteNumber("row2", f.row2);
                c.WriteNumber("col2", f.col2);
            })));
            w.WriteEndObject();
        }

        w.WriteEndObject();
    }

    /// <summary>The tutorial steps: one step per line, step positions as [row, column].</summary>
    private static void WriteTutorial(Utf8JsonWriter w, TutorialData tutorial)
    {
        w.WriteStartObject("m_TurorialData");
        w.WriteBoolean("isOpenTutorialData", true);
        // The main writer copies raw values without escaping them again, so the encoder chosen in
        // Compact decides how the prompt's characters look in the file.
        Lines(w, "dataList", tutorial.dataList.Select(step => Compact(c =>
        {
            Positions(c, "ForceSlipeHandMovePos", step.ForceSlipeHandMovePos);
            Positions(c, "SlipeHandMovePos", step.SlipeHandMovePos);
            Positions(c, "MaskItemIndex", step.MaskItemIndex);
            c.WriteStartArray("HeadPos");
            c.WriteNumberValue((int)step.HeadPos.X);
            c.WriteNumberValue((int)step.HeadPos.Y);
            c.WriteEndArray();
            c.WriteString("TutorialStr", step.TutorialStr);
            c.WriteString("TutorialStrColor", "#" + step.TutorialStrColor.ToHex());
        }, readable: true)));
        w.WriteEndObject();
    }

    /// <summary>
    /// An empty list leaves the key out altogether. The casts cut fractions toward zero, so only
    /// whole coordinates survive unchanged; two positions come out as [[3,4],[3,5]].
    /// </summary>
    private static void Positions(Utf8JsonWriter c, string name, List<System.Numerics.Vector2> positions)
    {
        if (positions.Count == 0)
        {
            return;
        }

        c.WriteStartArray(name);
        foreach (var p in positions)
        {
            c.WriteStartArray();
            c.WriteNumberValue((int)p.X);
            c.WriteNumberValue((int)p.Y);
            c.WriteEndArray();
        }

        c.WriteEndArray();
    }

    /// <summary>
    /// Writes properties only, since Compact supplies the braces around them.
    /// </summary>
    private static void WriteCell(Utf8JsonWriter c, SquareBlocks cell)
    {
        Number(c, "block", (int)cell.block, (int)CellDefaults.block);
        Number(c, "blockLayer", cell.blockLayer, CellDefaults.blockLayer);
        Number(c, "obstacle", (int)cell.obstacle, (int)CellDefaults.obstacle);
        Number(c, "obstacleLayer", cell.obstacleLayer, CellDefaults.obstacleLayer);
        // Unlike the teleport points, the direction is a bare pair: a cell falling down gives
        // [0,-1].
        if (cell.direction != CellDefaults.direction)
        {
            c.WriteStartArray("direction");
            c.WriteNumberValue((int)cell.direction.X);
            c.WriteNumberValue((int)cell.direction.Y);
            c.WriteEndArray();
        }

        if (cell.enterSquare)
        {
            c.WriteBoolean("enterSquare", true);
        }

        // The board builder stores x as the column and y as the row, so on a board 9 wide, cell 21
        // is written as x 3, y 2.
        Point(c, "teleportCoordinatesLinked", cell.teleportCoordinatesLinked, CellDefaults.teleportCoordinatesLinked);
        Point(c, "teleportCoordinatesLinkedBack", cell.teleportCoordinatesLinkedBack, CellDefaults.teleportCoordinatesLinkedBack);
        if (cell.item is { } item)
        {
            c.WriteStartObject("item");
            // The fallback is -1 and not 0 because the builder numbers colours from 0, so colour 0
            // has to be written.
            Number(c, "Color", item.Color, -1);
            Number(c, "ItemType", (int)item.ItemType, (int)ItemsTypes.NONE);
            if (PiecePictures.Path(item.Color, item.ItemType) is { } picture)
            {
                c.WriteString("Texture", picture);
            }

            c.WriteEndObject();
        }

        // Either field differing opens the object, and Number then still drops the one that
        // matches its default.
        if (cell.itemTarget.m_ItemSimpleType != CellDefaults.itemTarget.m_ItemSimpleType || cell.itemTarget.blockItemCount != CellDefaults.itemTarget.blockItemCount)
        {
            c.WriteStartObject("itemTarget");
            Number(c, "m_ItemSimpleType", (int)cell.itemTarget.m_ItemSimpleType, (int)CellDefaults.itemTarget.m_ItemSimpleType);
            Number(c, "blockItemCount", cell.itemTarget.blockItemCount, CellDefaults.itemTarget.blockItemCount);
            c.WriteEndObject();
        }
    }

    private static void Number(Utf8JsonWriter w, string name, int value, int fallback)
    {
        if (value != fallback)
        {
            w.WriteNumber(name, value);
        }
    }

    private static void Point(Utf8JsonWriter w, string name, Game.Core.Maths.Vector2Int value, Game.Core.Maths.Vector2Int fallback)
    {
        if (value != fallback)
        {
            w.WriteStartObject(name);
            w.WriteNumber("x", value.x);
            w.WriteNumber("y", value.y);
            w.WriteEndObject();
        }
    }

    /// <summary>An array property with one element per line, indented like the writer's own lines.</summary>
    private static void Lines(Utf8JsonWriter w, string name, IEnumerable<string> elements)
    {
        // The property name leaves the depth unchanged, so the depth read next is that of the
        // enclosing object. For levelSquares it is 4 (root, levelData, fields, board): the closing
        // bracket gets 8 spaces and each element 10.
        w.WritePropertyName(name);
        var outer = new string(' ', 2 * w.CurrentDepth);
        var inner = outer + "  ";
        // The list runs the lazy Select once, though the items are needed both for the count and
        // for the join.
        var items = elements.ToList();
        w.WriteRawValue(items.Count == 0 ? "[]" : "[\n" + string.Join(",\n", items.Select(e => inner + e)) + "\n" + outer + "]");
    }

    /// <summary>Texts as they read (a tutorial prompt in Chinese stays readable, and the font baker finds its characters).</summary>
    private static readonly JsonWriterOptions ReadableOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One object on one line.</summary>
    private static string Compact(Action<Utf8JsonWriter> body, bool readable = false)
    {
        using var stream = new MemoryStream();
        // Neither set of options turns on indenting, and line breaks inside strings are escaped,
        // so the result stays on one line. The body must leave closed whatever it opens, because
        // the end brace follows directly.
        using (var w = new Utf8JsonWriter(stream, readable ? ReadableOptions : default))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
