using System.Globalization;
using Engine.App;
using Engine.UI;
using Game.Match3;
using Game.Match3.Audio;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Services;
using Game.Match3.UI;
using Game.Tests.Screens;

namespace Game.Tests.Match3.UI;

/// <summary>
/// A level of the shipped game scene played from the start screen to its end by swaps picked from the board model
/// (fixed seed): a win booked, its result shown until the player goes on, and the next level's pre-play menu after
/// the reload; a loss continued once for gems,
/// lost again and given up. The map track plays again after the win's reload.
/// </summary>
public sealed class LevelPlayThroughTests : ScreensTestBase
{
    public LevelPlayThroughTests()
    {
        Match3Components.RegisterAll();
        SharedRandom.Seed(11);
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
    }

    private static LevelManager Level => LevelManager.THIS!;

    private void StartLevel(int number)
    {
        Prefs.SetInt(LevelManager.OpenLevelKey, number);
        InitScript.Instance!.OpenStoredLevel();
        Host.RunFrames(3);
        MenuReference.THIS!.MenuPlay!.GetComponent<AnimationEventManager>()!.Play();
        Assert.True(TutorialPlay.RunToPlaying(Host, 1500), "state " + LevelManager.GetGameStatus());
    }

    private void StepUntil(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            Host.Step();
        }

        Assert.True(done(), "state " + LevelManager.GetGameStatus());
    }

    /// <summary>Plays matching swaps until the level leaves play.</summary>
    private void PlayMoves(int most)
    {
        for (var move = 0; move < most && Level.gameStatus == GameState.Playing; move++)
        {
            // A landing piece can start another wave just after a turn ends: swap only on a board at rest.
            StepUntil(() => Level.gameStatus != GameState.Playing || MatchingSwap.AtRest(Level), 900);
            if (Level.gameStatus != GameState.Playing)
            {
                break;
            }

            var swap = MatchingSwap.Find(Level.field!);
            Assert.NotNull(swap);
            var moves = Level.levelData!.limitMoves;
            swap.Value.Piece.SwitchDirection(swap.Value.DragOffset);
            StepUntil(() => Level.gameStatus != GameState.Playing || (Level.levelData!.limitMoves < moves && !Level.DragBlocked && !Level.findMatchesStarted), 900);
            Host.RunFrames(5);
        }
    }

    [Fact]
    public void A_level_played_to_its_win_books_it_and_the_reloaded_scene_opens_the_next_level()
    {
        StartLevel(1);
        Assert.False(Level.MapBar!.ActiveSelf);
        var gems = InitScript.Gems;
        var music = MusicBase.Instance!;
        Assert.NotSame(music.music[0], music.audioSource!.Clip);
        PlayMoves(Level.levelData!.limitMoves + 5);
        Assert.NotEqual(GameState.PreFailed, Level.gameStatus);

        // The result waits for the player: the complete menu shows the stars, the score and the gems won, and the
        // level's score box keeps the score behind it.
        var complete = MenuReference.THIS!.MenuComplete!;
        StepUntil(() => complete.ActiveSelf, 3000);
        Host.RunFrames(180);
        var score = LevelManager.Score;
        Assert.True(score > 0);
        Assert.Equal(GameState.Win, Level.gameStatus);
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), Label(complete, "Image/Score"));
        Assert.Equal("+" + LevelManager.GemsForScore(score).ToString(CultureInfo.InvariantCulture), Label(complete, "Image/Gems/Count"));
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i <= Level.stars), Enumerable.Range(1, 3).Select(i => complete.Transform.Find("Image/Star" + i)!.SceneObject.ActiveSelf));
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), ScoreBox());
        Press(complete, "Image/Next");

        StepUntil(() => InitScript.openLevel == 2 && MenuReference.THIS?.MenuPlay is { ActiveSelf: true }, 3000);
        Assert.True(Prefs.GetInt("Level.001.StarsCount", 0) >= 1);
        Assert.True(Prefs.GetInt("Score1", 0) > 0);
        Assert.Equal(2, Prefs.GetInt(LevelManager.OpenLevelKey, 0));
        Assert.Equal(gems + LevelManager.GemsForScore(Prefs.GetInt("Score1", 0)), InitScript.Gems);
        Assert.Equal(2, InitScript.openLevel);
        Assert.NotNull(LevelManager.THIS);
        Assert.True(Level.MapBar!.ActiveSelf);

        // The reload put the map back, and with it the map track.
        Assert.Same(music, MusicBase.Instance);
        Assert.Equal((music.music[0], true), (music.audioSource.Clip, music.audioSource.IsPlaying));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_loss_continues_once_for_gems_then_giving_up_reaches_the_failure_menu()
    {
        StartLevel(1);
        Level.levelData!.limitMoves = 1;
        PlayMoves(1);
        StepUntil(() => Level.gameStatus == GameState.PreFailed, 600);

        InitScript.SetGems(Level.FailedCost + 1);
        Press(MenuReference.THIS!.PreFailed!, "Banner/Buttons/Buy");
        Assert.Equal((GameState.Playing, 1, Level.ExtraFailedMoves), (Level.gameStatus, InitScript.Gems, Level.levelData.limitMoves));

        // One move of the continue's: the rest played out could clear the goals (chains of special pieces) and win.
        Level.levelData.limitMoves = 1;
        PlayMoves(1);
        StepUntil(() => Level.gameStatus == GameState.PreFailed, 600);
        Press(MenuReference.THIS.PreFailed!, "Banner/Buttons/GiveUp");
        Assert.Equal(GameState.GameOver, Level.gameStatus);
        Assert.True(MenuReference.THIS.MenuFailed!.ActiveSelf);
        Assert.Equal(1, InitScript.Gems);

        // The failure menu says what is missing: the colour goal's failure text, and the score the level needs
        // marked by whether it was reached.
        Host.RunFrames(40);
        var failed = MenuReference.THIS.MenuFailed;
        var missing = LevelAssets.TargetDefinitions()!.targets.Find(static t => t.name == "CollectItems")!.GetFailedDescription();
        Assert.NotEmpty(missing);
        Assert.Equal(missing, Label(failed, "Box/FailedDescription"));
        Assert.Equal(Level.levelData.star1.ToString(CultureInfo.InvariantCulture), Label(failed, "Box/Score/TargetScore"));
        var reached = LevelManager.Score >= Level.levelData.star1;
        Assert.Equal((reached, !reached), (failed.Transform.Find("Box/Score/Check")!.SceneObject.ActiveSelf, failed.Transform.Find("Box/Score/Cross")!.SceneObject.ActiveSelf));
    }

    private static string Label(SceneObject menu, string path) => menu.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.Value;

    /// <summary>The level display's score box.</summary>
    private static string ScoreBox() => SceneObject.FindAll<Counter_>().Single(c => c.SceneObject.Name == "Score").SceneObject.GetComponent<Text>()!.Value;

    private static void Press(SceneObject menu, string path) => menu.Transform.Find(path)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
}
