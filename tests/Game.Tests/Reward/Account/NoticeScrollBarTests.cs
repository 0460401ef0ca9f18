/*
 * Plays the notice marquee frame by frame and checks when notices start, where the text stands and
 * when the bar is hidden. The constructor builds a small scene by hand, Run advances the clock and
 * records each notice as it begins to move, and the tests compare that record with the expected
 * timeline. That timeline is a 5 s start delay, a move of at least 10 s and a 30 s pause.
 */
using Engine.UI;
using Game.Core.Timers;
using Game.Reward.Features.Notice;

namespace Game.Tests.Reward.Account;

/// <summary>The notice marquee on the headless clock: start delay, move, pause, replacement and stop.</summary>
public sealed class NoticeScrollBarTests : GameTestBase
{
    /// <summary>
    /// Frames per simulated second, used by Run to turn seconds into frames.
    /// </summary>
    private const int Fps = 60;

    private readonly NoticeScrollBar m_Bar;
    private readonly SceneObject m_Root;
    private readonly Text m_Text;
    private readonly List<string> m_Shown = new();

    public NoticeScrollBarTests()
    {
        _ = Timer.S;
        // The component sits on the parent and the hidden root is its child, so hiding the bar
        // leaves the component's own object active.
        var host = new SceneObject("Notice");
        m_Root = new SceneObject("Bar");
        m_Root.Transform.SetParent(host.Transform, false);
        var label = new SceneObject("Text");
        label.Transform.SetParent(m_Root.Transform, false);
        m_Text = label.AddComponent<Text>();
        m_Text.FontSize = 24;
        m_Bar = host.AddComponent<NoticeScrollBar>();
        m_Bar.m_ScrollBarRoot = m_Root;
        m_Bar.m_ScrollBarText = m_Text;
        m_Root.SetActive(false);
    }

    private float X => m_Text.Transform.LocalPosition.X;

    /// <summary>Runs seconds of frames, noting each notice as it starts to move.</summary>
    private void Run(float seconds)
    {
        for (var i = 0; i < (int)(seconds * Fps); i++)
        {
            // Comparing the state on both sides of one frame catches only the change from still to
            // moving, so a notice is noted once per pass however long it moves.
            var before = m_Bar.isMoving;
            Host.RunFrames(1);
            if (!before && m_Bar.isMoving)
            {
                m_Shown.Add(m_Text.Value);
            }
        }
    }

    /// <summary>
    /// The target is characters times font size, negated: 80 at 24 gives -1920 in 16 s. At that
    /// pace 30 characters would take 6 s, which the 10 s minimum raises.
    /// </summary>
    [Theory]
    [InlineData(30, 24, -720f, 10f)]
    [InlineData(80, 24, -1920f, 16f)]
    [InlineData(1, 30, -30f, 10f)]
    public void A_notice_moves_to_minus_its_length_times_the_font_size_at_least_ten_seconds(int characters, int size, float target, float seconds) =>
        Assert.Equal((target, seconds), NoticeScrollBar.ScrollOf(characters, size));

    [Fact]
    public void Five_seconds_after_the_start_a_30_character_notice_runs_from_580_to_minus_720_in_10_s_then_pauses_30_s()
    {
        var notice = new string('告', 30);
        m_Bar.SetNotices([notice, "第二条"]);
        Run(4.9f);
        Assert.Empty(m_Shown);
        Assert.False(m_Root.ActiveSelf);

        // The clock now stands at 5.1 s, just past the start delay. The way from 580 to -720 is
        // 1300 units in 10 s, so the text has barely left its start.
        Run(0.2f);
        Assert.Equal([notice], m_Shown);
        Assert.True(m_Root.ActiveSelf);
        Assert.InRange(X, 500f, 580f);

        Run(5f);
        Assert.InRange(X, -719f, 0f);
        // At 15.1 s the move is over: the bar is hidden and the text is already back at its start
        // position.
        Run(5f);
        Assert.False(m_Root.ActiveSelf);
        Assert.Equal(580f, X);

        // The pause runs from 15 s to 45 s. This stops at 44.6 s, and the next second crosses the
        // end.
        Run(29.5f);
        Assert.Single(m_Shown);
        Run(1f);
        Assert.Equal([notice, "第二条"], m_Shown);
    }

    [Fact]
    public void A_second_fetch_within_five_seconds_shows_one_notice_not_three()
    {
        m_Bar.SetNotices(["一", "二", "三"]);
        Run(3f);
        m_Bar.SetNotices(["一", "二", "三"]);
        // Ends 18 s after the first fetch. The 30 s pause keeps a second notice out of that span,
        // so any further entry would come from a timer left over from the first fetch.
        Run(15f);
        Assert.Equal(["一"], m_Shown);
        // The index already points at the next notice while the first is the one shown.
        Assert.Equal(("一", 1), (m_Text.Value, m_Bar.curNoticeIndex));
    }

    [Fact]
    public void Without_notices_the_bar_hides_and_nothing_starts()
    {
        // Shown first, so that the hidden bar below is the work of SetNotices.
        m_Root.SetActive(true);
        m_Bar.SetNotices([]);
        Run(20f);
        Assert.False(m_Root.ActiveSelf);
        Assert.Empty(m_Shown);
    }

    [Fact]
    public void A_shorter_list_while_the_index_points_past_its_end_wraps_round()
    {
        var many = Enumerable.Range(1, 50).Select(i => "通知" + i).ToArray();
        m_Bar.SetNotices(many);
        // One pass is 10 s of moving and 30 s of pause, so notices start at 5, 45 and 85 s. The
        // three runs end shortly after each start.
        Run(5.1f);
        Run(40.1f);
        Run(40.1f);
        Assert.Equal(["通知1", "通知2", "通知3"], m_Shown);

        // Replaces the list while the third notice is moving and the index is past the end of the
        // new one. The single entry must still show, and the index wraps to 0 after it.
        m_Bar.SetNotices(["唯一"]);
        Run(5.1f);
        Assert.Equal("唯一", m_Text.Value);
        Assert.Equal(0, m_Bar.curNoticeIndex);
    }

    [Fact]
    public void Stopping_cancels_the_timers_and_the_move()
    {
        m_Bar.SetNotices(["一条通知"]);
        Run(6f);
        Assert.True(m_Bar.isMoving);
        m_Bar.Stop();
        // Long enough to cover the next pass, due 45 s after the start, so one entry proves that
        // the pause timer is gone too.
        Run(60f);
        Assert.Single(m_Shown);
        Assert.False(m_Bar.isMoving);
        Assert.False(m_Root.ActiveSelf);
    }
}
