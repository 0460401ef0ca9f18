/*
 * Compares the mission catalogue the server loads by default with the tab-separated reward tables
 * under content/config. The catalogue and the folder are found once, in static fields, and the
 * tests only read them. One test builds the expected missions from the tables row by row; the
 * others pin values the tables do not give, such as client bonuses, staged forms and doubling.
 * Rows turns a table into one dictionary per row, keyed by column name, and each lookup then goes
 * through Catalogue.Find.
 */
using System.Globalization;
using Servers.Reward;

namespace Servers.Tests.Reward;

/// <summary>The shipped mission catalogue against the game's reward tables.</summary>
public sealed class MissionCatalogueTests
{
    /// <summary>
    /// Shares for the forms stage2 to stage5, in that order: index 0 belongs to stage2. A bonus of
    /// 500 gives 250, 125, 62 and 31 once the fractions are cut off.
    /// </summary>
    private static readonly double[] StageFactors = [0.5, 0.25, 0.125, 0.0625];

    /// <summary>
    /// Found while the type is initialised, so a missing folder fails the whole class rather than
    /// one test.
    /// </summary>
    private static readonly string ConfigFolder = FindConfig();

    private static readonly MissionCatalogue Catalogue = MissionCatalogue.Load(RewardServer.DefaultCatalogueFile, RewardServer.DefaultWithdrawFile, out _);

    [Fact]
    public void Every_table_mission_is_there_with_its_table_bonus_and_its_limit()
    {
        // Limit type and limit are not read from the tables: each table stands for one fixed pair,
        // written beside it below.
        var expected = new List<(string Id, int Bonus, string LimitType, int Limit)>();
        expected.AddRange(Rows("creditSign").Select(r => (r["ServerID"], Int(r["CoinsCount"]), "global", 1)));
        expected.AddRange(Rows("creditAchievement").Select(r => (r["ServerId"], Int(r["PtNum"]), "global", 1)));
        expected.AddRange(Rows("creditTask").Select(r => (r["ServerId"], Int(r["PtNum"]), "daily", 1)));
        // act_chancevideo is left out because its limit is daily and 10, not global and 1; the
        // theory below checks it.
        expected.AddRange(Rows("creditJPTask").Where(r => r["ServerId"] != "act_chancevideo").Select(r => (r["ServerId"], Int(r["PtNum"]), "global", 1)));
        // Rows with port -1 are left out. The amount may be written with a decimal point, so it is
        // parsed as a double and then cut to an int.
        expected.AddRange(Rows("creditJackpotItem").Where(r => r["PortId"] != "-1").Select(r => (r["PortId"], (int)double.Parse(r["Amount"], CultureInfo.InvariantCulture), "daily", 30)));
        // Rows without a server id name no mission to look up. Work missions carry the limit type
        // "work" and a limit of 0.
        expected.AddRange(Rows("creditWork").Where(r => r["ServerId"].Length > 0).Select(r => (r["ServerId"], Int(r["PtNum"]), "work", 0)));
        expected.AddRange(Enumerable.Range(1, 10).Select(d => ("draw_sign" + d.ToString(CultureInfo.InvariantCulture), 500, "global", 1)));
        // Prize rows are checked for presence only; their bonus and limit are not compared.
        foreach (var id in Rows("creditPrize").Select(r => r["ServerId"]))
        {
            Assert.NotNull(Catalogue.Find(id));
        }

        foreach (var (id, bonus, limitType, limit) in expected)
        {
            var mission = Catalogue.Find(id);
            Assert.True(mission is not null, id + " is missing");
            // The id stands on both sides so that a failure shows which mission differs.
            Assert.Equal((id, bonus, limitType, limit), (id, (int)mission.bonus, mission.limit_type, mission.limit));
        }

        string[] exact = ["daily_videoreward", "daily_roulette", "daily_dropcoin", "daily_popcoin", "egg", "initial_coin", "redpackbig", "redpacksmall", "act_chancedaily", "act_chancevideo", "act_coinsbox"];
        Assert.All(exact, id => Assert.NotNull(Catalogue.Find(id)));
        // An id listed twice would make the distinct count smaller than the full one.
        Assert.Equal(Catalogue.Missions.Count, Catalogue.Missions.Select(m => m.id).Distinct().Count());
    }

