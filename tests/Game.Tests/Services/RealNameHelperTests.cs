/*
 * Checks `RealNameHelper` as plain functions: number in, verdict or grade out, with no panels
 * involved. Grading depends on today's date, so those tests first replace `Clock.WallClock`, and
 * `Dispose` puts system time back for whichever test runs next. `Number18` turns a birth date into
 * a number that passes the check-character test, so an age row can fail only on its age.
 */
using Engine.Time;
using Game.Services.RealName;

namespace Game.Tests.Services;

/// <summary>Identity numbers, age grades and holidays of the rules for minors.</summary>
public sealed class RealNameHelperTests : IDisposable
{
    public void Dispose() => Clock.WallClock = () => DateTime.Now;

    [Theory]
    [InlineData("11010519491231002X", true)]
    [InlineData("11010519491231002x", true)]
    [InlineData("110105194912310021", false)] // wrong check character
    [InlineData("100105194912310025", false)] // region 10
    [InlineData("110105199002300015", false)] // 30 February
    [InlineData("110105201405050019", true)]
    [InlineData("11010519491231002", false)] // 17 characters
    [InlineData("1101051949123100X2", false)]
    [InlineData("110105491231002", true)] // 15 characters
    [InlineData("110105490230002", false)] // 15 characters, 30 February
    [InlineData("100105491231002", false)] // 15 characters, region 10
    [InlineData("11010549123100x", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Identity_numbers_are_tested_for_length_region_date_and_check(string? number, bool valid) =>
        Assert.Equal(valid, RealNameHelper.ValidIDCard(number));

    [Theory]
    [InlineData("2026-05-31", "20080615", RealNameAgeType.Limited)] // born in June 18 years ago: minor in May
    [InlineData("2026-06-01", "20080615", RealNameAgeType.Over18)] // adult from June, whatever the day
    [InlineData("2026-12-28", "20190101", RealNameAgeType.Invalid)] // 7
    [InlineData("2026-12-28", "20181231", RealNameAgeType.Limited)] // 8
    [InlineData("2026-12-28", "20090101", RealNameAgeType.Limited)] // 17
    [InlineData("2026-12-28", "20071231", RealNameAgeType.Over18)] // 19
    public void Age_is_graded_by_years_with_the_month_deciding_at_eighteen(string today, string birth, RealNameAgeType grade)
    {
        // The grade is worked out against this clock, so it must be set before `ValidAge18` runs.
        // Noon keeps the date away from both midnights.
        Clock.WallClock = () => DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(12);
        Assert.Equal((int)grade, RealNameHelper.ValidAge18(Number18(birth)));
    }

    [Fact]
    public void A_fifteen_character_holder_is_aged_from_a_nineteen_hundreds_year()
    {
        Clock.WallClock = () => new DateTime(2026, 12, 28, 10, 0, 0);
        // The short form carries a two-digit year: 49 is read as 1949, which makes the holder 77
        // on this clock.
        Assert.Equal((int)RealNameAgeType.Over18, RealNameHelper.ValidAge18("110105491231002"));
        Assert.Equal((int)RealNameAgeType.Invalid, RealNameHelper.ValidAge18("110105490230002"));
        // A number that fails validation gets the same grade as a child under eight, so callers
        // can't tell the two apart by grade alone.
        Assert.Equal((int)RealNameAgeType.Invalid, RealNameHelper.ValidAge18("110105199002300015"));
    }

    /// <summary>
    /// The same day can differ between years: 11 February is a holiday in 2021 but not in 2026.
    /// </summary>
    [Theory]
    [InlineData("2020-01-24", true)]
    [InlineData("2020-04-06", false)]
    [InlineData("2021-02-11", true)]
    [InlineData("2021-04-06", false)]
    [InlineData("2026-10-03", true)]
    [InlineData("2026-02-11", false)]
    [InlineData("2027-01-01", true)]
    public void Holidays_follow_the_list_of_their_year(string date, bool holiday) =>
        Assert.Equal(holiday, RealNameHelper.IsHoliday(DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>A valid 18-character number of someone born on the YYYYMMDD date.</summary>
    internal static string Number18(string birth)
    {
        // One weight for each of the 17 leading digits; their order matters.
        int[] weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
        const string checks = "10x98765432";
        var head = "110105" + birth + "001";
        var sum = 0;
        for (var i = 0; i < 17; i++)
        {
            sum += (head[i] - '0') * weights[i];
        }

        // The weighted sum modulo 11 picks the last character. For 20140505 the sum is 135, 135 %
        // 11 is 3, and `checks[3]` is 9, giving 110105201405050019.
        return head + checks[sum % 11];
    }
}
