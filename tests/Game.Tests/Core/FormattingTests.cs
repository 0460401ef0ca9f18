/*
 * Pins the texts made by the date, number and digit formatters, and the arithmetic of a counter
 * kept in Prefs as four base-1000 parts. Duration texts take their unit words from the static
 * LanguageText.Source, so the constructor swaps in a fixed word list and Dispose puts the previous
 * source back. Most rows sit on or near a unit boundary, where a formatter changes its unit,
 * carries or starts to shorten.
 */
using Game.Core.Maths;
using Game.Core.Util;

namespace Game.Tests.Core;

public class FormattingTests : GameTestBase
{
    /// <summary>Unit words as a language table would give them.</summary>
    private sealed class Words : ILanguageTextSource
    {
        /// <summary>
        /// An unknown key comes back as itself, which is why a test below can expect the text
        /// UI_Summon_Today.
        /// </summary>
        public string Get(string key) => key switch
        {
            "Day" => "天",
            "Hours" => "小时",
            "HoursEx" => "时",
            "Minute" => "分",
            "Second" => "秒",
            "One" => "一",
            "Two" => "二",
            "Three" => "三",
            "Five" => "五",
            "Ten" => "十",
            "UI_Summon_Days" => "{0}天后",
            _ => key,
        };
    }

    private readonly ILanguageTextSource m_OldSource;

    public FormattingTests()
    {
        m_OldSource = LanguageText.Source;
        LanguageText.Source = new Words();
    }

    public override void Dispose()
    {
        // The source is static and would outlive this test, so it must be restored or later tests
        // would read these words.
        LanguageText.Source = m_OldSource;
        base.Dispose();
    }

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit. The clock and the two-unit text keep the
    /// largest two units, so 01:01 means hours and minutes for 3661 but minutes and seconds for 61.
    /// The last column lists every unit from the largest non-zero one down. For 59 the two-unit
    /// text still starts with zero minutes.
    /// </summary>
    [Theory]
    [InlineData(90061, "1:01", "1天1小时", "1天", "1天1时1分1秒")]
    [InlineData(3661, "01:01", "1小时1分", "1小时", "1时1分1秒")]
    [InlineData(61, "01:01", "1分1秒", "1分", "1分1秒")]
    [InlineData(59, "00:59", "0分59秒", "59秒", "59秒")]
    [InlineData(7200, "02:00", "2小时0分", "2小时", "2时0分0秒")]
    public void Durations(long seconds, string clock, string two, string one, string remain)
    {
        Assert.Equal(clock, DateFormatHelper.FormatMaxUnitTimeOutTwo(seconds));
        Assert.Equal(two, DateFormatHelper.FormatMaxUnitDayOutTwo(seconds));
        Assert.Equal(one, DateFormatHelper.FormatMaxUnitDayOutOne(seconds));
        Assert.Equal(remain, DateFormatHelper.FormatRemainTime(seconds));
    }

    [Fact]
    public void Colour_tagged_durations_and_day_words()
    {
        // This form colours each number by itself, while the Ex form below puts one colour tag
        // around the whole text.
        Assert.Equal("[a1ee3e]1[-]天[a1ee3e]1[-]小时", DateFormatHelper.FormatColorMaxUnitDayOutTwo(90061));
        Assert.Equal("[a1ee3e]1时1分[-]", DateFormatHelper.FormatColorMaxUnitDayOutTwoEx(3661));
        Assert.Equal("十五", DateFormatHelper.FormatCaseDayNum(15));
        Assert.Equal("二十", DateFormatHelper.FormatCaseDayNum(20));
        Assert.Equal("二三", DateFormatHelper.FormatCaseDayNum(23));
        // Single words stop at ten, so 11 gives an empty text.
        Assert.Equal(string.Empty, DateFormatHelper.FormatCaseOneToTen(11));
        Assert.Equal("UI_Summon_Today", DateFormatHelper.FormatDateDayNum(1));
        // Day 1 is today, so the number shown is one less: day 3 becomes 3 - 1 = 2 days later.
        Assert.Equal("二天后", DateFormatHelper.FormatDateDayNum(3));
    }

