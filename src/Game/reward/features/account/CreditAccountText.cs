using System.Globalization;
using Engine.App;
using Game.Core.Logging;
using Game.Reward.Account;

namespace Game.Reward.Features.Account;

/// <summary>How the reward pages show an account: its name, its cash value and its invitation progress.</summary>
public static class CreditAccountText
{
    public const string GuestWord = "游客";
    public const string UserWord = "用户";

    /// <summary>The texts' culture: group separators and decimals do not follow the machine.</summary>
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>A name as the pages show it: every "游客" becomes "用户".</summary>
    public static string ShowName(string? name) => (name ?? string.Empty).Replace(GuestWord, UserWord, StringComparison.Ordinal);

    /// <summary>The messaging-app nickname when there is one, else the account's nickname, as shown.</summary>
    public static string AccountName(CreditLocalData? account) =>
        ShowName(string.IsNullOrEmpty(account?.wxnickname) ? account?.nickname : account.wxnickname);

    /// <summary>
    /// The coins' cash value, "{0:N2}" of the coins divided by the coins per cash unit. A ratio of 0 or less has no
    /// value: "0.00" with one logged error.
    /// </summary>
    public static string CashText(string? strPt, int todayRatio)
    {
        if (todayRatio <= 0)
        {
            Log.e("The withdrawal ratio is " + todayRatio.ToString(Culture) + "; the cash value shows 0.00");
            return 0.ToString("N2", Culture);
        }

        var coins = float.TryParse(strPt, NumberStyles.Float, Culture, out var value) ? value : 0f;
        return string.Format(Culture, "{0:N2}", coins / todayRatio);
    }

    /// <summary>"已完成{0}/{1}：" with the invited count and the needed count.</summary>
    public static string ProgressText(int total, int need) => string.Format(Culture, "已完成{0}/{1}：", total, need);

    /// <summary>The invitation slider: invited over needed, clamped to 0…1; full when nothing is needed.</summary>
    public static float ProgressValue(int total, int need) => need == 0 ? 1f : Math.Clamp(total / (float)need, 0f, 1f);

    /// <summary>Only http and https addresses open or load; anything else is refused.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens an agreement address in the browser; one that is not http(s) logs an error and opens nothing.</summary>
    public static bool OpenLink(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.e("Not a web address, not opened: \"" + url + "\"");
            return false;
        }

        AppShell.OpenUrl(url!);
        return true;
    }
}
