/*
 * Covers the logging layer: the level filter, message formatting, the guarded runner, the dump
 * helpers, and the mirror to a file and the screen. The tests write through static loggers and
 * read the result back from the captured `Logs`, whose order and count they compare. A test that
 * needs a clean capture halfway through clears it first. The mirror test also swaps the static
 * render backend for a recorder and steps a frame, so it has to undo both the backend and the
 * logger object at its end.
 */
using Engine.Logging;
using Engine.Rendering;

namespace Game.Tests.Core;

public sealed class LoggingTests : GameTestBase
{
    /// <summary>
    /// Its `ToString` throws, which lets a test show that formatting an argument cannot break the
    /// caller.
    /// </summary>
    private sealed class Unprintable
    {
        public override string ToString() => throw new InvalidOperationException("no text");
    }

    /// <summary>
    /// The number counts kinds from the most severe down: Warning gives 3, so exception, error and
    /// warning pass and info is dropped. Max and Normal both let the four kinds through.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Max, 4)]
    [InlineData(LogLevel.Normal, 4)]
    [InlineData(LogLevel.Warning, 3)]
    [InlineData(LogLevel.Error, 2)]
    [InlineData(LogLevel.Exception, 1)]
    [InlineData(LogLevel.None, 0)]
    public void The_level_filters_the_message_kinds(LogLevel level, int written)
    {
        Log.Level = level;
        // Sent in falling severity, because the expected list is a prefix of that same order.
        Log.e(new InvalidOperationException("x"));
        Log.e("e");
        Log.w("w");
        Log.i("i");

        var kinds = Logs.Messages.Select(m => m.Kind).ToArray();
        Assert.Equal(new[] { LogKind.Exception, LogKind.Error, LogKind.Warning, LogKind.Info }.Take(written), kinds);
    }

    /// <summary>
    /// Without arguments the message is not formatted, so "{x}" stays. When formatting fails, the
    /// arguments are appended after a space and joined by commas: "{oops" with a and b gives "{oops
    /// a, b".
    /// </summary>
    [Theory]
    [InlineData("{x}", new object[0], "{x}")]
    [InlineData("a {0} b", new object[0], "a {0} b")]
    [InlineData("{0}+{1}", new object[] { 1, 2.5 }, "1+2.5")]
    [InlineData("{0} {1}", new object[] { 7 }, "{0} {1} 7")]
    [InlineData("{oops", new object[] { "a", "b" }, "{oops a, b")]
    public void Braces_that_do_not_fit_are_written_as_they_stand(string message, object[] args, string expected)
    {
        Log.i(message, args);
        Log.w(message, args);
        Log.e(message, args);

        Assert.All(Logs.Messages, m => Assert.Equal(expected, m.Text));
        Assert.Equal(3, Logs.Messages.Count);
    }

    [Fact]
    public void The_logger_never_throws()
    {
        // Three calls must leave three messages although two arguments cannot be turned into text;
        // a null object is written as "Null".
        Log.i(new Unprintable());
        Log.w("{0}", new Unprintable());
        Log.i((object?)null);

        Assert.Equal(3, Logs.Messages.Count);
        Assert.Equal("Null", Logs.Messages[2].Text);
    }

    [Fact]
    public void ERunner_guards_and_either_logs_or_hands_back_the_exception()
    {
        var sum = 0;
        Assert.True(ERunner.Run((a, b, c) => sum = a + b + c, 1, 2, 3));
        Assert.Equal(6, sum);
        // A null action counts as a success.
        Assert.True(ERunner.Run(null));

        // Without an out parameter the exception goes to the log as one entry.
        Assert.False(ERunner.Run(x => throw new InvalidOperationException(x), "logged"));
        Assert.Single(Logs.Messages);
        Assert.Equal(LogKind.Exception, Logs.Messages[0].Kind);

        // With the out parameter the exception goes to the caller instead, so the log still holds
        // one entry at the end. The successful run after it sets the variable back to null.
        Assert.False(ERunner.Run(out var except, () => throw new InvalidOperationException("silent")));
        Assert.Equal("silent", except!.Message);
        Assert.True(ERunner.Run(out except, (int _) => { }, 1));
        Assert.Null(except);
        Assert.Single(Logs.Messages);
    }