    /// <summary>
    /// Hours appear when they are not zero or when showHour asks for them. A negative time is
    /// formatted by its size with a minus in front.
    /// </summary>
    [Theory]
    [InlineData(3661, false, "01:01:01")]
    [InlineData(59, false, "00:59")]
    [InlineData(59, true, "00:00:59")]
    [InlineData(-3600, false, "-01:00:00")]
    public void Clock_texts(int seconds, bool showHour, string expected)
    {
        Assert.Equal(expected, DateFormatHelper.FormatTime(seconds, showHour));
    }

    [Fact]
    public void String_helper_texts()
    {
        // Four single letters plus the pairs aa to cz, 3 x 26 = 78, make 82.
        Assert.Equal(82, StringHelper.suffixes.Count);
        Assert.Equal(new[] { "K", "M", "B", "T", "aa" }, StringHelper.suffixes.Take(5));
        Assert.Equal("cz", StringHelper.suffixes[^1]);
        // FormatTime lets minutes run past 59, whereas FormatTime1 adds an hour part from 3600 on:
        // 3700 is 1 h, 1 min and 40 s.
        Assert.Equal("60:00", StringHelper.FormatTime(3600));
        Assert.Equal("01:01:40", StringHelper.FormatTime1(3700));
        Assert.Equal("59:59", StringHelper.FormatTime1(3599));
        Assert.Equal("1.23K", StringHelper.Minify(1234));
        Assert.Equal("999", StringHelper.Minify(999));
        Assert.Equal("1M", StringHelper.Minify(1000000));
        // 1e15 is 1000 to the fifth power, so it takes the fifth suffix.
        Assert.Equal("1aa", StringHelper.Minify(1e15));
        Assert.Equal("123K", StringHelper.MinifyFormat(123456));
        Assert.Equal(0.12, StringHelper.Round(0.125, 2));
        Assert.Equal(-3.5, StringHelper.Round(-3.5, 1));
        // The 2 counts figures in total, not decimals, so 1.25 becomes 1.2. The last argument
        // allows for binary rounding error.
        Assert.Equal(1.2, StringHelper.Round(1.25, 2), 10);
        Assert.Equal("1.5t", StringHelper.FormatWeight(1500));
        Assert.Equal("12.5kg", StringHelper.FormatWeight(12.5f));
        Assert.Equal("12.05B", StringHelper.GetString(new BigInteger(1205), new BigInteger(100), "B"));
        Assert.Equal("a\nb", StringHelper.TurnLine("a~b"));
        // Empty pieces are dropped, but an empty text gives null and not an empty array, so
        // callers must check for it.
        Assert.Equal(new[] { "a", "b" }, StringHelper.GetStringArror("|a||b|"));
        Assert.Null(StringHelper.GetStringArror(""));
        Assert.Equal("VIII", StringHelper.GetRomaNum(8));
        Assert.Equal("9", StringHelper.GetRomaNum(9));
        Assert.Equal(DayOfWeek.Friday, StringHelper.ParseStringToEnum<DayOfWeek>("Friday"));
        Assert.Throws<ArgumentException>(() => StringHelper.ParseStringToEnum<DayOfWeek>("friday"));
        // Enum.Parse by itself would accept a number, so this refusal is a stricter rule of the
        // helper, as is the exact case demanded above.
        Assert.Throws<ArgumentException>(() => StringHelper.ParseStringToEnum<DayOfWeek>("3"));
    }

    /// <summary>
    /// Shortening starts above 1000, not at it. The one decimal is cut and not rounded, so 1999
    /// gives 1.9K, and negative amounts stay as they are.
    /// </summary>
    [Theory]
    [InlineData("1000", "1000")]
    [InlineData("1001", "1.0K")]
    [InlineData("1500", "1.5K")]
    [InlineData("1999", "1.9K")]
    [InlineData("2500000", "2.5M")]
    [InlineData("123456789012", "123.4B")]
    [InlineData("-5000", "-5000")]
    public void Big_amounts_in_short(string amount, string expected)
    {
        Assert.Equal(expected, BigIntToShortHelper.BigToShortString(new BigInteger(amount)));
        Assert.Equal(expected, BigIntToShortHelper.GetString1(new BigInteger(amount)));
    }

