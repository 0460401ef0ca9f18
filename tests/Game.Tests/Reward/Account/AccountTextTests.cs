/*
 * Checks the account page's text and rule helpers by calling them directly and comparing the
 * results with tables of inputs. The cash and link cases also count logged errors, so a fallback
 * that should be silent is told apart from one that must report. The sound cases go through the
 * preference under SoundBase.SoundKey, which SettingPanel.StoreVolume writes and
 * WangZhuan_SettingPanel.IconOn reads back.
 */
using Engine.Logging;
using Game.Match3.Audio;
using Game.Reward.Account;
using Game.Reward.Features.Account;
using Game.Reward.Features.Entry;
using Game.Screens.Panels;

namespace Game.Tests.Reward.Account;

/// <summary>The account page's rules: names, cash, invitation progress, sound icons, links and the video bonus limit.</summary>
public sealed class AccountTextTests : GameTestBase
{
    /// <summary>
    /// An empty and a null messaging name both fall back to the account name, and two nulls give an
    /// empty text. Both guest words in the second row change, so replacing only the first would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("游客100001", "", "用户100001")]
    [InlineData("游客A游客", null, "用户A用户")]
    [InlineData("玩家7", "微信游客", "微信用户")]
    [InlineData(null, null, "")]
    public void The_name_is_the_messaging_nickname_else_the_account_name_with_every_guest_word_replaced(string? nickname, string? wxnickname, string shown) =>
        Assert.Equal(shown, CreditAccountText.AccountName(new CreditLocalData { nickname = nickname, wxnickname = wxnickname }));

    /// <summary>
    /// 1000 / 10000 gives 0.10 and 12345678 / 100 gives 123,456.78. Coins that are not a number
    /// read as zero without an error.
    /// </summary>
    [Theory]
    [InlineData("1000", 10000, "0.10")]
    [InlineData("12345678", 100, "123,456.78")]
    [InlineData("not a number", 100, "0.00")]
    public void Cash_is_the_coins_over_the_ratio_with_two_decimals_and_group_separators(string coins, int ratio, string cash)
    {
        Assert.Equal(cash, CreditAccountText.CashText(coins, ratio));
        Assert.Empty(Logs.Texts(LogKind.Error));
    }

    /// <summary>
    /// Floating-point division by zero would print infinity and a negative ratio a negative sum, so
    /// both must end in the same plain zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_ratio_of_zero_or_less_shows_zero_with_one_error_not_infinity(int ratio)
    {
        Assert.Equal("0.00", CreditAccountText.CashText("5000", ratio));
        Assert.Single(Logs.Texts(LogKind.Error));
    }

    /// <summary>
    /// Only the slider value is clamped: 7 of 5 gives 1 and -2 of 5 gives 0, while the text keeps
    /// the raw numbers. A need of 0 counts as complete.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0f, "已完成0/5：")]
    [InlineData(1, 5, 0.2f, "已完成1/5：")]
    [InlineData(7, 5, 1f, "已完成7/5：")]
    [InlineData(3, 0, 1f, "已完成3/0：")]
    [InlineData(-2, 5, 0f, "已完成-2/5：")]
    public void The_invitation_slider_is_clamped_and_full_when_nothing_is_needed(int total, int need, float value, string text)
    {
        Assert.Equal(value, CreditAccountText.ProgressValue(total, need), 3);
        Assert.Equal(text, CreditAccountText.ProgressText(total, need));
    }

    /// <summary>
    /// A null row leaves the key unset, and only then does the switch decide. A stored 1 shows the
    /// icon with the switch off, and -80 or 0 hides it with the switch on.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(-80, true, false)]
    [InlineData(0, true, false)]
    public void A_sound_icon_follows_the_stored_value_and_the_audio_switch_while_none_is_stored(int? stored, bool switchOn, bool shown)
    {
        if (stored is { } value)
        {
            Prefs.SetInt(SoundBase.SoundKey, value);
        }

        Assert.Equal(shown, WangZhuan_SettingPanel.IconOn(SoundBase.SoundKey, switchOn));
    }

    [Fact]
    public void Turning_sound_off_and_on_without_a_mixer_stores_minus_80_then_1()
    {
        Assert.Equal(-80, SettingPanel.StoreVolume(null, SoundBase.MixerParameter, SoundBase.SoundKey, on: false));
        // The switch is passed as the opposite of the expected icon here and below, so the result
        // can only come from the stored value.
        Assert.False(WangZhuan_SettingPanel.IconOn(SoundBase.SoundKey, switchOn: true));
        Assert.Equal(1, SettingPanel.StoreVolume(null, SoundBase.MixerParameter, SoundBase.SoundKey, on: true));
        Assert.Equal(1, Prefs.GetInt(SoundBase.SoundKey));
        Assert.True(WangZhuan_SettingPanel.IconOn(SoundBase.SoundKey, switchOn: false));
    }

    [Theory]
    [InlineData("https://example.org/agreement.html", true)]
    [InlineData("http://127.0.0.1:1/faq", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void Only_web_addresses_open(string url, bool opens)
    {
        // The list is static, so it is emptied to make the count below belong to this call alone.
        Engine.App.AppShell.OpenedUrls.Clear();
        Assert.Equal(opens, CreditAccountText.OpenLink(url));
        Assert.Equal(opens ? 1 : 0, Engine.App.AppShell.OpenedUrls.Count);
        Assert.Equal(opens ? 0 : 1, Logs.Texts(LogKind.Error).Count());
    }

    /// <summary>
    /// A null limit means no cap. Otherwise the count must be below the limit: 19 of 20 passes, 20
    /// of 20 does not, and a limit of 0 refuses the first video.
    /// </summary>
    [Theory]
    [InlineData(0, null, true)]
    [InlineData(0, 20, true)]
    [InlineData(19, 20, true)]
    [InlineData(20, 20, false)]
    [InlineData(0, 0, false)]
    public void The_video_bonus_serves_until_todays_count_reaches_the_missions_daily_limit(int count, int? limit, bool allowed) =>
        Assert.Equal(allowed, CreditMainPanel.MoreAdAllowed(count, limit));
}
