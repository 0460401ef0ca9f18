using System.Globalization;
using Engine.App;
using Engine.Rendering;
using Engine.UI;
using Engine.World;
using Game.Match3;
using Game.Match3.Level;
using Game.Match3.Services;
using Game.Match3.Targets;
using Game.Match3.UI;
using Game.Tests.Screens;

namespace Game.Tests.Match3.UI;

/// <summary>
/// The goals of shipped levels as the pre-play menu and the level display show them: every goal with its picture and
/// count, and the score the level needs (the first star's, or the third's on a score level) with the score goal's
/// picture; a score level's display has the goal's description beside its score.
/// </summary>
public sealed class GoalDisplayTests : ScreensTestBase
{
    private const string GoalPicture = "goal_star";

    public GoalDisplayTests()
    {
        Match3Components.RegisterAll();
        SharedRandom.Seed(11);
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
    }

    private static LevelManager Level => LevelManager.THIS!;

    /// <summary>Level 1 wants two colours, level 2 a score.</summary>
    [Theory]
    [InlineData(1, new[] { "piece_red x10", "piece_yellow x10", GoalPicture + " 400" })]
    [InlineData(2, new[] { GoalPicture + " x3000" })]
    public void The_pre_play_menu_shows_each_goal_and_the_score_the_level_needs(int number, string[] expected)
    {
        OpenMenu(number);

        Assert.Equal(expected, Shown(SceneObject.FindFirst<MenuTargetIcon>()!.images.Select(i => i.SceneObject)));
    }

    [Theory]
    [InlineData(1, new[] { "piece_red", "piece_yellow" }, 2, "400", false)]
    [InlineData(2, new string[0], 0, "3000", true)]
    public void The_level_display_shows_the_goals_then_the_score_the_level_needs(int number, string[] icons, int scoreSlot, string score, bool description)
    {
        OpenMenu(number);
        MenuReference.THIS!.MenuPlay!.GetComponent<AnimationEventManager>()!.Play();
        Assert.True(TutorialPlay.RunToPlaying(Host, 1500), "state " + LevelManager.GetGameStatus());
        Host.RunFrames(30);

        var group = SceneObject.FindFirst<TargetGUIGroup>()!;
        // The lesson's swap has already counted some pieces off: the pictures are compared.
        Assert.Equal(icons, Shown(group.list.Select(i => i.SceneObject)).Select(static s => s.Split(' ')[0]));
        Assert.True(group.scoreGoal!.SceneObject.ActiveSelf);
        Assert.Equal(((RectTransform)group.list[scoreSlot].Transform).AnchoredPosition, group.scoreGoal.AnchoredPosition);
        Assert.Equal((GoalPicture, score), (group.scoreGoal.SceneObject.GetComponentInChildren<Image>()!.Sprite?.Name, group.scoreGoalText!.Value));

        var definitions = LevelAssets.TargetDefinitions()!.targets;
        Assert.Equal(description, group.description!.SceneObject.ActiveSelf);
        if (description)
        {
            Assert.Equal(definitions.Find(static t => t.name == ScoreGoal.StarsGoal)!.GetDescription(), group.description.Value);
            Assert.NotEmpty(group.description.Value);
        }
    }

    /// <summary>A score goal is met at the third star, whatever the first: the displays name that score.</summary>
    [Theory]
    [InlineData(false, 400, 1000, 400)]
    [InlineData(true, 1200, 3000, 3000)]
    [InlineData(true, 900, 500, 900)]
    public void The_score_a_level_needs_is_the_first_star_or_the_third_with_a_score_goal(bool stars, int star1, int star3, int needed)
    {
        var level = new LevelData(1) { star1 = star1, star3 = star3 };
        level.targetList.Add(new TargetContainer { name = stars ? ScoreGoal.StarsGoal : "CollectItems" });

        Assert.Equal(needed, ScoreGoal.Needed(level));
    }

    [Fact]
    public void The_words_over_the_board_sort_above_every_piece_lifted_or_flying()
    {
        OpenMenu(1);
        MenuReference.THIS!.MenuPlay!.GetComponent<AnimationEventManager>()!.Play();
        Assert.True(TutorialPlay.RunToPlaying(Host, 1500), "state " + LevelManager.GetGameStatus());

        var words = Level.CompleteWord!.GetComponentInParent<Canvas>()!;
        var renderers = SceneObject.FindAll<SpriteRenderer>();
        Assert.NotEmpty(renderers);

        // The highest a board takes: a lesson's lifted pieces and the pictures flying to the goals (layer "UI", order 10 and up).
        var flying = new SceneObject("flying").AddComponent<SpriteRenderer>();
        flying.SortingLayerName = "UI";
        flying.SortingOrder = 12;
        renderers.Add(flying);
        Assert.All(renderers, r => Assert.True(
            (words.SortingLayerIndex, words.SortingOrder).CompareTo((r.SortingLayerIndex, r.SortingOrder)) > 0,
            $"{r.SceneObject.Name} sorts at {r.SortingLayerName}/{r.SortingOrder}, the words at {words.SortingLayerName}/{words.SortingOrder}"));
    }

    private void OpenMenu(int number)
    {
        Prefs.SetInt(LevelManager.OpenLevelKey, number);
        InitScript.Instance!.OpenStoredLevel();
        Host.RunFrames(3);
        Assert.True(MenuReference.THIS!.MenuPlay!.ActiveSelf);
    }

    /// <summary>"picture count" of each shown icon, in order.</summary>
    private static string[] Shown(IEnumerable<SceneObject> icons) => icons.Where(static o => o.ActiveSelf)
        .Select(static o => (o.GetComponent<Image>() ?? o.GetComponentInChildren<Image>())!.Sprite?.Name + " " + o.GetComponentInChildren<Text>()!.Value)
        .ToArray();
}
