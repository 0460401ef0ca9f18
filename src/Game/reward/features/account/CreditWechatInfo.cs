using System.Text.Json;
using Engine.App;
using Engine.Logging;
using Engine.Net;
using Game.Reward.Account;
using Game.Services.Chat;

namespace Game.Reward.Features.Account;

/// <summary>
/// The messaging app's public profile interface: the profile of a token (kept in the account and the "userinfo"
/// file), and the code-for-token exchange and token refresh, which need the app's secret, which the phone does not
/// hold. Without an interface address nothing is sent. Nothing in the game calls it: the login code goes to the
/// reward server instead.
/// </summary>
public static class CreditWechatInfo
{
    public const string UserInfoPath = "/sns/userinfo";
    public const string AccessTokenPath = "/sns/oauth2/access_token";
    public const string RefreshTokenPath = "/sns/oauth2/refresh_token";
    public const string UserInfoFile = "userinfo";
    public const float TimeoutSeconds = 10f;

    /// <summary>Where the last profile is kept.</summary>
    public static string userInfoPath => Path.Combine(AppShell.PersistentDataPath, UserInfoFile);

    /// <summary>The profile of the token's user: its avatar and nickname go to the account; false when nothing was sent.</summary>
    public static bool GetUserInfo(string access_token, string openid, Action<ChatUserInfo?>? done = null) =>
        Send(UserInfoPath, [("access_token", access_token), ("openid", openid)], body =>
        {
            var info = JsonSerializer.Deserialize<ChatUserInfo>(body);
            if (info is not null)
            {
                if (CreditLocalInfoMgr.current is { } account)
                {
                    account.headImgurl = info.headimgurl;
                    account.wxnickname = info.nickname;
                    account.SetDataDirty();
                }

                File.WriteAllText(userInfoPath, body);
            }

            done?.Invoke(info);
        }, () => done?.Invoke(null));

    /// <summary>The last profile read back from the "userinfo" file; none (logged) without one.</summary>
    public static ChatUserInfo? GetUserInfo()
    {
        if (!File.Exists(userInfoPath))
        {
            PlatformLog.Info("File not exist");
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<ChatUserInfo>(File.ReadAllText(userInfoPath));
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            PlatformLog.Error("userinfo: " + ex.Message);
            return null;
        }
    }

    /// <summary>The code-for-token exchange; refused (false) without the app's secret.</summary>
    public static bool GetAccessToken(string code, string secret, Action<ChatToken?>? done = null) =>
        WithSecret(secret) && Send(AccessTokenPath, [("appid", CreditHttpConfig.wxAppid), ("secret", secret), ("code", code), ("grant_type", "authorization_code")],
            body => done?.Invoke(JsonSerializer.Deserialize<ChatToken>(body)), () => done?.Invoke(null));

    /// <summary>The token refresh; refused (false) without the app's secret.</summary>
    public static bool RefreshToken(string refresh_token, string secret, Action<ChatRefreshToken?>? done = null) =>
        WithSecret(secret) && Send(RefreshTokenPath, [("appid", CreditHttpConfig.wxAppid), ("grant_type", "refresh_token"), ("refresh_token", refresh_token)],
            body => done?.Invoke(JsonSerializer.Deserialize<ChatRefreshToken>(body)), () => done?.Invoke(null));

    private static bool WithSecret(string secret)
    {
        if (!string.IsNullOrEmpty(secret))
        {
            return true;
        }

        PlatformLog.Error("The messaging app's secret is not on the phone; no token request is sent.");
        return false;
    }

    /// <summary>A GET to the interface; a reply other than HTTP 200 without an error code logs status " >>> " error.</summary>
    private static bool Send(string path, (string Key, string Value)[] keys, Action<string> onBody, Action onFailed)
    {
        var baseUrl = CreditHttpConfig.wxOpenApiUrl;
        if (string.IsNullOrEmpty(baseUrl))
        {
            PlatformLog.Warning("No messaging-app interface address is set; " + path + " is not sent.");
            return false;
        }

        var url = baseUrl.TrimEnd('/') + path + "?" + string.Join('&', keys.Select(k => k.Key + "=" + Uri.EscapeDataString(k.Value ?? string.Empty)));
        var web = new WebRequest(url, "GET") { TimeoutSeconds = TimeoutSeconds };
        web.SetHeader("Content-Type", "application/json");
        web.Completed += _ =>
        {
            var body = web.Result == WebResult.Success ? web.Text : null;
            var error = body is null ? web.Error : ErrorOf(body);
            if (web.StatusCode != 200 || error is not null || body is null)
            {
                PlatformLog.Error(web.StatusCode + " >>> " + (error ?? "no reply"));
                onFailed();
                return;
            }

            try
            {
                onBody(body);
            }
            catch (JsonException ex)
            {
                PlatformLog.Error(web.StatusCode + " >>> " + ex.Message);
                onFailed();
            }
        };
        web.Send();
        return true;
    }

    /// <summary>The interface's error ("errcode" other than 0 with its "errmsg"), or none.</summary>
    private static string? ErrorOf(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("errcode", out var code) && code.ValueKind == JsonValueKind.Number && code.GetInt32() != 0
                ? code.GetInt32() + " " + (doc.RootElement.TryGetProperty("errmsg", out var msg) ? msg.ToString() : string.Empty)
                : null;
        }
        catch (JsonException ex)
        {
            return ex.Message;
        }
    }
}
