/*
 * Checks how ServerTime fetches, parses and announces the date. The address is overridden before
 * the clock wakes, either with a local parameter server or with a file page, and WakeAndWait then
 * steps frames until the fetches made on waking have ended. Results are read from the clock and
 * from the number of OnDateReceived events.
 */
using System.Globalization;
using Engine.Time;
using Game.Match3.Services;
using Servers.Kv;

namespace Game.Tests.Match3;

/// <summary>The server clock against the parameter server's time page, and against fixture pages read from files.</summary>
public sealed class ServerTimeTests : GameTestBase
{
    /// <summary>
    /// Rises for a date read from the page and for the device time taken instead, but not for a
    /// reply that cannot be parsed.
    /// </summary>
    private int m_Received;

    public ServerTimeTests()
    {
        ServerTime.OnDateReceived += () => m_Received++;
    }

    /// <summary>Points the clock at a file page holding the text.</summary>
    private void PageSays(string text)
    {
        var page = Path.Combine(Root, "gettime.php");
        File.WriteAllText(page, text);
        ServerTimeConfig.OverrideAddress(new Uri(page).AbsoluteUri);
    }

    /// <summary>Wakes a clock and steps until its two fetches (on waking and on activation) have ended.</summary>
    private ServerTime WakeAndWait(Func<bool>? ended = null)
    {
        var clock = new SceneObject("ServerTime").AddComponent<ServerTime>();
        // The fetches finish in real time, so each frame also sleeps briefly. A test that expects
        // no event must pass its own condition, or the default wait for two would run out.
        Assert.True(Host.RunUntil(ended ?? (() => m_Received == 2), maxFrames: 3000, realSleepMs: 2), "the fetches never ended");
        return clock;
    }

    [Fact]
    public async Task The_parameter_server_time_page_sets_the_date_as_received()
    {
        var now = new DateTime(2031, 5, 4, 13, 14, 15);
        // The lambda captures the variable and not its value, so moving now forward below also
        // moves the server's clock.
        await using var server = new KvServer(clock: () => now);
        await server.StartAsync();
        ServerTimeConfig.OverrideAddress(new Uri(server.BaseAddress, KvServer.TimePath).AbsoluteUri);

        var clock = WakeAndWait();
        Assert.Same(clock, ServerTime.THIS);
        Assert.Equal((true, now), (clock.dateReceived, clock.serverTime));
        Assert.Equal(2, m_Received);

        now = now.AddDays(1);
        clock.GetServerTime();
        Assert.True(Host.RunUntil(() => m_Received == 3, maxFrames: 3000, realSleepMs: 2));
        Assert.Equal(now, clock.serverTime);
        Assert.DoesNotContain(Logs.Messages, m => m.Kind != Engine.Logging.LogKind.Info);
    }

    /// <summary>
    /// Null stands for a page file that does not exist, the other two for pages that hold nothing
    /// but white space at most.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \r\n")]
    [InlineData(null)]
    public void No_reply_or_an_empty_one_takes_the_device_time_as_received(string? page)
    {
        if (page is null)
        {
            ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "missing.php")).AbsoluteUri);
        }
        else
        {
            PageSays(page);
        }

        var clock = WakeAndWait();
        Assert.True(clock.dateReceived);
        // The time was taken a little before this line runs, hence a range that ends at the
        // present.
        Assert.InRange(clock.serverTime, Clock.Now.AddMinutes(-1), Clock.Now);
    }

    [Fact]
    public void A_reply_that_is_no_date_time_leaves_the_date_not_received()
    {
        PageSays("garbage");
        // No event comes here, so the wait counts warnings instead, one for each of the two
        // fetches.
        var clock = WakeAndWait(() => Warnings.Count() == 2);
        Assert.False(clock.dateReceived);
        Assert.Equal(0, m_Received);
        Assert.All(Warnings, w => Assert.Contains("garbage", w));
    }

    [Fact]
    public void The_reply_is_read_in_the_invariant_culture()
    {
        // Day 31 cannot be read as a month, so a day-first culture such as de-DE could not parse
        // the month-first text 01/31/2030.
        var date = new DateTime(2030, 1, 31, 23, 59, 58);
        PageSays(date.ToString(CultureInfo.InvariantCulture));
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(date, WakeAndWait().serverTime);
        }
        finally
        {
            // The culture belongs to the thread or its flow and would otherwise leak into other
            // code.
            CultureInfo.CurrentCulture = old;
        }
    }
}