    [Theory]
    [InlineData("initial_coin", "global", 1, false, 1000)]
    [InlineData("egg", "daily", 15, true, 500)]
    [InlineData("act_chancevideo", "daily", 10, false, 0)]
    [InlineData("daily_roulette", "daily", 10, true, 2000)]
    [InlineData("daily_popcoin", "daily", 10, true, 200)]
    [InlineData("redpackbig", "global", 2, true, 10000)]
    [InlineData("redpacksmall", "global", 18, true, 2000)]
    public void Special_missions_have_their_limits_and_client_bonuses(string id, string limitType, int limit, bool clientBonus, double bonusMax)
    {
        var mission = Catalogue.Find(id)!;
        Assert.Equal((limitType, limit, clientBonus, bonusMax), (mission.limit_type, mission.limit, mission.support_client_control, mission.bonus_max));
    }

    [Fact]
    public void Staged_forms_exist_for_the_staged_families_with_their_share_of_the_bonus()
    {
        // Picks the base missions that need staged forms. Ids starting with "stage" are dropped so
        // no form of a form is sought, and "act_chancedaily" is dropped although it contains
        // "daily", because it also contains "act_".
        var staged = Catalogue.Missions.Where(m => !m.id.StartsWith("stage", StringComparison.Ordinal)
            && ((m.id.Contains("daily", StringComparison.Ordinal) && !m.id.Contains("act_", StringComparison.Ordinal)) || m.id == "egg" || m.id.StartsWith("work_", StringComparison.Ordinal))).ToList();
        // Guards the loop below: were the filter to match nothing, the loop would pass without
        // checking anything.
        Assert.Contains(staged, m => m.id == "daily_login_1");
        foreach (var mission in staged)
        {
            for (var level = 0; level < StageFactors.Length; level++)
            {
                // Level 0 looks for "stage2_" plus the id and level 3 for "stage5_" plus the id.
                var form = Catalogue.Find("stage" + (level + 2).ToString(CultureInfo.InvariantCulture) + "_" + mission.id);
                Assert.True(form is not null, "no staged form of " + mission.id);
                Assert.Equal(Math.Truncate(mission.bonus * StageFactors[level]), form.bonus);
                Assert.Equal((mission.limit_type, mission.limit), (form.limit_type, form.limit));
            }
        }

        Assert.DoesNotContain(Catalogue.Missions, m => m.id.Contains("stage2_act_", StringComparison.Ordinal) || m.id.Contains("stage2_sign_", StringComparison.Ordinal));
    }

    [Fact]
    public void Doubling_is_offered_where_the_claim_page_doubles()
    {
        string[] doubled = ["sign_1", "sign_7", "daily_dropcoin", "stage3_daily_dropcoin", "daily_video_3", "act_coin_100"];
        // A staged form doubles like its base mission, as stage3_daily_dropcoin shows.
        Assert.All(doubled, id => Assert.Equal((true, 2), (Catalogue.Find(id)!.support_multiply, Catalogue.Find(id)!.max_multiply)));
        Assert.False(Catalogue.Find("daily_login_1")!.support_multiply);
        Assert.Equal(Rows("creditWithdraw").Count, Catalogue.WithdrawOptions.Count);
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static List<Dictionary<string, string>> Rows(string table)
    {
        // The column names are on the third line and the data starts on the fourth.
        var lines = File.ReadAllLines(Path.Combine(ConfigFolder, table + ".txt"));
        var head = lines[2].Split('\t');
        // A row shorter than the header is padded with empty strings, so each column has a key;
        // cells beyond the header are dropped by Zip. With 5 columns and 3 cells, the last two
        // read as empty.
        return lines.Skip(3).Where(l => l.Trim().Length > 0)
            .Select(l => head.Zip(l.Split('\t').Concat(Enumerable.Repeat(string.Empty, head.Length))).ToDictionary(p => p.First, p => p.Second))
            .ToList();
    }

    private static string FindConfig()
    {
        // Walks up from the test's output folder to the root and takes the first content/config
        // that holds creditTask.txt, so the depth of the build folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "config");
            if (File.Exists(Path.Combine(candidate, "creditTask.txt")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/config was not found above " + AppContext.BaseDirectory);
    }
}