    [Fact]
    public void Log_helpers_write_arrays_stopwatches_and_stacks()
    {
        LogHelper.LogArray(new[] { "one", "{two}" });
        // A null array writes nothing, so the info texts are just the two elements above, braces
        // kept.
        LogHelper.LogArray(null);
        Assert.Equal(new[] { "one", "{two}" }, Logs.Texts(LogKind.Info));

        var timer = new TimeDebugger("#Res");
        // Timers nest like a stack: B is opened last and ends first. The third `End` finds nothing
        // open and adds no entry.
        timer.Begin("A");
        var b = timer.Begin("B");
        timer.End();
        timer.End();
        timer.End();
        Assert.Equal(new[] { "B", "A" }, timer.endTimeLists.Select(i => i.name));
        // Moving the begin times fixes the measured spans. 25,000 ticks are 2.5 ms and print as 2;
        // A's 5,000 ticks are 0.5 ms, and `Format(0)` leaves A out.
        b.beginTime = b.endTime - 25_000;
        timer.endTimeLists[1].beginTime = timer.endTimeLists[1].endTime - 5_000;
        Assert.Equal(
            "Begin Dump Time Debugger :#Res\n\n#      B: [PassTime:2, PassTicks:25000]\n\nEnd Dump Time Debugger :#Res",
            timer.Format(0));
        Assert.Equal("Total", TimeDebugger.S.name);

        Logs.Clear();
        DebugLogger.DumpStack();
        var stack = Logs.Texts(LogKind.Warning).ToArray();
        Assert.Equal("********** BEGIN STACK **********", stack[0]);
        Assert.Equal("**********  END STACK **********", stack[2]);
        // The dump is short, one to five line breaks, yet must still reach the calling test
        // method.
        Assert.InRange(stack[1].Count(c => c == '\n'), 1, 5);
        Assert.Contains("Log_helpers_write_arrays_stopwatches_and_stacks", stack[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the overlay texts with their colours and ignores the other drawing calls.
    /// </summary>
    private sealed class OverlayRecorder : IRenderBackend
    {
        public List<(string Text, Color Color)> Lines { get; } = new();

        public void DrawQuad(Texture? texture, in Quad quad, RectF uv, Color tint)
        {
        }

        public void DrawEffect(string effect, in Quad quad, IReadOnlyDictionary<string, float> parameters, Color tint, Texture? texture, RectF uv)
        {
        }

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }

        public void DrawOverlayText(string text, float x, float y, float size, Color color) => Lines.Add((text, color));
    }

    [Fact]
    public void The_debug_logger_mirrors_the_log_to_its_file_and_the_screen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fernlake-debuglog-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var backend = new OverlayRecorder();
        try
        {
            var path = Path.Combine(folder, "outLog.txt");
            // A file left by an earlier run must be gone after the logger starts, and is not there
            // again until something is mirrored.
            File.WriteAllText(path, "old run\n");
            var logger = DebugLogger.S!;
            logger.InitDebuggerLog(folder, true, true);
            Assert.Contains("日志记录文件：" + path, Logs.Texts(LogKind.Info));
            Assert.False(File.Exists(path));

            Log.i("hello");
            for (var i = 0; i < 12; i++)
            {
                Log.w("warning " + i);
            }

            // The backend has to be in place before the step, since the overlay is drawn during a
            // frame.
            RenderPipeline.Backend = backend;
            Host.Step();

            var lines = File.ReadAllLines(path);
            Assert.Equal("hello", lines[0]);
            Assert.Equal("warning 11", lines[^1]);
            Assert.Equal(21, DebugLogger.screenLines.Count);
            Assert.Equal(21, backend.Lines.Count);
            Assert.All(backend.Lines, l => Assert.Equal(Color.Red, l.Color));
            // The newest warning is the last but one overlay line, so one more line is drawn after
            // it.
            Assert.Equal("warning 11", backend.Lines[^2].Text);

            // A text from outside reaches the file and the screen with its control characters escaped.
            Log.w("status 500 bad\0\u001B[2J 状态");
            Host.Step();
            // The two control characters become the visible texts \x00 and \x1B, while the Chinese
            // text passes unchanged.
            Assert.Equal("status 500 bad\\x00\\x1B[2J 状态", File.ReadAllLines(path)[^1]);
            Assert.Contains("status 500 bad\\x00\\x1B[2J 状态", DebugLogger.screenLines);
        }
        finally
        {
            // The backend is static and would otherwise keep the recorder for later tests. The
            // logger object goes before the folder it writes into.
            RenderPipeline.Backend = null;
            EngineObject.DestroyImmediate(DebugLogger.S?.SceneObject);
            Directory.Delete(folder, recursive: true);
        }
    }
}
