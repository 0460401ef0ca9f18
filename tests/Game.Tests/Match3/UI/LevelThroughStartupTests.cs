using System.Numerics;
using Engine.App;
using Engine.UI;
using Engine.World;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Match3.Services;
using Game.Match3.Spin;
using Game.Match3.UI;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Manager;

namespace Game.Tests.Match3.UI;

/// <summary>
/// Levels played the way a player does after the real start-up chain with a stored user: a tap on the map's
/// marker, the pre-play menu's start button, and pointer drags on pieces picked from the board model (fixed seed),
/// to a booked win and the next level's menu after the reload; then a loss continued once through the banner's
/// paid button, lost again and given up.
/// </summary>
public sealed class LevelThroughStartupTests : StartupTestBase
{
    public LevelThroughStartupTests()
    {
        SharedRandom.Seed(11);
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        StartRewardServer();
    }

    private static LevelManager Level => LevelManager.THIS!;

    private static MenuReference Menus => MenuReference.THIS!;

    /// <summary>A first run registers a guest with the reward server; the run played here starts again with that stored user.</summary>
    private void BootToMap()
    {
        Boot();
        PlayAsGuest();
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited && CreditMgr.S?.localData?.userId is { Length: > 0 }), "the first run never registered");
        Host.RunFrames(10);
        Restart();
        SharedRandom.Seed(11);

        Boot();
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited && LevelManager.THIS is { gameStatus: GameState.Map } && LevelsMap._instance is not null), "the game world never showed the map");
        Host.RunFrames(3);

        // A first day on the map opens the daily rewards: claim them as a player would.
        var rewards = SceneObject.FindAll<DailyReward>(includeInactive: true).Single();
        Assert.True(rewards.SceneObject.ActiveInHierarchy, "the map did not open the daily rewards");
        Tap(rewards.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "Ok").SceneObject);
        Assert.False(rewards.SceneObject.ActiveInHierarchy);
    }

    /// <summary>A real tap on a UI element's middle; the element must be the first the pointer meets there.</summary>
    private void Tap(SceneObject target)
    {
        WaitForAdCreatives();
        var at = ((RectTransform)target.Transform).ScreenRect.Center;
        var hits = new List<UiHit>();
        UiSystem.RaycastAll(at, hits);
        Assert.True(hits.Count > 0 && hits[0].SceneObject == target, target.Name + " is covered by " + (hits.Count > 0 ? hits[0].SceneObject.Name : "nothing") + " panels " + string.Join(",", UIMgr.S!.activePanelInfos.Select(p => p.panelID + ":" + p.panel?.SceneObject.Name)));
        Host.Input.Tap(at);
        Host.RunFrames(3);
    }

    private static SceneObject Child(SceneObject root, string path) => root.Transform.Find(path)!.SceneObject;

    private static Vector2 Screen(Vector3 world) => OrthoCamera.Main!.WorldToScreenPoint(world) is var p ? new Vector2(p.X, p.Y) : default;

    /// <summary>The pre-play menu's start button, then frames until the level is in play.</summary>
    private void StartFromMenu()
    {
        Assert.True(Menus.MenuPlay!.ActiveSelf);
        Tap(Child(Menus.MenuPlay, "Image/Play"));
        Assert.True(TutorialPlay.RunToPlaying(Host, 900), "the level never came into play: " + Level.gameStatus);
    }

    /// <summary>The turn is over and every piece rests on its square.</summary>
    private static bool Settled()
    {
        var board = Level.field!;
        return !Level.DragBlocked && !Level.findMatchesStarted && board.GetEmptySquares().Count == 0
            && board.GetItems().TrueForAll(static p => !p.falling && !p.destroying && p.square is { } s && ReferenceEquals(s.Item, p)
                && Vector2.Distance(new Vector2(p.Transform.Position.X, p.Transform.Position.Y), new Vector2(s.Transform.Position.X, s.Transform.Position.Y)) < 0.01f);
    }

    /// <summary>Drags matching pieces onto their neighbours with the pointer until the level leaves play or the moves are played.</summary>
    private void PlayMoves(int most)
    {
        for (var move = 0; move < most && Level.gameStatus == GameState.Playing; move++)
        {
            var swap = MatchingSwap.Find(Level.field!);
            Assert.NotNull(swap);
            var moves = Level.levelData!.limitMoves;
            Host.Input.Drag(Screen(swap.Value.Piece.Transform.Position), Screen(swap.Value.Neighbour.Transform.Position));
            Assert.True(
                RunUntil(() => Level.gameStatus != GameState.Playing || (Level.levelData!.limitMoves < moves && Settled()), 900),
                "the drag on move " + move + " never ended its turn");
        }
    }

    [Fact]
    public void From_the_map_a_level_is_won_by_pointer_drags_and_the_next_one_opens_after_the_reload()
    {
        BootToMap();
        var gems = InitScript.Gems;
        var map = LevelsMap._instance!;
        Host.Input.Tap(Screen(map.GetLevel(1)!.Transform.Position));
        Host.RunFrames(3);
        Assert.Equal(1, InitScript.openLevel);
        StartFromMenu();

        PlayMoves(Level.levelData!.limitMoves);
        Assert.True(RunUntil(() => Menus.MenuComplete!.ActiveSelf, 3000), "the win's result never showed");
        Host.RunFrames(60);
        Tap(Child(Menus.MenuComplete!, "Image/Next"));
        Assert.True(RunUntil(() => InitScript.openLevel == 2 && MenuReference.THIS?.MenuPlay is { ActiveSelf: true }, 3000), "the next level's menu never opened");

        var score = Prefs.GetInt("Score1", 0);
        Assert.True(score > 0);
        Assert.True(Prefs.GetInt("Level.001.StarsCount", 0) >= 1);
        Assert.Equal(2, Prefs.GetInt(LevelManager.OpenLevelKey, 0));
        Assert.Equal(gems + LevelManager.GemsForScore(score), InitScript.Gems);
        Assert.True(GameWorldMgr.S.isInited);
        Assert.True(UIMgr.S is { IsAlive: true });
        Assert.True(LevelManager.THIS is { IsAlive: true } && InitScript.Instance is { IsAlive: true } && LevelsMap._instance is { IsAlive: true });
        Assert.Equal(GameState.Map, Level.gameStatus);
    }

    [Fact]
    public void A_lost_level_continues_once_for_gems_through_the_banner_then_giving_up_ends_it()
    {
        BootToMap();
        InitScript.Instance!.OpenStoredLevel();
        Host.RunFrames(3);
        StartFromMenu();
        Level.levelData!.limitMoves = 1;
        PlayMoves(1);
        Assert.True(RunUntil(() => Level.gameStatus == GameState.PreFailed && Menus.PreFailed!.ActiveSelf, 600), "no banner after the last move");

        InitScript.SetGems(Level.FailedCost + 4);
        Tap(Child(Menus.PreFailed!, "Banner/Buttons/Buy"));

        // The continue's moves could meet the level's small goal with its first star: keep that star out of reach.
        Level.levelData.star1 = int.MaxValue;
        Assert.Equal((GameState.Playing, 4, Level.ExtraFailedMoves), (Level.gameStatus, InitScript.Gems, Level.levelData.limitMoves));

        PlayMoves(Level.ExtraFailedMoves);
        Assert.True(RunUntil(() => Level.gameStatus == GameState.PreFailed && Menus.PreFailed!.ActiveSelf, 600), "no banner after the continue's moves");
        Tap(Child(Menus.PreFailed!, "Banner/Buttons/GiveUp"));
        Assert.Equal(GameState.GameOver, Level.gameStatus);
        Assert.True(Menus.MenuFailed!.ActiveSelf);
        Assert.Equal(4, InitScript.Gems);
    }
}
