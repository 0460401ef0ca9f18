using Engine.Logging;
using Game.Core.Events;
using Game.Reward.Account;
using Game.UI.Common;

namespace Game.Tests.Reward;

/// <summary>The reward clock on an injected server clock, on the headless host's real time.</summary>
public sealed class CreditTickMgrTests : GameTestBase
{
    private const int FramesPerMinute = 60 * 60;
    private const long Start = 1_750_000_000;

    private readonly List<int> m_TickMinutes = new();
    private readonly List<string> m_Toasts = new();
    private long m_Now = Start;
    private int m_Failures;
    private string? m_Answer;
    private int m_Asked;
    private readonly List<Action> m_Pending = new();

    public CreditTickMgrTests()
    {
        // The answer comes later, as over the network: read when asked, delivered by Flush (the next frame in Minutes).
        CreditTickMgr.S.serverTimeRequest = (onTime, onFail) =>
        {
            m_Asked++;
            if (m_Failures > 0)
            {
                m_Failures--;
                m_Pending.Add(onFail);
                return;
            }

            var text = m_Answer ?? m_Now.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_Pending.Add(() => onTime(text));
        };

        EventSystem.S.Register(CreditEventID.OnCreditTimeTick, (_, _) => m_TickMinutes.Add(CreditTickMgr.S.passMin));
        FloatMessage.S.MessageShown += m_Toasts.Add;
    }

    /// <summary>Moves the server clock and the host's real time on by whole minutes.</summary>
    private void Minutes(int count)
    {
        for (var i = 0; i < count; i++)
        {
            m_Now += 60;
            for (var frame = 0; frame < FramesPerMinute; frame++)
            {
                Host.Step();
                Flush();
            }
        }
    }

    /// <summary>Starts the clock and runs half a minute, so each minute's timer falls inside a minute that <see cref="Minutes"/> runs.</summary>
    private void Init()
    {
        CreditTickMgr.S.Init();
        Flush();
        Host.RunFrames(FramesPerMinute / 2);
    }

    private void Flush()
    {
        var pending = m_Pending.ToArray();
        m_Pending.Clear();
        foreach (var answer in pending)
        {
            answer();
        }
    }

    [Fact]
    public void The_first_tick_sees_0_and_each_tick_reads_the_minutes_of_the_answer_before_it()
    {
        Init();
        Assert.True(CreditTickMgr.S.isStarted);
        Assert.Equal([0], m_TickMinutes);

        Minutes(3);
        Assert.Equal(3, CreditTickMgr.S.passMin);
        Assert.Equal([0, 0, 1, 2], m_TickMinutes);
        Assert.Empty(m_Toasts);
    }

    [Fact]
    public void A_failed_first_check_shows_the_toast_once_retries_each_minute_and_starts_the_clock_on_its_first_success()
    {
        m_Failures = 3;
        Init();
        Assert.False(CreditTickMgr.S.isStarted);
        Assert.Equal([CreditTickMgr.NetworkErrorTip], m_Toasts);

        Minutes(2);
        Assert.Equal(3, m_Asked);
        Assert.False(CreditTickMgr.S.isStarted);
        Assert.Empty(m_TickMinutes);

        Minutes(1);
        Assert.True(CreditTickMgr.S.isStarted);
        Assert.Equal(Start + 180, CreditTickMgr.S.startGameTs);
        Assert.Equal([0], m_TickMinutes);
        Assert.Single(m_Toasts);

        // A failure once the clock runs: the toast and the log line, the tick still fires, the minutes stay.
        Minutes(1);
        m_Failures = 1;
        Minutes(1);
        Assert.Equal([0, 0, 1], m_TickMinutes);
        Assert.Equal(1, CreditTickMgr.S.passMin);
        Assert.Equal(2, m_Toasts.Count);
        Assert.Contains("gaming network error", Logs.Texts(LogKind.Error));
    }

    [Theory]
    [InlineData("17500x")]
    [InlineData("")]
    [InlineData("1.5")]
    public void An_answer_that_is_no_whole_number_takes_the_failure_path(string answer)
    {
        m_Answer = answer;
        Init();
        Assert.False(CreditTickMgr.S.isStarted);
        Assert.True(CreditTickMgr.S.isRetrying);
        Assert.Equal([CreditTickMgr.NetworkErrorTip], m_Toasts);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(54, 0)]
    [InlineData(55, 1)]
    [InlineData(3_000_000_000L, 50_000_000)]
    public void Minutes_count_from_the_start_with_five_seconds_of_grace_in_64_bit_arithmetic(long seconds, int minutes)
    {
        Init();
        m_Now = Start + seconds;
        CreditTickMgr.S.OnGameTimeRecord(1);
        Flush();
        Assert.Equal(minutes, CreditTickMgr.S.passMin);
    }
}
