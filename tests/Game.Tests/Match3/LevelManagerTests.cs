/*
 * Drives LevelManager through its game states and checks the boards, camera position and events
 * that follow. The constructor writes two small levels and a board template to the content folder,
 * then puts the manager on a camera object. Assigning gameStatus is what triggers work: the setter
 * runs the entry work of the new state, and slower parts such as camera slides finish over later
 * frames. The handlers add names to m_Raised, so a test can check which events came, in what order
 * and how often.
 */
using System.Numerics;
using Engine.World;
using Game.Core.Data;
using Game.Match3;
using Game.Match3.Level;

namespace Game.Tests.Match3;

public sealed class LevelManagerTests : GameTestBase
{
    private readonly LevelManager m_Controller;
    private readonly List<string> m_Raised = new();

    /// <summary>
    /// The content files must exist before the template is loaded from them, and the prefab, parent
    /// and handlers must be in place before the first Host.Step. Level 1 has three 5 × 5 boards for
    /// the tests that change boards; level 2 has a single 9 × 9 board, so that a switch of level is
    /// easy to see.
    /// </summary>
    public LevelManagerTests()
    {
        Match3Components.RegisterAll();
        WriteContent("Resources/Levels/TargetEditorScriptable.json", LevelFixture.Definitions);
        WriteContent("Resources/Boards/FieldBoard.template.json", """
            { "format": 1, "name": "FieldBoard", "components": [ { "type": "FieldBoard", "values": { "firstSquarePosition": [-2.4, 2.4] } } ] }
            """);
        var boards = string.Join(", ", Enumerable.Repeat(LevelFixture.Board(5, 5), 3));
        WriteContent("Resources/Levels/Level_1.json", LevelFixture.Level(1, boards));
        WriteContent("Resources/Levels/Level_2.json", LevelFixture.Level(2, LevelFixture.Board(9, 9)));

        var camera = new SceneObject("Camera");
        camera.AddComponent<OrthoCamera>().IsMain = true;
        m_Controller = camera.AddComponent<LevelManager>();
        m_Controller.FieldBoardPrefab = Engine.Resources.ResourceStore.Load<Engine.Templates.Template>("Boards/FieldBoard");
        m_Controller.FieldsParent = new SceneObject("FieldsParent");
        m_Controller.ShowPrePlay = () => m_Raised.Add("PrePlay");
        LevelManager.OnEnterGame += EnterGame;
        LevelManager.OnLevelLoaded += LevelLoaded;
        LevelManager.OnWaitForTutorial += WaitForTutorial;
        LevelManager.OnSublevelChanged += SublevelChanged;
        Host.Step();
    }

    /// <summary>
    /// The events are static and outlive the test object. Without these removals, handlers of
    /// finished tests would stay subscribed and be called during later ones.
    /// </summary>
    public override void Dispose()
    {
        LevelManager.OnEnterGame -= EnterGame;
        LevelManager.OnLevelLoaded -= LevelLoaded;
        LevelManager.OnWaitForTutorial -= WaitForTutorial;
        LevelManager.OnSublevelChanged -= SublevelChanged;
        base.Dispose();
    }

    private void EnterGame() => m_Raised.Add("EnterGame");

    private void LevelLoaded() => m_Raised.Add("LevelLoaded");

    private void WaitForTutorial() => m_Raised.Add("WaitForTutorial");

    private void SublevelChanged() => m_Raised.Add("SublevelChanged");

    [Fact]
    public void Preparing_a_level_lays_its_boards_out_side_by_side_and_raises_its_events_once()
    {
        var counter = CrosssceneData.passLevelCounter;
        Assert.Equal(GameState.Map, m_Controller.gameStatus);

        m_Controller.gameStatus = GameState.PrepareGame;

        // The three boards stand 15 units apart in X: -0.9, 14.1 and 29.1. The camera starts 10
        // units to the right of the last one, ready to slide back to the first.
        Assert.Equal(new[] { -0.9f, 14.1f, 29.1f }, m_Controller.fieldBoards.Select(b => MathF.Round(b.Transform.Position.X, 3)));
        Assert.All(m_Controller.fieldBoards, b => Assert.Equal(0f, b.GetPosition().Y, 4));
        var last = m_Controller.fieldBoards[^1].GetPosition();
        Assert.Equal(new Vector3(last.X + 10f, last.Y, -10f), m_Controller.Transform.Position);
        Assert.Equal(new[] { "EnterGame", "LevelLoaded" }, m_Raised);
        // Compared with the value read at the start, since the counter is static and may not begin
        // at 0.
        Assert.Equal(counter + 1, CrosssceneData.passLevelCounter);
        Assert.True(m_Controller.levelLoaded);
        Assert.Equal((1, 1), (m_Controller.currentLevel, m_Controller.CurrentSubLevel));
    }

    [Fact]
    public void Preparing_again_replaces_the_old_boards()
    {
        m_Controller.gameStatus = GameState.PrepareGame;
        // Copied to a list of its own, because the second preparation changes the content of
        // fieldBoards.
        var old = m_Controller.fieldBoards.ToList();
        // The level to prepare is read from this preference when the state is entered, so it must
        // be written before the next assignment.
        Prefs.SetInt(LevelManager.OpenLevelKey, 2);

        m_Controller.gameStatus = GameState.PrepareGame;
        Host.Step();

        Assert.All(old, b => Assert.False(b.SceneObject.IsAlive));
        Assert.Single(m_Controller.fieldBoards);
        Assert.Equal(2, m_Controller.levelData!.levelNum);
    }