    /// <summary>
    /// Parts run from billions down to units. In the second row 300 - 500 is -200, so one thousand
    /// is borrowed and 800 remains. In the third the borrow passes through every part, and in the
    /// fourth the carry does the same upwards. A sum below zero returns false and must leave the
    /// stored parts unchanged.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 300 }, new[] { 0, 0, 0, -500 }, false, new[] { 0, 0, 0, 300 })]
    [InlineData(new[] { 0, 0, 1, 300 }, new[] { 0, 0, 0, -500 }, true, new[] { 0, 0, 0, 800 })]
    [InlineData(new[] { 1, 0, 0, 0 }, new[] { 0, 0, 0, -1 }, true, new[] { 0, 999, 999, 999 })]
    [InlineData(new[] { 0, 0, 999, 999 }, new[] { 0, 0, 0, 1 }, true, new[] { 0, 1, 0, 0 })]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 2500 }, true, new[] { 0, 0, 2, 500 })]
    [InlineData(new[] { 0, 0, 5, 0 }, new[] { 0, 0, 0, -2500 }, true, new[] { 0, 0, 2, 500 })]
    [InlineData(new[] { 0, 1, 0, 0 }, new[] { -1, 0, 0, 0 }, false, new[] { 0, 1, 0, 0 })]
    public void Base_1000_counter_carries_and_borrows(int[] start, int[] add, bool ok, int[] stored)
    {
        // The helper keeps its total in these four Prefs keys, so they are set before the call and
        // read back after it.
        Prefs.SetInt("Bill_count_key", start[0]);
        Prefs.SetInt("mill_count_key", start[1]);
        Prefs.SetInt("thousand_count_key", start[2]);
        Prefs.SetInt("normal_count_key", start[3]);
        Assert.Equal(ok, MeasureUnitHelper.AddCount(add[0], add[1], add[2], add[3]));
        Assert.Equal(stored, new[] { "Bill_count_key", "mill_count_key", "thousand_count_key", "normal_count_key" }.Select(k => Prefs.GetInt(k)));
    }

    [Fact]
    public void Base_1000_counter_compares_and_shows_its_total()
    {
        Prefs.SetInt("Bill_count_key", 2);
        Prefs.SetInt("mill_count_key", 5);
        Assert.True(MeasureUnitHelper.CompareToTotal(1, 5, 1, 0));
        // An equal amount counts as covered; one unit more, below, does not.
        Assert.True(MeasureUnitHelper.CompareToTotal(2, 5, 0, 0));
        Assert.False(MeasureUnitHelper.CompareToTotal(2, 5, 0, 1));
        // The millions part is padded to three digits behind the point, so 2 and 5 give 2.005 and
        // not 2.5.
        Assert.Equal("2.005B", MeasureUnitHelper.GetTotalCount());
        Prefs.SetInt("Bill_count_key", 0);
        Prefs.SetInt("mill_count_key", 0);
        Prefs.SetInt("normal_count_key", 7);
        Assert.Equal("7", MeasureUnitHelper.GetTotalCount());
    }

    [Fact]
    public void Digit_signs()
    {
        var digits = DigitMgr.S;
        // The thousands are cut, not rounded: 1234567 / 1000 gives 1234. The format variant adds a
        // comma to the same number.
        Assert.Equal("1234K", digits.GetShowDigitSumSign(1234567));
        Assert.Equal("1,234K", digits.GetShowFormatDigitSumSign(1234567));
        Assert.Equal("12345", digits.GetShowDigitSumSign(12345));
        Assert.Equal(DigitSign.M, digits.GetStrDigitSignType("M"));
        Assert.Equal(string.Empty, digits.GetStrDigitSign(DigitSign.None));
        // An unknown sign logs an error and yields None, the value whose own text is empty.
        Assert.Equal(DigitSign.None, digits.GetStrDigitSignType("Q"));
        Assert.Contains("strSign = Q", Logs.Errors);
        Assert.Equal("x 1.5", digits.GetInComeByFloatValue(1.5f));
        Assert.Equal("01:01:01", digits.GetGameTimeByS(3661));
        Assert.Equal("1,234,567", Game.Core.Maths.BigIntHelper.Convert2CurrencyFormat("1234567", 3));
    }
}
