/*
 * Drives ResDownloader, which queues tasks, and WebDownloader, which fetches and saves one file at
 * a time. No request leaves the process: each one made is recorded in ScriptedDownload.Made, and
 * the test makes it succeed or moves its progress by hand. A task collects its answers in results,
 * so a test can see both the outcome and that there was just one. Saved files are real, and saving
 * takes a few frames, so Answer or RunUntil must come before the disk is read.
 */
using System.Text;
using Engine.Logging;
using Engine.Time;
using Game.Core.Files;
using Game.Resources.Download;
using Game.Resources.Update;

namespace Game.Tests.Resources;

/// <summary>The one-at-a-time download queue and its downloader, on scripted requests and the engine clock.</summary>
public sealed class DownloadQueueTests : GameTestBase
{
    public DownloadQueueTests()
    {
        // Must run before a task is added, because the first task makes its request at once.
        ScriptedDownload.Install();
    }

    /// <summary>
    /// The name is joined without a separator, so the folder path has to end with one.
    /// </summary>
    private string Res(string name) => FilePath.persistentDataPath4Res + name;

    /// <summary>
    /// The optional check sees the downloaded bytes before they are saved and can refuse them.
    /// </summary>
    private TestDownloadTask Task(string name, Func<byte[], bool>? check = null) => new(Res(name), "http://127.0.0.1:1/" + name, check);

    /// <summary>Steps until the task has its answer (a few frames: poll, save on the worker, finish).</summary>
    private void Answer(TestDownloadTask task) => Assert.True(Host.RunUntil(() => task.results.Count > 0, maxFrames: 20), "no answer for " + task.localResPath);

    [Fact]
    public void The_first_task_starts_at_once_then_the_newest_waiting_one()
    {
        var (a, b, c) = (Task("a.txt"), Task("b.txt"), Task("c.txt"));
        ResDownloader.S.AddDownloadTask(a);
        ResDownloader.S.AddDownloadTask(b);
        ResDownloader.S.AddDownloadTask(c);
        // One request for three tasks: b and c wait, and their requests are made only when their
        // turn comes.
        Assert.Equal(["a.txt"], ScriptedDownload.Made.Select(r => Path.GetFileName(r.url)));

        // Each pair is the running task and the file expected next. After a comes c, the newest,
        // then b. The null after b means nothing is left to start.
        foreach (var (task, next) in new[] { (a, "c.txt"), (c, "b.txt"), (b, (string?)null) })
        {
            // The last request made belongs to the running task, since waiting tasks have none
            // yet.
            ScriptedDownload.Made[^1].Succeed(Encoding.UTF8.GetBytes(Path.GetFileName(task.localResPath)));
            Answer(task);
            Assert.Equal([true], task.results);
            Assert.Equal(Path.GetFileName(task.localResPath), File.ReadAllText(task.localResPath));
            if (next is not null)
            {
                Assert.Equal(next, Path.GetFileName(ScriptedDownload.Made[^1].url));
            }
        }

        Assert.Equal(3, ScriptedDownload.Made.Count);
        Assert.Null(ResDownloader.S.downloadingTask);
    }

    /// <summary>
    /// Two limits are tested at their edges. Without any movement 10 seconds pass and 11 time out.
    /// With steady progress only the total limit of 20 seconds counts, so 19 pass and 20 time out.
    /// The trickle case outlives the stall limit on received bytes alone.
    /// </summary>
    [Theory]
    [InlineData("stall", 10, false)]
    [InlineData("stall", 11, true)]
    [InlineData("trickle", 19, false)]
    [InlineData("creep", 19, false)]
    [InlineData("creep", 20, true)]
    public void A_stalled_or_overlong_download_times_out_by_the_engine_clock(string mode, int seconds, bool timedOut)
    {
        ResUpdateConfig.DOWNLOAD_TIME_LIMIT = 20f;
        // Start on a whole second, so the whole-second stall clock counts exactly the seconds moved.
        Host.AdvanceWallClock(TimeSpan.FromTicks(TimeSpan.TicksPerSecond - (Clock.Now.Ticks % TimeSpan.TicksPerSecond)));
        var task = Task("slow.txt");
        ResDownloader.S.AddDownloadTask(task);
        var request = ScriptedDownload.Made.Single();
        for (var i = 0; i < seconds; i++)
        {
            Host.AdvanceWallClock(TimeSpan.FromSeconds(1));
            if (mode == "trickle")
            {
                // No length: the progress stays 0 while the bytes arrive.
                request.receivedBytes += 1;
            }
            else if (mode == "creep")
            {
                // Tiny but real progress restarts the stall count each second. After 20 steps it
                // is only about 0.02, so the total limit is what ends the download.
                request.progress += 0.001f;
            }

            // One step for each second moved, so the downloader sees every change instead of one
            // jump.
            Host.Step();
        }

        Host.RunFrames(2);
        // An empty list means the download is still running and unanswered, which is what the
        // cases below the limits expect.
        Assert.Equal(timedOut ? [false] : [], task.results);
        Assert.Equal(timedOut, Logs.Contains("ResDownloader: Downloading Error:http://127.0.0.1:1/slow.txt: TimeOut"));
        Assert.Equal(timedOut, request.aborted);
        Assert.False(File.Exists(task.localResPath));
    }

