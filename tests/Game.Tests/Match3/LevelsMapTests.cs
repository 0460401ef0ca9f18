/*
 * Opens the shipped scene on stored star counts and checks the levels map as a player meets it:
 * which levels are open, where the character stands, when it walks, what a tap does and where the
 * camera stops. A test first calls Open, which stores its state and then loads the scene, and
 * afterwards drives frames and input through Host and reads the map back. Handlers on the map's
 * static events go on before Open where the opening itself may raise them, since a later one would
 * miss those calls.
 */
using System.Numerics;
using Engine.World;
using Game.Core.Data;
using Game.Core.Events;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Match3.Services;
using Game.Startup;
using Game.Tests.Startup;

namespace Game.Tests.Match3;

/// <summary>The levels map of the shipped game scene: locks and stars from stored stars, the character, its walk, taps and the camera.</summary>
public sealed class LevelsMapTests : StartupTestBase
{
    /// <summary>
    /// Stars go to levels 1, 2, 3 and so on in argument order, so Open(3, 1, 2, 2) stores four won
    /// levels and makes 5 the newest open one; no argument means a fresh install. The values must
    /// be stored before LoadScene, because the map reads them while it comes up in the three frames
    /// after it.
    /// </summary>
    private LevelsMap Open(params int[] starsPerLevel)
    {
        for (var i = 0; i < starsPerLevel.Length; i++)
        {
            PreferenceStore.Current.SetInt(StoredPrefsMapProgressManager.Key(i + 1), starsPerLevel[i]);
        }

        // Today's rewards are claimed, so their panel stays shut over the map.
        PreferenceStore.Current.SetString(Game.Match3.Spin.DailyReward.DateRewardKey, Game.Match3.Spin.SpinDates.Write(Engine.Time.Clock.Now));
        // A file address under the test's own root, so asking for the server time does not go out
        // to the network.
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        GameDataMgr.S.Init();
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
        return LevelsMap._instance!;
    }

    /// <summary>
    /// Taps are given in screen pixels, so the marker's world position goes through the main camera
    /// and loses its depth. The result holds only until the camera moves, so take it right before
    /// the tap.
    /// </summary>
    private static Vector2 ScreenOf(MapLevel marker) =>
        OrthoCamera.Main!.WorldToScreenPoint(marker.Transform.Position) is var p ? new Vector2(p.X, p.Y) : default;

