/*
 * Runs the text widgets on real Text components in a headless world and compares the shown string,
 * sprites and state after a number of frames. The constructor copies the fonts into the test's own
 * content folder, and the emoji tests add their index and atlas themselves, so a test can also
 * leave them out or damage them. NewText builds the text object to which each test adds the widget
 * under test. Frame counts stand for time at 60 frames a second.
 */
using Engine.App;
using Engine.UI;
using Game.Core.Maths;
using Game.UI.TextWidgets;

namespace Game.Tests.UI;

/// <summary>The text widgets: time label, count pop, big-number roll-up, underlines and inline emoji.</summary>
public sealed class TextWidgetTests : GameTestBase
{
    public TextWidgetTests()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(FindPackage(), "Fonts")))
        {
            CopyPackage(Path.Combine("Fonts", Path.GetFileName(file)));
        }
    }

    private static Text NewText(string value, float size = 30f)
    {
        var owner = new SceneObject("Text");
        // A fixed 400 by 300 box gives the layout room, so the short test strings break only at
        // their own line feeds.
        UiSystem.EnsureRect(owner).SizeDelta = new System.Numerics.Vector2(400, 300);
        var text = owner.AddComponent<Text>();
        text.FontSize = size;
        text.Value = value;
        return text;
    }

    [Theory]
    [InlineData(false, "-1")]
    [InlineData(true, "0")]
    public void A_count_down_shows_each_second_reports_the_reach_once_and_is_re_armed_by_a_new_time(bool zeroProtect, string last)
    {
        var text = NewText(string.Empty);
        var label = text.SceneObject.AddComponent<TimeLabel>();
        var reached = 0;
        label.zeroPretect = zeroProtect;
        // Shows the raw number of seconds, so values below zero become visible.
        label.CustomFormater = s => s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.OnTimeReach = () => reached++;

        label.SetTime(3);
        // The first entry is taken before any frame runs: SetTime(3) shows 2 at once.
        var shown = new List<string> { text.Value };
        for (var i = 0; i < 4; i++)
        {
            // The framework timer fires on the frame after each whole second.
            Host.RunFrames(62);
            shown.Add(text.Value);
        }

        // Without zero protection the label counts on to -1 and -2; with it the label stays at 0.
        // In both cases the reach is reported once.
        Assert.Equal(["2", "1", "0", last, zeroProtect ? "0" : "-2"], shown);
        Assert.Equal(1, reached);
        // A new time arms the report again, so the counter goes from 1 to 2.
        label.SetTime(3);
        Host.RunFrames(60 * 3);
        Assert.Equal(2, reached);
    }

    [Fact]
    public void A_first_count_shows_without_a_pop_and_a_later_one_pops()
    {
        var text = NewText(string.Empty);
        var counter = text.SceneObject.AddComponent<TextCountChanger>();

        // A pop is asked for here too, but the first count has no earlier value to change from, so
        // it is only shown.
        counter.SetCount(5, true);
        Assert.Equal(("5", false), (text.Value, counter.isPopping));
        counter.SetCount(6, true);
        Assert.True(counter.isPopping);
        Host.RunFrames(10);
        Assert.True(text.Transform.LocalScale.X > 1f);
        Host.RunFrames(40);
        // The scale is compared with exactly 1, so the pop has to finish on the resting size and
        // not merely near it.
        Assert.Equal(("6", false, 1f), (text.Value, counter.isPopping, text.Transform.LocalScale.X));
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.001f, 1)]
    public void A_roll_up_ends_exactly_on_its_target_and_a_duration_under_one_frame_jumps(float duration, int frames)
    {
        var text = NewText(string.Empty);
        var roll = text.SceneObject.AddComponent<NumberUpdateAnim>();
        roll.InitLabel(new BigInteger(0), "$");

        roll.SetTargetValue(new BigInteger(1000), duration);
        Host.RunFrames(frames);
        if (duration >= 1f)
        {
            Assert.True(roll.isChanging);
            Assert.NotEqual("$1000", text.Value);
            Host.RunFrames(40);
        }

        Assert.Equal("$1000", text.Value);
        Assert.False(roll.isChanging);
    }

    [Theory]
    [InlineData(9f, 1)]
    [InlineData(36f, 3)]
    public void Every_line_gets_its_underline_and_a_new_text_rebuilds_them(float size, int height)
    {
        var text = NewText("first\nsecond\nthird", size);
        var link = text.SceneObject.AddComponent<LinkText>();
        // The lines are built during frames and not by adding the component or setting the text,
        // so both need frames before the check.
        Host.RunFrames(2);

        Assert.Equal(["underline0", "underline1", "underline2"], link.lines.Select(l => l.SceneObject.Name));
        Assert.All(link.lines, l => Assert.Equal(height, l.Sprite!.Texture.Height));
        text.Value = "one line only";
        Host.RunFrames(2);
        Assert.Single(link.lines);

        // Byte 3 is the alpha of the first pixel. It is read before the press because pressing
        // dims the line to 0.7 of it; an alpha of 200 would become 140.
        var alpha = link.lines[0].Sprite!.Texture.Pixels[3];
        link.OnPointerDown(new PointerEvent());
        Assert.Equal((byte)MathF.Round(alpha * 0.7f), link.lines[0].Sprite!.Texture.Pixels[3]);
    }

    [Fact]
    public void A_known_token_is_drawn_as_its_atlas_cell_and_an_unknown_one_stays_text()
    {
        CopyPackage("StreamingAssets/Emoji/emoji.txt");
        CopyPackage("Resources/Sprites/Emoji/emoji_atlas.png");
        var text = NewText(string.Empty);
        text.RichText = true;
        var emoji = text.SceneObject.AddComponent<EmojiText>();
        Host.Step();

        emoji.text = "好[smile]棒[nope]";

        Assert.Single(emoji.quads);
        // The atlas and its index are the shipped ones, where [smile] is the 64 by 64 cell at the
        // origin.
        Assert.Equal(new Engine.Rendering.RectF(0, 0, 64, 64), emoji.quads[0].Sprite!.Rect);
        Assert.Equal("好[smile]棒[nope]", text.PlainText);
        // The known token stays in the string but is drawn fully transparent, which keeps its
        // place in the line for the quad. The unknown one gets no such tag and is shown as typed.
        Assert.Contains("<color=#00000000>[smile]</color></size>", text.Value, StringComparison.Ordinal);
        Assert.DoesNotContain("<color=#00000000>[nope]", text.Value, StringComparison.Ordinal);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_missing_or_damaged_emoji_index_logs_one_error_each_and_the_tokens_stay_text()
    {
        var text = NewText(string.Empty);
        text.RichText = true;
        var emoji = text.SceneObject.AddComponent<EmojiText>();
        Host.Step();
        emoji.text = "[smile]";
        // The second text looks the index up again, yet the missing file must not be logged twice.
        emoji.text = "[smile] again";
        Assert.Empty(emoji.quads);
        Assert.Single(Logs.Errors);

        // Drops the singletons, and with them the failed index, so the file written below is read.
        Game.Core.Singletons.SingletonRegistry.ResetAll();
        CopyPackage("Resources/Sprites/Emoji/emoji_atlas.png");
        // The second row has a letter in the X column and no Size. It costs one error, and the
        // good row before it still yields a quad.
        WriteContent("StreamingAssets/Emoji/emoji.txt", "ID\tToken\tName\tX\tY\tSize\n1\t[smile]\t微笑\t0\t0\t64\n2\t[bad]\t坏\tx\t0\n");
        emoji.text = "[smile][bad]";
        Assert.Single(emoji.quads);
        // The count includes the error from the missing file above: one plus one.
        Assert.Equal(2, Logs.Errors.Count());
    }

    private void CopyPackage(string relative)
    {
        // Reads from the repository's content folder and writes to the test's own, so tests can
        // change files without touching the shipped ones.
        var source = Path.Combine(FindPackage(), relative);
        var target = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(source, target, overwrite: true);
    }

    private static string FindPackage()
    {
        // Climbs from the folder of the test binaries until one holds the solution file. Parent is
        // null at the drive root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fernlake.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("content");
    }
}
