/*
 * Runs the reward start against two servers hosted in this process, and separately replays the
 * shipped parameter values through their handlers. Setup points the reward addresses at the
 * servers before the first Init, steps frames until the parameters are in, and prepares the reply
 * texts in memory. InitMainThread measures the call to Init alone, with Settle finishing its
 * requests after each iteration. ParseShippedValues needs no network: it pairs each prepared reply
 * with a handler by index, so Keys and HandlerSet must keep the same order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Reward.Account;
using Servers.Kv;
using Servers.Reward;

namespace Game.Bench;

/// <summary>
/// The reward start against the loopback parameter and reward servers, headless: the main-thread work of
/// <c>CreditMgr.Init</c> (daily check, facade, clock, the sixteen registrations with their requests handed to the
/// HTTP client), and the parsing of every shipped parameter value by its handler. Setup also reports the wall time
/// from <c>Init</c> to the last accepted parameter.
/// </summary>
[MemoryDiagnoser]
public class RewardStartBench
{
    private HeadlessHost? m_Host;
    private KvServer? m_Kv;
    private RewardServer? m_Reward;
    private (int Index, string Body)[] m_Replies = [];

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        // The process id keeps two runs on one machine apart. The path has to be set before the
        // reward server is built, as its database file is placed in this folder.
        AppShell.PersistentDataPath = Path.Combine(Path.GetTempPath(), "fernlake-bench-reward-" + Environment.ProcessId);
        AppShell.ContentPath = BenchContent.Find();
        m_Kv = new KvServer();
        m_Kv.Start();
        m_Reward = new RewardServer(new RewardServerSettings { DatabaseFile = Path.Combine(AppShell.PersistentDataPath, "reward.db") });
        m_Reward.StartAsync().GetAwaiter().GetResult();
        // The overrides must stand before Init sends its first requests. The trailing slash is cut
        // from both base addresses.
        CreditHttpConfig.OverrideAddresses(m_Reward.BaseAddress.ToString().TrimEnd('/'), m_Kv.BaseAddress.ToString().TrimEnd('/'));
        m_Host = new HeadlessHost();
        var mgr = CreditMgr.S!;
        mgr.InitInfo();

        var watch = Stopwatch.StartNew();
        mgr.Init(null);
        var frames = Settle();
        watch.Stop();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// loopback: Init to the last accepted parameter {0:F1} ms, {1} frames", watch.Elapsed.TotalMilliseconds, frames));
        // File reading and serialising happen here, so the parsing benchmark starts from ready
        // strings.
        m_Replies = ShippedReplies();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, so no frame runs against a stopped server. The folder goes last
        // because the reward database lies in it and the server has to let go of the file before
        // the delete.
        m_Host?.Dispose();
        m_Kv?.Stop();
        m_Reward?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        CreditHttpConfig.OverrideAddresses(null, null);
        Directory.Delete(AppShell.PersistentDataPath, recursive: true);
    }

    /// <summary>
    /// With one invocation per iteration, this runs after each measured Init and handles the
    /// replies outside the timing.
    /// </summary>
    [IterationCleanup(Target = nameof(InitMainThread))]
    public void LetRequestsEnd() => Settle();

    /// <summary>The main thread's part of the reward start; the replies are handled after the measurement.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int InitMainThread()
    {
        CreditMgr.S!.Init(null);
        return CreditRemoteConfMgr.S.m_LstHandlers.Count;
    }

    /// <summary>Every shipped value read by its handler, envelope included.</summary>
    [Benchmark]
    public int ParseShippedValues()
    {
        // A new manager for each invocation gives the values to handlers of its own and leaves
        // those of CreditRemoteConfMgr.S alone; the cost of building it is part of the figure.
        var handlers = HandlerSet(new CreditRemoteConfMgr());
        foreach (var (index, body) in m_Replies)
        {
            handlers[index].HandleResponse(200, body, null);
        }

        return handlers.Length;
    }

    private int Settle()
    {
        var frames = 0;
        // The 15 equals the length of Keys. Reaching 100,000 frames also ends the loop, without an
        // exception, and the caller then gets 100,000 as the frame count. Sleep(0) offers the
        // processor to the server and HTTP threads between frames.
        while (CreditRemoteConfMgr.S.m_LstHandlers.Count(h => h.isFetched) < 15 && frames < 100_000)
        {
            m_Host!.Step();
            Thread.Sleep(0);
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// Position is the link to Keys: index 3 is commonHandler here and "common_params" there. A new
    /// parameter has to be inserted at the same place in both lists.
    /// </summary>
    private static CreditRCHandler[] HandlerSet(CreditRemoteConfMgr m) =>
    [
        m.fullAdHandler, m.invitationHandler, m.coinDampingHandler, m.commonHandler, m.rankingParamHandler, m.coinCtrHandler,
        m.fullCtrHandler, m.actHandler, m.interHandler, m.noticeHandler, m.getcoinsHandler, m.playADTypeHandler,
        m.redPackageLevelRewardHandler, m.fakeMoneyHandler, m.horseRaceLampNumberHandler,
    ];

    private static readonly string[] Keys =
    [
        "fullad_cd", "invite_need", "coin_damp", "common_params", "rank_params", "ctrup_frequency", "ctrup_frequency_full", "act_params",
        "ctrlshow_inter", "notice", "Supply_strength", "Pass_Ads_Type", "redpack_level_reward", "fake_money", "horse_race_lamp_number",
    ];

    private static (int, string)[] ShippedReplies()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(KvServer.DefaultDataFile));
        var app = doc.RootElement.GetProperty("brelmoor");
        var replies = new List<(int, string)>();
        for (var i = 0; i < Keys.Length; i++)
        {
            // The "all" channel wins and "local" is the fallback. A key found in neither makes
            // GetProperty throw, which fails the set-up.
            var channel = app.GetProperty("all").TryGetProperty(Keys[i], out var value) ? "all" : "local";
            value = app.GetProperty(channel).GetProperty(Keys[i]);
            // The envelope carries v as a string whatever its kind in the file: a JSON string
            // gives its content, and a number or object gives its raw text, so 15 becomes "15".
            var v = value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
            replies.Add((i, JsonSerializer.Serialize(new { success = true, msg = "ok", data = new { app = "brelmoor", k = Keys[i], ns = channel, v } })));
        }

        return replies.ToArray();
    }
}
