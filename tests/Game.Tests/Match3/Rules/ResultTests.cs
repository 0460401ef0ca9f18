/*
 * Checks what happens when a level ends: the win or lose decision, stars, gems, stored progress,
 * the after-level ad rotation and the order of the end menus. Level builds a board and puts it in
 * play; a test then calls one check directly or assigns Controller.gameStatus, which starts the
 * win or lose sequence. The win sequence needs frames from Host.RunUntil, while the losing path
 * finishes within the assignment. LevelManager.Score, the BlackBox counts and the stored
 * preferences are shared state, so tests set the values they rely on.
 */
using Game.Core.Data;
using Game.Match3.Level;
using Game.Match3.UI;
using Game.Reward.Account;
using Game.Screens.Services;
using Game.Services;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.Rules;

public sealed class ResultTests : BoardTestBase
{
    private static readonly string[] Rows = ["0 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"];

    /// <summary>
    /// The star limits and moves are written after Build, because they go into the level data that
    /// Build sets up.
    /// </summary>
    private LevelData Level(int moves, int star1 = 100, int star2 = 200, int star3 = 300, LIMIT limit = LIMIT.MOVES)
    {
        Build(Field(Rows), limit: limit);
        var level = Controller.levelData!;
        (level.star1, level.star2, level.star3) = (star1, star2, star3);
        level.limitMoves = moves;
        Controller.gameStatus = GameState.Playing;
        return level;
    }

    public static TheoryData<string, int, int, bool, GameState> WinLoseCases => new()
    {
        // case, moves left, score, goals reached, state after the check (star1 = 100)
        { "last move, goals, score at star1", 0, 100, true, GameState.PreWinAnimations },
        { "last move, goals, score below star1", 0, 99, true, GameState.PreFailed },
        { "last move, goals not reached", 0, 500, false, GameState.PreFailed },
        { "moves left, goals, score below star1", 3, 99, true, GameState.Playing },
        { "moves left, goals, score at star1", 3, 100, true, GameState.PreWinAnimations },
        { "moves left, nothing reached", 3, 500, false, GameState.Playing },
    };

    [Theory]
    [MemberData(nameof(WinLoseCases))]
    public void The_check_wins_only_with_every_goal_and_the_first_star_and_loses_only_when_the_limit_ran_out(string name, int moves, int score, bool reached, GameState expected)
    {
        _ = name;
        var level = Level(moves);
        if (!reached)
        {
            // Adds a score goal that needs 1,000,000 points, so a score of 500 passes star1 but
            // leaves a goal open.
            level.targetObjectList.Add(new Game.Match3.Targets.Kinds.Stars());
            level.star3 = 1_000_000;
        }

        LevelManager.Score = score;
        // Stops running routines, so that the state read below comes from this one direct check.
        Controller.StopAllRoutines();
        Controller.CheckWinLose();

        Assert.Equal(expected, Controller.gameStatus);
        Assert.True(level.limitMoves >= 0);
    }