    [Fact]
    public void A_refused_or_failed_write_leaves_the_old_file_and_no_temporary_file()
    {
        File.WriteAllText(Res("t.txt"), "old");
        // The check's reason is repeated in the log beside the target path, as asserted below.
        var refused = Task("t.txt", _ => DownloadCheck.Refuse("does not begin with \"ID\""));
        ResDownloader.S.AddDownloadTask(refused);
        ScriptedDownload.Made[^1].Succeed("<html>"u8.ToArray());
        Answer(refused);

        // Writes half of the bytes and then fails, so there is a partly written file to clear
        // away. Throwing at once would not test the clean-up.
        WebDownloader.writeBytes = static (stream, bytes) =>
        {
            stream.Write(bytes, 0, bytes.Length / 2);
            throw new IOException("disk full");
        };
        var broken = Task("t.txt");
        // The same target is accepted again because the refused task has already been answered and
        // left the queue.
        ResDownloader.S.AddDownloadTask(broken);
        ScriptedDownload.Made[^1].Succeed("ID\nnew\n"u8.ToArray());
        Answer(broken);

        Assert.Equal([false], refused.results);
        Assert.Equal([false], broken.results);
        Assert.Equal("old", File.ReadAllText(Res("t.txt")));
        // The listing shows the old file alone, so neither attempt left a partial file beside it.
        Assert.Equal(["t.txt"], Directory.GetFiles(FilePath.persistentDataPath4Res).Select(Path.GetFileName));
        Assert.True(Logs.Contains("Raw Data Invalid.\n" + Res("t.txt") + ": does not begin with \"ID\""));
        Assert.True(Logs.Contains("Write downloaded data to file failed: " + Res("t.txt") + " (disk full)"));
    }

    [Fact]
    public void Every_task_gets_exactly_one_answer()
    {
        var running = Task("run.txt");
        var unwanted = Task("unwanted.txt");
        unwanted.needDownload = false;
        // A separate task object with the same target as running. The queue compares target files,
        // not objects.
        var duplicate = Task("run.txt");
        var outside = new TestDownloadTask(Path.Combine(Root, "elsewhere.txt"), "http://127.0.0.1:1/x");

        // A target outside the download folders is refused by the downloader and answered false.
        ResDownloader.S.AddDownloadTask(outside);
        // No frame has run, so the refusal is answered inside AddDownloadTask, and the queue is
        // free for the next task.
        Assert.Equal([false], outside.results);
        Assert.True(Logs.Contains("WebDownloader: refused a target outside the download folders: " + outside.localResPath));

        ResDownloader.S.AddDownloadTask(running);
        ResDownloader.S.AddDownloadTask(unwanted);
        ResDownloader.S.AddDownloadTask(duplicate);
        Assert.Equal([false], duplicate.results);
        Assert.True(Logs.Contains("ResDownloader: a download for this file is already queued, the new one is refused: " + Res("run.txt")));

        // A finish naming another file answers the running task false instead of forgetting it.
        ResDownloader.S.OnDownloadFinish(Res("other.txt"), 0, 0);
        Assert.Equal([false], running.results);

        // The unwanted one was answered false when its turn came, without a request.
        Assert.Equal([false], unwanted.results);
        // The single request belongs to running. The outside and duplicate tasks were also turned
        // away before one was made.
        Assert.Single(ScriptedDownload.Made);
        Assert.False(ResDownloader.S.HasDownloadTask(running));
    }

    [Fact]
    public void A_busy_downloader_refuses_a_second_download_and_finishes_with_zero_sizes()
    {
        var finished = new List<(string, int, int)>();
        var errors = new List<string>();
        var downloader = WebDownloader.S!;
        // Calls the downloader directly, without the queue. The return value tells whether the
        // download was taken on.
        Assert.True(downloader.AddDownloadTask("http://127.0.0.1:1/a", Res("a.bin"), 5, null, errors.Add, (f, d, t) => finished.Add((f, d, t)), null, null, false));
        Assert.False(downloader.AddDownloadTask("http://127.0.0.1:1/b", Res("b.bin"), 5, null, errors.Add, (_, _, _) => { }, null, null, false));
        Assert.Contains("HttpDownloaderMgr is busy!", Logs.Errors);

        ScriptedDownload.Made.Single().Succeed([1, 2, 3, 4, 5]);
        Assert.True(Host.RunUntil(() => finished.Count > 0, maxFrames: 20));
        // The finish callback gives the target file but 0 for both sizes, although five bytes
        // arrived, so a caller cannot take the size from it.
        Assert.Equal([(Res("a.bin"), 0, 0)], finished);
        // The busy refusal shows in the return value and the log. It does not call the error
        // callback, so the caller must look at the result.
        Assert.Empty(errors);
        Assert.Equal(Res("a.bin"), downloader.targetFile);

        // Each row spoils one argument and leaves the others good, so the logged message can be
        // tied to that argument. In the last row only the error callback is missing, which is
        // enough to be refused.
        foreach (var (uri, path, withCallbacks, message) in new[]
                 {
                     ("", Res("c.bin"), true, "uri is empty"),
                     ("http://127.0.0.1:1/c", "", true, "LocalPath is empty"),
                     ("http://127.0.0.1:1/c", Res("c.bin"), false, "onError & onFinshed should not be null!"),
                 })
        {
            Assert.False(downloader.AddDownloadTask(uri, path, 5, null, withCallbacks ? errors.Add : null, (_, _, _) => { }, null, null, false));
            Assert.Contains(message, Logs.Errors);
        }

        Assert.Single(ScriptedDownload.Made);
        // Bad arguments are reported as plain errors, never as a logged exception.
        Assert.DoesNotContain(Logs.Messages, m => m.Kind == LogKind.Exception);
    }
}
