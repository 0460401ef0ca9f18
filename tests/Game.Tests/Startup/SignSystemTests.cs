/*
 * Checks that the weekly sign-in state survives being rebuilt from stored preferences and moves on
 * by one index per day. The scripted test advances the wall clock and builds a new state at each
 * step, while the last test goes through SignSystem and its date event.
 */
using Game.Core.Events;
using Game.Core.Sign;

namespace Game.Tests.Startup;

/// <summary>The week sign-in state across days, and its reload on a day change.</summary>
public sealed class SignSystemTests : GameTestBase
{
    /// <summary>Each step: days to move forward (then load), whether to sign; the expected index that may be signed after loading.</summary>
    [Theory]
    [InlineData("0:sign>0 0:->-1 1:sign>1 1:->2")]
    [InlineData("0:->0 0:->0 0:sign>0")]
    [InlineData("0:sign>0 2:->0")]
    [InlineData("0:sign>0 1:sign>1 1:sign>2 1:sign>3 1:sign>4 1:sign>5 1:sign>6 1:->0")]
    public void A_week_state_offers_the_next_index_on_the_next_day_only(string script)
    {
        // In "0:->-1" the number before the colon is the days to advance and everything after the
        // first '>' is the expected index, here -1 for a day already signed. Skipping a day, or
        // finishing index 6, leads back to 0.
        foreach (var step in script.Split(' '))
        {
            var days = int.Parse(step[..step.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture);
            var expected = int.Parse(step[(step.IndexOf('>') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            Host.AdvanceWallClock(TimeSpan.FromDays(days));
            var state = new SignSystem.SignState("week", 6);
            Assert.Equal(expected, state.signAbleIndex);
            if (step.Contains("sign", StringComparison.Ordinal))
            {
                Assert.True(state.Sign());
                Assert.False(state.isSignAble);
                // A second signing on the same day is refused.
                Assert.False(state.Sign());
            }
        }
    }

    [Fact]
    public void An_unreadable_stored_day_counts_as_absent()
    {
        Prefs.SetInt("signindex_key_week_1298", 3);
        Prefs.SetString("sign_key_week_1298", "12/27/2026");

        var state = new SignSystem.SignState("week", 6);

        // The stored index 3 is dropped together with the unreadable day.
        Assert.Equal((-1, 0), (state.lastSignIndex, state.signAbleIndex));
    }

    [Fact]
    public void A_day_change_reloads_the_week_state_and_announces_it()
    {
        var changes = 0;
        EventSystem.S.Register(EngineEventID.OnSignStateChange, (_, _) => changes++);
        SignSystem.S.InitSignSystem();
        Assert.True(SignSystem.S.weekSignState.Sign());

        Host.AdvanceWallClock(TimeSpan.FromDays(1));
        // Moving the clock isn't enough; the state is reloaded in response to this event.
        EventSystem.S.Send(EngineEventID.OnDateUpdate);

        Assert.Equal(1, changes);
        Assert.Equal(1, SignSystem.S.weekSignState.signAbleIndex);
    }
}