    [Fact]
    public void Stars_rise_with_the_score_and_never_fall_during_a_level()
    {
        Level(5);
        var seen = new List<int>();
        // With limits of 100, 200 and 300, the scores 99, 100, 250 and 301 give 0, 1, 2 and 3
        // stars; the drop to 50 must keep 3.
        foreach (var score in new[] { 99, 100, 250, 301, 50 })
        {
            LevelManager.Score = score;
            Controller.CheckStars();
            seen.Add(Controller.stars);
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 3 }, seen);
    }

    /// <summary>
    /// The division rounds up: 1234 / 500 = 2.468 becomes 3, and 3 + 50 = 53. A score of 0 still
    /// pays 50, while 1 and 500 both pay 51.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 51)]
    [InlineData(500, 51)]
    [InlineData(1234, 53)]
    public void A_win_pays_the_ceiling_of_the_score_over_500_plus_50_gems(int score, int gems) =>
        Assert.Equal(gems, LevelManager.GemsForScore(score));

    [Fact]
    public void The_booked_win_keeps_the_best_stars_and_score_and_opens_the_level_after_the_one_won_even_on_a_replay()
    {
        var prefs = PreferenceStore.Current;
        // The stored values are chosen to tell the rules apart. The 3 stars beat the 1 star of
        // this run (400 is below star2 at 500), the score of 100 is beaten by 400, and OpenLevel
        // goes back from 9 to 4.
        prefs.SetInt("OpenLevel", 9);
        prefs.SetInt("Level.003.StarsCount", 3);
        prefs.SetInt("Score3", 100);
        var level = Level(0, star1: 10, star2: 500, star3: 900);
        Controller.currentLevel = 3;
        LevelManager.Score = 400;
        Controller.CheckStars();
        InitScript.SetGems(7);

        Controller.gameStatus = GameState.PreWinAnimations;
        Assert.True(Host.RunUntil(() => CrosssceneData.win, 1200), "the result was never shown");
        Assert.Equal(3, prefs.GetInt("Level.003.StarsCount", 0));
        Assert.Equal(400, prefs.GetInt("Score3", 0));
        // Clearing the score before the booking shows that the payout uses the value taken
        // earlier: 400 gives 1 + 50 = 51 gems, so 7 becomes 58.
        LevelManager.Score = 0;
        Assert.True(Host.RunUntil(() => prefs.GetInt("OpenLevel", 0) == 4, 600), "the win was never booked");

        Assert.Equal(7 + LevelManager.GemsForScore(400), InitScript.Gems);
        Assert.True(CrosssceneData.openNextLevel);
        Assert.Equal(0, level.limitMoves);
    }

    [Fact]
    public void The_win_turns_the_moves_left_into_stripes_up_to_five_and_counts_them_down()
    {
        var level = Level(3, star1: 0);
        Controller.gameStatus = GameState.PreWinAnimations;
        var seen = new HashSet<int>();
        Assert.True(Host.RunUntil(() =>
        {
            // The condition doubles as a recorder and runs while frames advance. The set drops
            // repeated values, and a skipped one, such as going from 3 straight to 1, would fail
            // the comparison.
            seen.Add(level.limitMoves);
            return level.limitMoves == 0;
        }, 600));

        Assert.Equal(new HashSet<int> { 3, 2, 1, 0 }, seen);
    }

    [Fact]
    public void After_level_ads_wait_past_the_remote_level_then_rotate_interstitials_and_rewarded_videos_and_refill()
    {
        Level(5);
        CreditRemoteConfMgr.S.playADTypeHandler.SetValues([3, 2, 1]);
        var prefs = PreferenceStore.Current;
        BlackBox.PlayInterADRemainCount = 0;
        BlackBox.PlayRewardADRemainCount = 0;

        // Level 3 is not past the rule's first value of 3, so ShowAD returns without refilling the
        // counts.
        prefs.SetInt("OpenLevel", 3);
        Controller.ShowAD();
        Assert.Equal((0, 0), (BlackBox.PlayInterADRemainCount, BlackBox.PlayRewardADRemainCount));

        prefs.SetInt("OpenLevel", 4);
        var counters = new List<(int, int)>();
        for (var win = 0; win < 4; win++)
        {
            // A refill and the first spend happen in the same call: (0, 0) becomes (2, 1) and then
            // (1, 1), so (2, 1) is never seen from outside.
            Controller.ShowAD();
            counters.Add((BlackBox.PlayInterADRemainCount, BlackBox.PlayRewardADRemainCount));
        }

        // interstitial, interstitial, rewarded, then a refill and an interstitial again
        Assert.Equal(new[] { (1, 1), (0, 1), (0, 0), (1, 1) }, counters);
    }

    [Fact]
    public void Per_run_ad_counters_never_store_a_negative_value()
    {
        // Negative values read back as 0, so a count below zero cannot upset the check for spent
        // counts.
        BlackBox.PlayInterADRemainCount = -3;
        BlackBox.PlayRewardADRemainCount = -1;

        Assert.Equal((0, 0), (BlackBox.PlayInterADRemainCount, BlackBox.PlayRewardADRemainCount));
    }

    [Fact]
    public void The_ad_rule_keeps_its_defaults_until_a_list_of_three_arrives()
    {
        var rule = new CreditRCPlayADTypeHandler();
        Assert.Equal((3, 0, 1), (rule.NotPlayADLevel, rule.InterADCount, rule.RewardADCount));

        // A list with fewer than three values is ignored as a whole, not applied in part. In the
        // longer list below, the first three values are used and the 9 is ignored.
        rule.SetValues([5, 1]);
        Assert.Equal((3, 0, 1), (rule.NotPlayADLevel, rule.InterADCount, rule.RewardADCount));

        rule.SetValues([5, 1, 2, 9]);
        Assert.Equal((5, 1, 2), (rule.NotPlayADLevel, rule.InterADCount, rule.RewardADCount));
    }

    [Fact]
    public void A_lost_level_counts_its_failures_per_level_and_reaches_the_failure_menu()
    {
        var data = new DataAnalysisData();
        // The first argument selects the level. The failure on level 5 in between must not reset
        // or raise the count of level 4, which goes from 1 to 2.
        Assert.Equal(1, data.UpdateFailPassLevelCount(4, 1));
        Assert.Equal(1, data.UpdateFailPassLevelCount(5, 1));
        Assert.Equal(2, data.UpdateFailPassLevelCount(4, 1));

        Level(1);
        var menus = new EndMenus(Controller);
        Controller.Menus = menus;
        var losses = 0;
        void OnLose() => losses++;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // stay attached for later tests.
        LevelManager.OnLose += OnLose;
        try
        {
            // No frames are run after this, so the banner, the move to GameOver, the event and the
            // failure menu must all happen inside the assignment.
            Controller.gameStatus = GameState.PreFailed;
        }
        finally
        {
            LevelManager.OnLose -= OnLose;
        }

        Assert.Equal(GameState.GameOver, Controller.gameStatus);
        Assert.Equal(1, losses);
        Assert.Equal(new[] { "banner", "failed" }, menus.Calls);
    }

    [Fact]
    public void The_win_waits_for_the_coins_of_the_overlay_before_its_banner_and_the_booking()
    {
        Level(0, star1: 0);
        var menus = new EndMenus(Controller);
        Controller.Menus = menus;
        LevelManager.Score = 1234;

        Controller.gameStatus = GameState.PreWinAnimations;
        Assert.True(Host.RunUntil(() => menus.Calls.Contains("open 53"), 900), "the overlay never opened");
        // The overlay has not reported its coins as finished, so even 300 more frames must not
        // close it.
        Host.RunFrames(300);
        Assert.DoesNotContain("close", menus.Calls);

        menus.SettlementFinished = true;
        Assert.True(Host.RunUntil(() => Controller.gameStatus == GameState.Win, 600));
        // The full list fixes the order: the overlay closes before the banner is shown and hidden,
        // and the menu comes last. 53 is the payout for a score of 1234.
        Assert.Equal(new[] { "open 53", "close", "complete True", "complete False", "menu complete" }, menus.Calls);
    }

    /// <summary>
    /// Records menu calls in order as short texts. SettlementFinished stays false until a test sets
    /// it, which holds the win sequence at the overlay.
    /// </summary>
    private sealed class EndMenus(LevelManager controller) : ILevelEndMenus
    {
        public List<string> Calls { get; } = new();

        public bool SettlementFinished { get; set; }

        public void OpenSettlement(int gems) => Calls.Add("open " + gems);

        public void CloseSettlement() => Calls.Add("close");

        public void ShowPreCompleteBanner(bool show) => Calls.Add("complete " + show);

        public bool ShowMenuComplete()
        {
            Calls.Add("menu complete");
            return true;
        }

        public void StartPreFailed()
        {
            Calls.Add("banner");
            controller.gameStatus = GameState.GameOver;
        }

        public void ShowMenuFailed() => Calls.Add("failed");

        public void SetBombFailed() => Calls.Add("bomb");
    }
}