    [Fact]
    public void One_marker_per_level_file_in_number_order_along_the_path()
    {
        var map = Open();
        var levels = map.GetMapLevels();
        // The expected count comes from the shipped files, so a level added without a marker fails
        // here.
        Assert.Equal(Directory.GetFiles(Path.Combine(PackageContent, "Resources", "Levels"), "Level_*.json").Length, levels.Count);
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.Number));
        // Zipping the list with itself shifted by one gives neighbours: 1 with 2, 2 with 3. The
        // comparison is strict, so two markers at the same height fail.
        Assert.All(levels.Zip(levels.Skip(1)), pair => Assert.True(pair.Second.Transform.Position.Y > pair.First.Transform.Position.Y));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_fresh_install_opens_level_1_only_and_stands_the_character_there_without_a_walk()
    {
        var reached = new List<int>();
        // Attached before Open, because the claim is that the opening itself reports no level as
        // reached.
        LevelsMap.LevelReached += (_, e) => reached.Add(e.Number);
        var map = Open();

        Assert.False(map.GetLevel(1)!.IsLocked);
        Assert.True(map.GetLevel(2)!.IsLocked);
        Assert.True(map.GetLevel(2)!.Lock!.SceneObject.ActiveSelf);
        Assert.Equal(1, map.CharacterLevel!.Number);
        Assert.Equal(map.GetLevel(1)!.PathPivot!.Position, map.WaypointsMover!.Transform.Position);
        Assert.False(map.WaypointsMover.IsMoving);
        Assert.Empty(reached);
        Assert.Single(SceneObject.FindAll<IdleCircleMapEffect>());
        // The ring hangs under a marker's object, so its parent tells which level it marks.
        Assert.Same(map.GetLevel(1)!.SceneObject, SceneObject.FindAll<IdleCircleMapEffect>()[0].Transform.Parent!.SceneObject);
        Assert.Equal(1, GameDataMgr.S.GetLevelData()!.CurrentUnlockMaxLevel);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void After_a_win_of_level_4_the_character_walks_from_4_to_5_in_one_second_and_the_unlock_is_recorded()
    {
        var reached = new List<int>();
        var walks = 0;
        var unlocked = new List<int>();
        LevelsMap.LevelReached += (_, e) => reached.Add(e.Number);
        LevelsMap.OnLevelReached += () => walks++;
        EventSystem.S.Register(EventID.UnlockMaxLevelChange, (_, args) => unlocked.Add((int)args[0]));
        // Must be set before the scene loads: the map then opens with the character on 4, the
        // level just won, and the walk to 5 under way.
        CrosssceneData.win = true;
        var map = Open(3, 1, 2, 2);

        Assert.Equal(5, map.GetLastestReachedLevel());
        Assert.True(map.GetLevel(6)!.IsLocked);
        // Star n shows when the level has at least n stars: level 3 has 2, so Star2 is on; level 2
        // has 1, so Star2 is off; level 1 has 3; level 4 has 2, so Star3 is off; level 5 has none.
        Assert.Equal(new[] { true, false, true, false, false }, new[] { map.GetLevel(3)!.Star2!, map.GetLevel(2)!.Star2!, map.GetLevel(1)!.Star3!, map.GetLevel(4)!.Star3!, map.GetLevel(5)!.Star1! }
            .Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal(4, map.CharacterLevel!.Number);
        Assert.True(map.WaypointsMover!.IsMoving);
        Assert.Empty(reached);

        // At 60 frames to the second, 50 frames are too few to finish the walk, and the 15 after
        // them carry it past the end.
        Host.RunFrames(50);
        Assert.Empty(reached);
        Host.RunFrames(15);
        Assert.Equal(new[] { 5 }, reached);
        Assert.Equal(1, walks);
        Assert.Equal(5, map.CharacterLevel!.Number);
        Assert.Equal(map.GetLevel(5)!.PathPivot!.Position, map.WaypointsMover.Transform.Position);
        Assert.Equal(5, GameDataMgr.S.GetLevelData()!.CurrentUnlockMaxLevel);
        // Only the last report counts, so earlier ones during the opening do no harm.
        Assert.Equal(5, unlocked[^1]);
    }

    [Fact]
    public void A_tap_selects_an_unlocked_level_only_and_a_missing_marker_moves_nothing()
    {
        var selected = new List<int>();
        LevelsMap.LevelSelected += (_, e) => selected.Add(e.Number);
        var map = Open(1);
        // Kept to show that a tap does not leave the marker at another size.
        var scale = map.GetLevel(2)!.Transform.LocalScale;

        // One stored level leaves 2 open and 3 locked. The locked one is tapped first, so a wrong
        // selection would stand in the list ahead of 2.
        foreach (var number in new[] { 3, 2 })
        {
            Host.Input.Tap(ScreenOf(map.GetLevel(number)!));
            Host.RunFrames(3);
        }

        Assert.Equal(new[] { 2 }, selected);
        Assert.Equal(2, map.CharacterLevel!.Number);
        Assert.Equal(scale, map.GetLevel(2)!.Transform.LocalScale);

        var at = map.WaypointsMover!.Transform.Position;
        var reached = 0;
        LevelsMap.LevelReached += (_, _) => reached++;
        LevelsMap.OnLevelReached += () => reached++;
        // Both calls must be refused with a logged message, without a move or an event. The 70
        // frames after them are longer than a one-second walk, so a walk begun by mistake would
        // show.
        map.WalkToLevelInternal(500);
        map.TeleportToLevelInternal(3, false);
        Host.RunFrames(70);
        Assert.Equal(at, map.WaypointsMover.Transform.Position);
        Assert.Equal((0, 2), (reached, map.CharacterLevel!.Number));
        Assert.Contains("Can't go to locked level number 500.", Logs.Errors);
        Assert.Contains("Can't jump to locked level number 3.", Logs.Errors);
    }

    [Fact]
    public void A_locked_tap_leaves_the_ring_on_the_current_level_and_a_tap_on_the_character_opens_the_level_it_stands_on()
    {
        var selected = new List<int>();
        LevelsMap.LevelSelected += (_, e) => selected.Add(e.Number);
        var map = Open(1);
        // Single throws unless exactly one ring exists, so each call also checks that no second
        // ring was left behind.
        MapLevel? Ringed() => Engine.Objects.SceneObject.FindAll<IdleCircleMapEffect>().Single().Transform.Parent?.SceneObject.GetComponent<MapLevel>();
        Assert.Equal(2, Ringed()!.Number);

        Host.Input.Tap(ScreenOf(map.GetLevel(3)!));
        Host.RunFrames(3);
        Assert.Equal((2, 2), (Ringed()!.Number, map.CharacterLevel!.Number));
        Assert.Empty(selected);

        // The character's middle, clear of the marker's own circle.
        var character = map.WaypointsMover!.Transform.Position + new Vector3(0f, 0.2f, 0f);
        var marker = map.GetLevel(2)!;
        // Guards the set-up: any nearer, the marker itself could take the tap, and the test would
        // pass without the character answering.
        Assert.True(Vector3.Distance(character, marker.Transform.Position) > 0.55f * marker.Transform.LocalScale.X);
        var p = OrthoCamera.Main!.WorldToScreenPoint(character);
        Host.Input.Tap(new Vector2(p.X, p.Y));
        Host.RunFrames(3);
        Assert.Equal(new[] { 2 }, selected);
        Assert.Equal(marker.Transform.LocalScale, map.GetLevel(2)!.Transform.LocalScale);
    }

    [Fact]
    public void Dragging_past_the_bounds_stops_at_the_edge_and_a_release_glides_with_decaying_speed()
    {
        var map = Open(3, 3, 3, 3, 3, 3, 3, 3, 3, 3);
        var camera = map.MapCamera!;
        var start = camera.Transform.Position;

        // Dragging the finger down pulls the map down: the camera goes up the map.
        Host.Input.Drag(new Vector2(360f, 300f), new Vector2(360f, 900f), 6);
        Host.RunFrames(7);
        // Taken as the drag ends; movement after this point comes from the glide, since no further
        // input is given.
        var afterDrag = camera.Transform.Position.Y;
        Assert.True(afterDrag > start.Y + 3f);
        Host.RunFrames(30);
        var glided = camera.Transform.Position.Y;
        Assert.True(glided > afterDrag);
        Host.RunFrames(120);
        // The next 120 frames may add at most what the first 30 did and must not run back, which
        // holds only if the speed falls.
        Assert.InRange(camera.Transform.Position.Y - glided, 0f, glided - afterDrag);

        // Three swipes of 700 pixels the other way, each with time to glide out, ask for more
        // travel than the map has left below.
        for (var i = 0; i < 3; i++)
        {
            Host.Input.Drag(new Vector2(360f, 900f), new Vector2(360f, 200f), 4);
            Host.RunFrames(80);
        }

        // The camera's position is the middle of its view and the orthographic size is half the
        // view's height, so the view's lower edge rests exactly on the lower bound.
        Assert.Equal(camera.Bounds.Y + OrthoCamera.Main!.OrthographicSize, camera.Transform.Position.Y, 3);
        Assert.Equal(start.Z, camera.Transform.Position.Z);
    }

    [Fact]
    public void Two_levels_started_from_the_map_without_a_reload_leave_one_level_s_boards_and_the_map_hides_while_one_plays()
    {
        var map = Open(3, 3);
        var controller = LevelManager.THIS!;
        foreach (var level in new[] { 1, 2 })
        {
            // The number is stored before the status changes, because PrepareGame is what loads
            // the level.
            PreferenceStore.Current.SetInt(LevelManager.OpenLevelKey, level);
            controller.gameStatus = GameState.PrepareGame;
            Host.RunFrames(5);
            Assert.False(map.SceneObject.ActiveSelf);
            Assert.False(map.MapCamera!.Enabled);
            // Back to the map in the same scene, so boards that were not removed would pile up
            // from round to round.
            controller.gameStatus = GameState.Map;
            Host.RunFrames(2);
        }

        PreferenceStore.Current.SetInt(LevelManager.OpenLevelKey, 3);
        controller.gameStatus = GameState.PrepareGame;
        Host.RunFrames(5);
        var boards = SceneObject.FindAll<Game.Match3.Board.FieldBoard>();
        // A board left from level 1 or 2 would push the count above the fields of level 3.
        Assert.Equal(controller.levelData!.fields.Count, boards.Count);
        Assert.All(boards, b => Assert.Contains(b, controller.fieldBoards));
    }
}
