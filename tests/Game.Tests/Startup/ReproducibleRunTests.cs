using Engine.App;
using Engine.Logging;
using Engine.Time;
using Game.Core.Data;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using Platform;
using Servers.Kv;
using Servers.Reward;

namespace Game.Tests.Startup;

/// <summary>
/// A seeded headless run of the whole start-up chain on a fresh data folder, first scene to game world through
/// the login page, as the application's unattended run does it, is the same every time: the same log lines on the
/// same frames and the same saved files, however long the other threads take.
/// </summary>
public sealed class ReproducibleRunTests : StartupTestBase
{
    private const int Frames = 600;
    private const int Seed = 7;

    private readonly TimeSpan m_OldAnswerDelay = ChatShareStandIn.AnswerDelay;

    public override void Dispose()
    {
        ChatShareStandIn.AnswerDelay = m_OldAnswerDelay;
        ChatShareStandIn.SeedCodes(null);
        base.Dispose();
    }

    [Fact]
    public async Task Two_seeded_runs_on_fresh_folders_log_the_same_lines_on_the_same_frames_and_save_the_same_files()
    {
        var quick = await RunOnce("quick", TimeSpan.Zero);
        var slow = await RunOnce("slow", TimeSpan.FromMilliseconds(400));

        Assert.Contains(quick.Lines, l => l.EndsWith("Info --------------World init--------------", StringComparison.Ordinal));
        Assert.Contains(quick.Lines, l => l.EndsWith("Info Load table finished", StringComparison.Ordinal));
        Assert.True(quick.WorldFrame is > 0 and < Frames, "the game world never started");
        Assert.Equal(quick.Lines, slow.Lines);
        Assert.Equal(quick.Files.Keys, slow.Files.Keys);
        Assert.Contains(PreferencesFile, quick.Files.Keys);
        Assert.True(quick.Files.Count > 2, "the game saved nothing: " + string.Join(", ", quick.Files.Keys));
        foreach (var (name, bytes) in quick.Files)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(slow.Files[name]), name + " differs between the runs");
        }
    }

    private static string PreferencesFile => Engine.Preferences.Preferences.FileName;

    /// <summary>One run of the program: fresh folder, engine preference file, seed, servers; logs in when asked; quits after <see cref="Frames"/> frames.</summary>
    private async Task<RunRecord> RunOnce(string name, TimeSpan loginAnswerDelay)
    {
        var folder = Path.Combine(Root, name);
        Directory.CreateDirectory(folder);
        Host.Dispose();
        AppShell.PersistentDataPath = folder;
        PreferenceStore.Current = new EnginePreferenceStore();
        Restart();
        SharedRandom.Seed(Seed);
        ChatShareStandIn.SeedCodes(Seed);
        ChatShareStandIn.AnswerDelay = loginAnswerDelay;
        await using var kv = new KvServer();
        await kv.StartAsync();
        var reward = new RewardServer(new RewardServerSettings
        {
            DatabaseFile = Path.Combine(Root, name + "-reward.db"),
            Clock = new EngineClockProvider(),
            Log = PlatformLog.Info,
        });
        await reward.StartAsync();
        CreditHttpConfig.OverrideAddresses(reward.BaseAddress.ToString().TrimEnd('/'), kv.BaseAddress.ToString().TrimEnd('/'));
        Game.Services.SDKConfig.OverrideRemoteConfUrl(kv.BaseAddress.ToString().TrimEnd('/'));

        using var lines = new FrameLog();
        Boot();
        var pressed = false;
        var worldFrame = -1;
        for (var i = 0; i < Frames; i++)
        {
            // What the unattended run's login option does: agree on the privacy page, tick the box and press the button.
            if (!pressed && UIMgr.S?.FindPanel(CreditUI.CreditPrivacyPanel) is CreditPrivacyPanel privacy)
            {
                privacy.OnClickAgree();
                var page = (CreditLoginPanel)UIMgr.S.FindPanel(CreditUI.CreditLoginPanel)!;
                page.m_ToggleAgree!.IsOn = true;
                pressed = true;
                page.OnClickLogin();
            }

            Host.Step();
            if (worldFrame < 0 && GameWorldMgr.S.isInited)
            {
                worldFrame = Clock.FrameCount;
            }
        }

        Assert.True(pressed, "the login page never opened");
        Host.Quit();
        await reward.DisposeAsync();
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);
        return new RunRecord(lines.Lines, files, worldFrame);
    }

    private sealed record RunRecord(IReadOnlyList<string> Lines, Dictionary<string, byte[]> Files, int WorldFrame);

    /// <summary>Every log line with the frame it came on, whichever thread wrote it.</summary>
    private sealed class FrameLog : ILogSink, IDisposable
    {
        private readonly List<string> m_Lines = new();

        public FrameLog() => PlatformLog.AddSink(this);

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (m_Lines)
                {
                    return m_Lines.ToArray();
                }
            }
        }

        public void Write(in LogMessage message)
        {
            var line = Clock.FrameCount + " " + message.Kind + " " + message.Text;
            lock (m_Lines)
            {
                m_Lines.Add(line);
            }
        }

        public void Dispose() => PlatformLog.RemoveSink(this);
    }
}
