using System.Text.Json.Nodes;
using Engine.App;
using Game.Core.Input;
using Game.Services.Login;
using Game.Tests.Screens;
using Platform;

namespace Game.Tests.Services;

/// <summary>The channel login adapter over the channel SDK stand-in: logins, exchange, logout and the channel's exit.</summary>
public sealed class ChannelLoginTests : ScreensTestBase
{
    private readonly List<bool> m_Answers = new();

    public ChannelLoginTests() => ChannelSdkStandIn.Reset();

    private static LoginSdkAdapter Adapter => LoginSdkAdapter.S!;

    /// <summary>
    /// The answers are collected in order, so a test that logs in twice finds two entries.
    /// </summary>
    private void Login()
    {
        Adapter.Login(m_Answers.Add);
        Host.RunFrames(3);
    }

    /// <summary>
    /// The first login is unscripted and succeeds, which gives the second one a user to keep or
    /// replace. Code 0 answers true even without a result, -1 and -2 answer false, and the stored
    /// id stays the same in all three rows.
    /// </summary>
    [Theory]
    [InlineData(-2, true, false, true)]
    [InlineData(-1, true, false, true)]
    [InlineData(0, false, true, true)]
    public void A_login_reports_its_code_and_only_a_result_replaces_the_stored_user(int code, bool withResult, bool success, bool keepsUser)
    {
        Assert.Equal(string.Empty, Adapter.getUserID);
        Adapter.Init(false);
        Login();
        var user = ChannelSdkStandIn.ChannelUser();
        Assert.Equal((user.Id, user.Name, "tk_" + user.Id), (Adapter.getUserID, Adapter.getUserName, Adapter.getUserToken));

        ChannelSdkStandIn.ScriptNextLogin(code, withResult);
        Login();

        Assert.Equal([true, success], m_Answers);
        Assert.Equal(keepsUser ? user.Id : string.Empty, Adapter.getUserID);
    }

    [Fact]
    public void Two_starts_start_the_SDK_twice_and_subscribe_once_so_a_login_answers_once()
    {
        Adapter.Init(false);
        Adapter.Init(true);
        Login();

        Assert.Equal(2, ChannelSdkStandIn.StartCount);
        Assert.Equal(1, ChannelSdkStandIn.ListenerCount);
        // A second subscription would have answered this one login twice and given two entries.
        Assert.Equal([true], m_Answers);
    }

    [Fact]
    public void An_exchange_replaces_the_user_and_a_logout_drops_it()
    {
        var exchanges = new List<bool>();
        Adapter.Init(false);
        Adapter.OnExchangeEvent = exchanges.Add;
        // A failed exchange is reported to the listener but leaves the user empty; the successful
        // one after it stores the channel's user.
        ChannelSdkStandIn.RaiseExchange(false);
        Host.RunFrames(3);
        Assert.Equal(string.Empty, Adapter.getUserID);
        ChannelSdkStandIn.RaiseExchange(true);
        Host.RunFrames(3);
        Assert.Equal([false, true], exchanges);
        Assert.Equal(ChannelSdkStandIn.ChannelUser().Id, Adapter.getUserID);

        var logouts = new List<bool>();
        Adapter.Logout(logouts.Add);
        Host.RunFrames(3);
        Assert.Equal([true], logouts);
        Assert.Equal(string.Empty, Adapter.getUserExt);
    }

    [Fact]
    public void An_exit_left_to_the_game_sets_the_key_and_submits_no_made_up_record()
    {
        var exits = new List<bool>();
        Adapter.Init(false);
        // Scripted with 1, the exit is left to the game: the key is set to 1, while the callback
        // stays silent and the application keeps running.
        ChannelSdkStandIn.ScriptNextExit(1);
        Adapter.ExitGame(exits.Add);
        Host.RunFrames(3);

        Assert.Equal(1, Prefs.GetInt(KeyCodeTracker.ChannelExitKey, 0));
        Assert.Empty(ChannelSdkStandIn.Submitted);
        Assert.Empty(exits);
        Assert.False(AppShell.IsQuitting);
        Assert.Contains(Warnings, w => w.Contains("no user record given", StringComparison.Ordinal));

        // The record is passed on as compact JSON, with its keys in order and the role id still a
        // number.
        Adapter.SubmitUserInfo(new JsonObject { ["sub_type"] = "createRole", ["role_id"] = 7 });
        Assert.Equal(["{\"sub_type\":\"createRole\",\"role_id\":7}"], ChannelSdkStandIn.Submitted);
    }

    [Fact]
    public void An_exit_the_channel_handled_reports_true_and_quits_through_the_quit_sequence()
    {
        var exits = new List<bool>();
        Adapter.Init(false);
        // Scripted with 0, the exit has been handled by the channel, so the callback gets true,
        // the application quits and the exit key is not set.
        ChannelSdkStandIn.ScriptNextExit(0);
        Adapter.ExitGame(exits.Add);
        Host.RunFrames(3);

        Assert.Equal([true], exits);
        Assert.True(AppShell.IsQuitting);
        Assert.Equal(0, Prefs.GetInt(KeyCodeTracker.ChannelExitKey, 0));
    }
}
