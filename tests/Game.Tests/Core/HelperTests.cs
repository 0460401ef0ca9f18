/*
 * Pins the exact results of the Helper functions for parsing, angles, argument lists, paths, files
 * and scene objects, and of RegexHelper's keyword replacement. Most tests compare direct calls
 * with literal values. They also fix what happens on bad input, which varies by group: parsers
 * fall back to zero or white, SafeFormat returns its format text, file loading returns null, and
 * some path cutters throw. Where a fallback should also be reported, the test counts the entries
 * in Logs.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Core.Util;

namespace Game.Tests.Core;

public class HelperTests : GameTestBase
{
    /// <summary>
    /// A number is true when it is above zero, so 2 counts and -1 does not. The boolean words are
    /// read without regard to case or outer spaces, and other text, empty and null are false.
    /// </summary>
    [Theory]
    [InlineData("2", true)]
    [InlineData("TRUE", true)]
    [InlineData(" false ", false)]
    [InlineData("0", false)]
    [InlineData("-1", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void String2Bool_reads_positive_numbers_and_boolean_words(string? text, bool expected)
    {
        Assert.Equal(expected, Helper.String2Bool(text));
    }

    [Fact]
    public void Number_and_list_parsers_are_forgiving_and_keep_positions()
    {
        // An empty or unreadable piece becomes 0 instead of being skipped, so later values keep
        // their index.
        Assert.Equal(new[] { 1, 0, 0, 3 }, Helper.String2ListInt("1,,x,3", ","));
        Assert.Empty(Helper.String2ListInt("", ","));
        Assert.Empty(Helper.String2ListString("a", null));
        // Empty text gives an array with a single 0 here, but an empty list from String2ListInt.
        Assert.Equal(new[] { 0 }, Helper.String2IntArray("", "|"));
        // Outer spaces are allowed, but the rest must parse as a whole: a trailing x gives 0, not
        // 12.
        Assert.Equal(0, Helper.String2Int(" 12x"));
        Assert.Equal(12, Helper.String2Int(" 12 "));
        Assert.Equal(1234.5f, Helper.String2Float("1,234.5"));
        Assert.Equal(-0.5, Helper.String2Double("-5e-1"));
        // Missing components are filled with 0, as are unreadable ones such as the x below.
        Assert.Equal(new Vector3(1, 2, 0), Helper.String2Vector3("1,2"));
        Assert.Equal(new Vector2(0, 3), Helper.String2Vector2("x;3", ";"));
        // Channels are given as 0 to 255 and divided by 255; a missing alpha means opaque. In the
        // hex form below, the last pair 80 is 128, hence 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 1), Helper.String2Color("255,0,0", ","));
        Assert.Equal(Color.White, Helper.String2Color("", ","));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), Helper.String2ColorHex("FF000080"));
        Assert.Equal("1|2", Helper.ListInt2String(new List<int> { 1, 2 }, '|'));
        Assert.Equal(new object[] { "a", "", "b" }, Helper.String2ObjectArray("a,,b", ","));
    }

    [Fact]
    public void Unreadable_hex_colour_logs_and_gives_white()
    {
        Assert.Equal(Color.White, Helper.String2ColorHex("FFZZ00"));
        Assert.Contains("not hexadecimal", Logs.Errors.Single());
    }

    /// <summary>
    /// The comparison is by exact spelling: NULL and Null mean no value, while nULL passes as real
    /// text.
    /// </summary>
    [Theory]
    [InlineData("-1", false)]
    [InlineData("NULL", false)]
    [InlineData("Null", false)]
    [InlineData("", false)]
    [InlineData("nULL", true)]
    [InlineData("0", true)]
    public void Config_text_validity(string text, bool valid)
    {
        Assert.Equal(valid, Helper.IsConfigStringValid(text));
    }

    /// <summary>
    /// Shortening starts at 10000 and cuts to whole thousands, so 10001 also shows as 10K.
    /// </summary>
    [Theory]
    [InlineData(9999L, "9999")]
    [InlineData(10000L, "10K")]
    [InlineData(10001L, "10K")]
    [InlineData(123456L, "123K")]
    public void FormatAmount(long count, string expected)
    {
        Assert.Equal(expected, Helper.FormatAmount(count));
    }

    /// <summary>
    /// The lower bound belongs to the range and the upper does not, so 180 becomes -180. 540 first
    /// loses a full turn, leaving 180, and ends at -180 too.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(540f, -180f)]
    [InlineData(180f, -180f)]
    [InlineData(-180f, -180f)]
    public void AngleFit_reduces_into_minus_180_to_180(float angle, float expected)
    {
        Assert.Equal(expected, Helper.AngleFit(angle));
    }

    [Fact]
    public void Angles_and_distances()
    {
        Assert.Equal(330f, Helper.AngleFit2(-30f));
        // The target is moved by full turns until it is near the start: from 350, going to 370
        // turns 20 degrees, while going to 10 would turn 340 the other way.
        Assert.Equal(new Vector3(0, 370, 0), Helper.GetSmoothEulerDest(new Vector3(0, 350, 0), new Vector3(0, 10, 0)));
        // Height is ignored: 3 along x and 4 along z give 5, despite the gap of 107 in y.
        Assert.Equal(5f, Helper.Distance2D(new Vector3(0, 100, 0), new Vector3(3, -7, 4)));
        Assert.True(Helper.IsDistanceLonger(Vector3.Zero, new Vector3(2, 0, 0), 1.9f));
        Assert.Equal(MathF.PI, Helper.Angle2Radian(180f));
    }

    [Fact]
    public void Text_utilities()
    {
        // The part from _# up to the extension is cut out. A name without that marker gives an
        // empty text, not the name itself.
        Assert.Equal("Panel.png", Helper.GetClassName("Panel_#3.png"));
        Assert.Equal("Panel", Helper.GetClassName("Panel_#3"));
        Assert.Equal(string.Empty, Helper.GetClassName("Panel"));
        Assert.Equal("ShowPanel", Helper.GetFuncName(" Show Panel (1, 2)"));
        // Inner brackets and spaces are stripped, and the missing closing bracket does no harm.
        Assert.Equal(new[] { "1", "b", "c" }, Helper.GetFuncParams("f(1, (b ,c)"));
        Assert.Empty(Helper.GetFuncParams("f"));
        // The Chinese character counts as two, so three letters plus 2 make 5.
        Assert.Equal(5, Helper.GetCharacterCount("ab金c"));
        Assert.True(Helper.StringStartWith("abc", ""));
        Assert.False(Helper.StringStartWith("ab", "abc"));
        Assert.Equal(7, Helper.QueryIntArgs(new object?[] { "7" }, 0));
        // A boxed long is not converted and gives 0, although the text "7" above is parsed.
        Assert.Equal(0, Helper.QueryIntArgs(new object?[] { 7L }, 0));
        Assert.Equal(new object?[] { 2, 3 }, Helper.NewArgList(new object?[] { 1, 2, 3 }, 1));
        Assert.Empty(Helper.NewStringList(new[] { "a" }, 1));
    }

    [Fact]
    public void Url_parameters_keep_the_first_of_a_repeated_key()
    {
        // A piece needs exactly one equals sign, so both bad and c=x=y are dropped. The repeated a
        // keeps its first value and logs a message.
        var map = Helper.GetUrlParmDict("a=1&b=2&a=3&bad&c=x=y");
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, map);
        Assert.Contains("repeated key a", Logs.Messages.Single().Text);
    }

    [Fact]
    public void SafeFormat_returns_the_format_when_arguments_do_not_fit()
    {
        // A single text argument is split at semicolons to fill several placeholders.
        Assert.Equal("a-b", Helper.SafeFormat("{0}-{1}", "a;b"));
        // Two arguments have the indexes 0 and 1, so {2} cannot be filled; the format comes back
        // untouched and one error is logged.
        Assert.Equal("{0}-{2}", Helper.SafeFormat("{0}-{2}", "a", "b"));
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void Path_cutting_keeps_its_results()
    {
        // Just the last extension is removed. A name without a dot gives an empty text.
        Assert.Equal("c.tar", Helper.GetFileNameFromPath("a/b/c.tar.gz"));
        Assert.Equal(string.Empty, Helper.GetFileNameFromPath("a/b/c"));
        Assert.Equal("a/b", Helper.GetDirFromPath("a\\b\\c.txt"));
        Assert.Throws<ArgumentException>(() => Helper.GetDirFromPath("c.txt"));
        Assert.Equal("a", Helper.BackDir("a/b/c", 2));
        // The path has one separator, so two levels cannot be cut and the call throws, while
        // cutting zero levels returns the path as it is.
        Assert.Throws<ArgumentException>(() => Helper.BackDir("a/b", 2));
        Assert.Equal("x/y", Helper.BackDir("x/y", 0));
    }

    [Fact]
    public void LoadDataFromFile_reads_everything_or_logs()
    {
        var path = Path.Combine(Root, "blob.bin");
        var data = new byte[300_000];
        new Random(3).NextBytes(data);
        File.WriteAllBytes(path, data);
        Assert.Equal(data, Helper.LoadDataFromFile(path));
        Assert.Null(Helper.LoadDataFromFile(Path.Combine(Root, "missing.bin")));
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void Scene_object_helpers_walk_the_hierarchy()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var target = new SceneObject("t");
        var deep = new SceneObject("t");
        // Builds root with the children a and b, and an object named t under each. Both searches
        // below meet a's branch first, so deep comes before target.
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        deep.Transform.SetParent(a.Transform);
        target.Transform.SetParent(b.Transform);
        b.Layer = 5;

        Assert.Same(deep.Transform, Helper.FindChildRecursively(root.Transform, "t"));
        Assert.Equal(new[] { deep.Transform, target.Transform }, Helper.FindChildrenRecursively(root.Transform, "t"));
        Assert.True(Helper.IsMyChild(root.Transform, deep.Transform));
        // An object does not count as its own child.
        Assert.False(Helper.IsMyChild(deep.Transform, deep.Transform));

        Helper.SwitchLayerRecursively(root, 8, 0);
        // Objects on layer 0 move to layer 8. b is on layer 5 and keeps it, but the walk still
        // goes on to its child target.
        Assert.Equal(new[] { 8, 8, 5, 8, 8 }, new[] { root, a, b, deep, target }.Select(o => o.Layer));

        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        Helper.SetParent(a, b);
        Assert.Same(b.Transform, a.Transform.Parent);
        // SetParent clears the local position, so the offset set above is lost.
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);

        // a was moved under b above, so it is destroyed here along with target.
        Helper.DestroyChildren(b);
        Assert.False(a.IsAlive);
        Assert.False(target.IsAlive);
    }

    [Fact]
    public void Keyword_substitution_replaces_registered_keys_with_their_brackets()
    {
        var regex = new RegexHelper();
        Assert.Equal("hi <name>", regex.ProcessString("hi <name>"));
        regex.RegisterKeyProcess("<name>", () => "Ann");
        // The second registration is refused with a message and the first handler stays, so both
        // places below show Ann. A key that nobody registered remains in the text.
        regex.RegisterKeyProcess("<name>", () => "Bob");
        Assert.Equal("Ann and Ann, <other>", regex.ProcessString("<name> and <name>, <other>"));
        Assert.Contains("Already Register Key Process:<name>", Logs.Messages.Single().Text);
        Assert.Null(regex.ProcessString(null));
        regex.RemoveAllKeyProcess();
        Assert.Equal("<name>", regex.Key2Value("<name>"));
    }

    [Fact]
    public void Stack_trace_names_run_from_the_outermost_frame()
    {
        var text = Helper.GetStackTraceModelName();
        // The text ends with the frame that called the helper, so renaming this test or calling
        // through another method changes the result.
        Assert.EndsWith("HelperTests::Stack_trace_names_run_from_the_outermost_frame()", text);
    }
}
