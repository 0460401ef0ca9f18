/*
 * Drives the profile client over real HTTP against a CaptureServer whose address is put into the
 * shared CreditHttpConfig. Each test scripts a reply, lets Fetch send the request and run frames
 * until the callback comes, then looks at the account, the kept file, the log and the recorded
 * request. Dispose clears the shared address again.
 */
using Engine.Logging;
using Game.Reward.Account;
using Game.Reward.Features.Account;
using Game.Services.Chat;

namespace Game.Tests.Reward.Account;

/// <summary>The messaging app's profile client against a loopback stand-in of its interface.</summary>
public sealed class CreditWechatInfoTests : Game.Tests.Startup.StartupTestBase
{
    /// <summary>
    /// As a field initializer this starts the server before the constructor body reads its address.
    /// </summary>
    private readonly CaptureServer m_Stub = new();

    public CreditWechatInfoTests()
    {
        // The instance is discarded because the tests reach the account through
        // CreditLocalInfoMgr.current.
        _ = new CreditLocalInfoMgr();
        CreditHttpConfig.S.m_WXOpenApiUrl = m_Stub.BaseUrl;
    }

    public override void Dispose()
    {
        CreditHttpConfig.S.m_WXOpenApiUrl = string.Empty;
        m_Stub.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Sends one profile request and returns what the callback got. A refused reply calls back with
    /// null, so a separate flag marks completion. The reply needs real time on a socket, hence the
    /// short real sleep in each of at most 600 frames.
    /// </summary>
    private ChatUserInfo? Fetch()
    {
        var done = false;
        ChatUserInfo? info = null;
        // The call returns false when nothing is sent; the logged warnings and errors then become
        // the failure message.
        Assert.True(CreditWechatInfo.GetUserInfo("tok&en", "open-1", i =>
        {
            info = i;
            done = true;
        }), string.Join(" / ", Logs.Texts(LogKind.Warning).Concat(Logs.Texts(LogKind.Error))));
        Assert.True(Host.RunUntil(() => done, 600, realSleepMs: 1), "no reply");
        return info;
    }

    [Fact]
    public void A_profile_fills_the_accounts_avatar_and_messaging_name_and_is_kept_in_the_userinfo_file()
    {
        // Called without arguments, GetUserInfo reads the kept file, so before the first fetch it
        // gives null and logs that the file is missing.
        Assert.Null(CreditWechatInfo.GetUserInfo());
        Assert.Contains("File not exist", Logs.Texts(LogKind.Info));

        m_Stub.Then(200, "{\"openid\":\"open-1\",\"nickname\":\"小蕨\",\"headimgurl\":\"https://example.org/a.png\"}");
        var info = Fetch();

        Assert.Equal("小蕨", info!.nickname);
        var account = CreditLocalInfoMgr.current!;
        Assert.Equal(("https://example.org/a.png", "小蕨"), (account.headImgurl, account.wxnickname));
        var (path, query) = m_Stub.Requests.Single();
        Assert.Equal(CreditWechatInfo.UserInfoPath, path);
        // The token holds an ampersand on purpose: unescaped, it would split into an extra pair
        // and this comparison would fail.
        Assert.Equal([new("access_token", "tok&en"), new("openid", "open-1")], CaptureServer.Pairs(query));
        Assert.Equal("小蕨", CreditWechatInfo.GetUserInfo()!.nickname);
    }

    /// <summary>
    /// The log line is the status, then the error code and message if the body has them. Status 200
    /// alone is not success: an error body or unreadable text must also leave the account and the
    /// file untouched.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"errcode\":40001,\"errmsg\":\"invalid credential\"}", "200 >>> 40001 invalid credential")]
    [InlineData(500, "oops", "500 >>> ")]
    [InlineData(200, "not json", "200 >>> ")]
    public void A_refused_or_broken_reply_logs_status_and_error_and_changes_nothing(int status, string body, string logged)
    {
        m_Stub.Then(status, body);
        Assert.Null(Fetch());
        Assert.Contains(Logs.Texts(LogKind.Error), e => e.StartsWith(logged, StringComparison.Ordinal));
        Assert.Null(CreditLocalInfoMgr.current!.wxnickname);
        Assert.False(File.Exists(CreditWechatInfo.userInfoPath));
    }

    [Fact]
    public void Without_an_address_or_a_secret_nothing_is_sent()
    {
        Assert.False(CreditWechatInfo.GetAccessToken("code", string.Empty));
        Assert.False(CreditWechatInfo.RefreshToken("refresh", string.Empty));
        // One error for each of the two calls with an empty secret; the missing address below is a
        // warning instead.
        Assert.Equal(2, Logs.Texts(LogKind.Error).Count());

        CreditHttpConfig.S.m_WXOpenApiUrl = string.Empty;
        Assert.False(CreditWechatInfo.GetUserInfo("token", "open-1"));
        Assert.Single(Warnings, w => w.StartsWith("No messaging-app interface address", StringComparison.Ordinal));
        // Gives a wrongly started request some frames to go out before the server is checked.
        Host.RunFrames(5);
        Assert.Empty(m_Stub.Requests);
    }
}