    [Fact]
    public void A_level_that_cannot_load_builds_nothing_and_goes_back_to_the_map()
    {
        // No file exists for level 40. The failed load must not leave the manager stuck in
        // PrepareGame, so the state falls back to Map.
        Prefs.SetInt(LevelManager.OpenLevelKey, 40);

        m_Controller.gameStatus = GameState.PrepareGame;

        Assert.Equal(GameState.Map, m_Controller.gameStatus);
        Assert.Empty(m_Controller.fieldBoards);
        Assert.DoesNotContain("LevelLoaded", m_Raised);
    }

    [Fact]
    public void Loading_on_the_map_makes_no_boards()
    {
        // Boards belong to preparing a game. While the state is still Map, LoadLevel fills in
        // levelData only.
        m_Controller.LoadLevel(1);

        Assert.NotNull(m_Controller.levelData);
        Assert.Empty(m_Controller.fieldBoards);
    }

    [Fact]
    public void Writing_the_same_state_runs_its_entry_work_again()
    {
        // The setter does not skip an unchanged value, so code that assigns the current state
        // again repeats its entry work and its events.
        m_Controller.gameStatus = GameState.Tutorial;
        m_Controller.gameStatus = GameState.Tutorial;

        Assert.Equal(new[] { "WaitForTutorial", "WaitForTutorial" }, m_Raised);
    }

    [Fact]
    public void The_camera_slides_to_the_first_board_then_on_to_the_next()
    {
        m_Controller.gameStatus = GameState.PrepareGame;
        // Cleared so that the waits below react only to events raised by the slides, not by the
        // preparation.
        m_Raised.Clear();

        m_Controller.gameStatus = GameState.WaitForPopup;
        // The 300 frames are an upper limit, five seconds at 60 frames per second. RunUntil stops
        // as soon as the event has come.
        Assert.True(Host.RunUntil(() => m_Raised.Contains("PrePlay"), 300));
        Assert.Equal(Flat(m_Controller.fieldBoards[0].GetPosition()), Flat(m_Controller.Transform.Position));
        Assert.False(m_Controller.animStarted);

        m_Controller.gameStatus = GameState.ChangeSubLevel;
        // CurrentSubLevel counts from 1 and currentSublevelIndex from 0, so the second board is 2
        // in one and 1 in the other.
        Assert.Equal((2, 1), (m_Controller.CurrentSubLevel, m_Controller.levelData!.currentSublevelIndex));
        var frames = 0;
        Assert.True(Host.RunUntil(() => { frames++; return m_Raised.Contains("SublevelChanged"); }, 300));
        Assert.Equal(Flat(m_Controller.fieldBoards[1].GetPosition()), Flat(m_Controller.Transform.Position));
        // The predicate counts its own calls, which stand for frames. The allowed span of 2.0 to
        // 2.1 seconds is 120 to 126 frames, so a change to the slide's timing breaks this test.
        Assert.InRange(frames / 60f, 1.5f + 0.5f, 1.5f + 0.5f + 0.1f);
    }

    [Fact]
    public void Without_tutorial_steps_play_starts_at_once_and_a_later_board_passes_through_the_tutorial_again()
    {
        var tutorial = new SceneObject("Tutorial").AddComponent<Game.Match3.Tutorial.TutorialManager>();
        m_Controller.gameStatus = GameState.PrepareGame;
        var preparedAt = Game.Screens.Services.BlackBox.StartGameDateTime;
        Assert.Equal(m_Controller.levelData!.limitMoves, m_Controller.totalMoves);
        Assert.Equal(0, Game.Screens.Services.BlackBox.UseToolCount);
        Assert.NotEqual(default, preparedAt);

        // With a TutorialManager that has no steps to show, the Tutorial state moves on within the
        // same assignment, so Playing can be read at once.
        m_Controller.gameStatus = GameState.Tutorial;
        Assert.Equal(GameState.Playing, m_Controller.gameStatus);

        // Set by hand as if the first board's tutorial had been completed. The change of board
        // must reset it, or the second pass would be skipped.
        tutorial.isShowAllFinish = true;
        m_Controller.gameStatus = GameState.ChangeSubLevel;
        Assert.True(Host.RunUntil(() => m_Raised.Contains("SublevelChanged"), 300));
        Host.Step();

        Assert.Equal(2, m_Controller.CurrentSubLevel);
        Assert.False(tutorial.isShowAllFinish);
        Assert.Equal(GameState.Playing, m_Controller.gameStatus);
        // Once for the first board and once for the second.
        Assert.Equal(2, m_Raised.Count(r => r == "WaitForTutorial"));
    }

    [Fact]
    public void A_drag_block_without_a_move_lifts_after_three_seconds()
    {
        m_Controller.DragBlocked = true;
        // At 60 frames per second, 170 frames are about 2.8 seconds and the 20 more make about
        // 3.2, so the two checks lie on either side of the three-second limit.
        Host.RunFrames(170);
        Assert.True(m_Controller.DragBlocked);
        Host.RunFrames(20);
        Assert.False(m_Controller.DragBlocked);

        m_Controller.DragBlocked = true;
        // A changed moveID means that a move has begun, and then the block must outlast the limit:
        // 200 frames are about 3.3 seconds.
        m_Controller.moveID++;
        Host.RunFrames(200);
        Assert.True(m_Controller.DragBlocked);
    }

    /// <summary>
    /// The colour number picks the first part of the name, and a horizontal stripe adds a "1" at
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(7, true, "blue-a1")]
    [InlineData(0, false, "red-a")]
    [InlineData(2, true, "green-a1")]
    public void Stripe_effect_names_follow_the_colour(int color, bool horizontal, string name) =>
        Assert.Equal(name, m_Controller.GetItemStripdEffectName(color, horizontal));

    /// <summary>
    /// Drops Z, because the camera stays at its own depth in front of the boards. The rounding to
    /// three decimals absorbs small float errors from the slide.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => Flat(new Vector2(v.X, v.Y));

    private static Vector2 Flat(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
