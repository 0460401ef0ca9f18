using Game.Services.Chat;
using Game.Tests.Startup;
using Platform;
using Servers.Reward;

namespace Game.Tests.Reward;

/// <summary>The messaging app in miniature and the bridge's shares.</summary>
public sealed class ChatShareStandInTests : StartupTestBase
{
    private readonly List<string> m_Codes = new();

    public ChatShareStandInTests()
    {
        ChatShareStandIn.Configure("wx_app", "secret-1");
        ChatShareMgr.S.Init();
        ChatShareMgr.OnLoginSuccess += m_Codes.Add;
    }

    /// <summary>
    /// Logs in, waits for a code beyond those already collected and opens the newest. The result is
    /// null when the secret does not fit or the code is bad, but a missing code fails the test.
    /// </summary>
    private LoginCode? LoginAndOpen(string secret = "secret-1")
    {
        var before = m_Codes.Count;
        ChatShareMgr.S.Login(LoginType.Wechat);
        Assert.True(RunUntil(() => m_Codes.Count > before, 600), "no login answer");
        return LoginCode.Open(m_Codes[^1], secret);
    }

    [Fact]
    public void A_login_gives_a_fresh_code_for_the_folders_one_user_that_the_reward_server_opens()
    {
        var first = LoginAndOpen()!;
        var second = LoginAndOpen()!;
        Assert.Equal("wx_app", first.AppId);
        Assert.Equal(first.OpenId, second.OpenId);
        Assert.Equal(first.Nickname, second.Nickname);
        // The user stays the same while the nonce changes, so no two logins give the same code.
        Assert.NotEqual(first.Nonce, second.Nonce);
        Assert.True(File.Exists(Path.Combine(Engine.App.AppShell.PersistentDataPath, ChatShareStandIn.UserFile)));

        // A scripted user holds for one login only; the next one returns to the folder's user.
        ChatShareStandIn.ScriptNextUser("o_other", "小红");
        var other = LoginAndOpen()!;
        Assert.Equal(("o_other", "小红"), (other.OpenId, other.Nickname));
        Assert.Equal(first.OpenId, LoginAndOpen()!.OpenId);
        Assert.Null(LoginAndOpen("another-secret"));

        // This outcome still delivers a code, as LoginAndOpen insists on one; it just cannot be
        // opened.
        ChatShareStandIn.ScriptNextLogin(LoginOutcome.BadCode);
        Assert.Null(LoginAndOpen());
    }

    [Fact]
    public void Shares_pass_the_share_type_constant_by_name_and_the_place_as_a_number()
    {
        ChatShareMgr.S.ShareText(ShareType.QQ, SharePlace.Timeline, "来玩");
        Assert.Equal("shareText", ChatShareStandIn.LastShare!.Value.Method);
        Assert.Equal(new object?[] { "QQ", 1, "来玩" }, ChatShareStandIn.LastShare.Value.Args);
        // A share type without a name is passed as null, not as the number 7. The place goes over
        // as 1 for Timeline and 0 for Session.
        ChatShareMgr.S.ShareWebPage((ShareType)7, SharePlace.Session, "http://x", "t", "d", "p.png");
        Assert.Equal(new object?[] { null, 0, "http://x", "t", "d", "p.png" }, ChatShareStandIn.LastShare!.Value.Args);
    }
}
