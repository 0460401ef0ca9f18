using System.Text.Json;
using Engine.Logging;
using Platform.Analytics;

namespace Game.Tests.Services;

/// <summary>The analytics stand-ins' event sink: its lines, its rotation at the size limit, and a file it cannot write.</summary>
public sealed class AnalyticsEventSinkTests : GameTestBase
{
    public AnalyticsEventSinkTests() => AnalyticsEventSink.Restart();

    private string Folder => Path.Combine(DataDir, AnalyticsEventSink.Folder);

    [Fact]
    public void A_file_that_reached_the_limit_is_rotated_before_the_next_line_and_every_line_stays_whole()
    {
        Directory.CreateDirectory(Folder);
        var current = Path.Combine(Folder, AnalyticsEventSink.FileName);
        using (var file = new FileStream(current, FileMode.Create))
        {
            // One byte short of the limit, the file still accepts the first line, which carries it
            // past the limit; the second line then causes the rotation.
            file.SetLength(AnalyticsEventSink.RotateBytes - 1);
        }

        AnalyticsEventSink.Write("usage", "onEvent", "first", "a");
        AnalyticsEventSink.Write("usage", "onEvent", "second", null, [new("k", "v \"q\"")], 2.5);
        Assert.True(AnalyticsEventSink.Drain(TimeSpan.FromSeconds(10)));

        var rotated = File.ReadAllBytes(Path.Combine(Folder, AnalyticsEventSink.RotatedFileName));
        // The first line begins right after the filler. With a limit of 100, the filler would be
        // 99 bytes, the offset 99 and the length the total minus 99.
        var firstLine = System.Text.Encoding.UTF8.GetString(rotated, (int)AnalyticsEventSink.RotateBytes - 1, rotated.Length - (int)AnalyticsEventSink.RotateBytes + 1);
        // The pattern fixes the order of the fields, UTC time with milliseconds, and missing
        // values written as null instead of being left out.
        Assert.Matches("""^\{"seq":1,"time":"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z","sdk":"usage","call":"onEvent","name":"first","label":"a","params":null,"value":null\}\n$""", firstLine);

        var second = Assert.Single(File.ReadAllLines(current));
        // Number 2 shows that the count runs on across a rotation.
        var root = JsonDocument.Parse(second).RootElement;
        Assert.Equal((2, "second", JsonValueKind.Null, "v \"q\"", 2.5), (root.GetProperty("seq").GetInt32(), root.GetProperty("name").GetString(),
            root.GetProperty("label").ValueKind, root.GetProperty("params").GetProperty("k").GetString(), root.GetProperty("value").GetDouble()));
        Assert.EndsWith("\"value\":2.5}", second, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_written_logs_one_error_and_the_sink_drops_what_follows_until_a_new_run()
    {
        // A plain file under the folder's name keeps the sink from creating its folder, so writing
        // fails.
        File.WriteAllText(Folder, "a file where the folder should be");

        AnalyticsEventSink.Write("usage", "onEvent", "lost");
        AnalyticsEventSink.Write("usage", "onEvent", "also lost");
        // Drain succeeds although nothing was written, so lines that fail leave the queue and do
        // not block it.
        Assert.True(AnalyticsEventSink.Drain(TimeSpan.FromSeconds(10)));
        AnalyticsEventSink.Write("usage", "onEvent", "dropped");
        Assert.True(AnalyticsEventSink.Drain(TimeSpan.FromSeconds(10)));
        Assert.Single(Logs.Texts(LogKind.Error), e => e.StartsWith("Analytics sink cannot write", StringComparison.Ordinal));

        File.Delete(Folder);
        AnalyticsEventSink.Restart();
        AnalyticsEventSink.Write("usage", "onEvent", "kept");
        Assert.True(AnalyticsEventSink.Drain(TimeSpan.FromSeconds(10)));
        // Number 1 on the single line shows that the lost lines are not written later and that the
        // restart began a new count.
        Assert.Contains("\"seq\":1,", Assert.Single(File.ReadAllLines(AnalyticsEventSink.CurrentPath)), StringComparison.Ordinal);
    }
}
