/*
 * Loads the MainGame scene at a chosen display size, starts levels through their pre-play menu and
 * measures where things land on the screen. LoadScene must run before StartLevel, which works on
 * objects of the loaded scene. The tests then look objects up by path with At and judge their
 * screen rectangles with Inside and Overlap. Some cases start in portrait and resize during play,
 * so the landscape panels have to pick up a level already running. The display size is static and
 * outlives a test, which is why Dispose sets it back.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.World;
using Game.Match3;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Match3.Services;
using Game.Match3.Targets;
using Game.Match3.UI;
using Game.Tests.Screens;

namespace Game.Tests.Match3.UI;

/// <summary>The shipped game scene on landscape screens: the side panels of the level view, the board between them, the menus and the map.</summary>
public sealed class LandscapeLevelViewTests : ScreensTestBase
{
    /// <summary>
    /// Both calls precede any LoadScene, so the component types are registered and the server time
    /// address already points at a file path under Root when the scene starts.
    /// </summary>
    public LandscapeLevelViewTests()
    {
        Match3Components.RegisterAll();
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
    }

    /// <summary>
    /// Returns the static display size to portrait; without this, a test that runs next would begin
    /// with the last landscape size.
    /// </summary>
    public override void Dispose()
    {
        Engine.App.Display.SetSize(720, 1280);
        base.Dispose();
    }

    private static LevelManager Level => LevelManager.THIS!;

    /// <summary>
    /// The size is set before the scene loads, so the layout is chosen for it from the start; the
    /// three frames let the scene's objects start up before a test looks at them.
    /// </summary>
    private void LoadScene(int width, int height)
    {
        Engine.App.Display.SetSize(width, height);
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
    }

    /// <summary>
    /// Splits the path at its first slash: "Level/Canvas/Portrait" looks for objects named "Level",
    /// inactive ones included, then finds "Canvas/Portrait" under them. Several objects may share
    /// the first name; the first one that has the rest of the path wins. The path needs at least
    /// one slash, as an index of -1 cannot be sliced.
    /// </summary>
    private static SceneObject At(string path)
    {
        var slash = path.IndexOf('/');
        return SceneObject.FindAll<Transform>(true).Where(t => t.SceneObject.Name == path[..slash])
            .Select(t => t.Find(path[(slash + 1)..])).FirstOrDefault(t => t is not null)?.SceneObject
            ?? throw new InvalidOperationException("no " + path);
    }

    /// <summary>
    /// Computed on each read, so it follows a resize made in the middle of a test.
    /// </summary>
    private static RectF Screen => new(0f, 0f, Engine.App.Display.Width, Engine.App.Display.Height);

    /// <summary>
    /// The slack of half a pixel absorbs rounding in the layout: with an outer edge at 0, an inner
    /// edge at -0.5 still passes and one at -0.6 fails.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack;

    /// <summary>
    /// Searches inactive children too, and Single throws when the name is missing or occurs twice,
    /// so a duplicated widget fails the test instead of being picked at random.
    /// </summary>
    private static T In<T>(SceneObject layout, string name) where T : Component =>
        layout.GetComponentsInChildren<T>(true).Single(c => c.SceneObject.Name == name);

    /// <summary>Opens level <paramref name="number"/> from its pre-play menu and plays its lesson, if any, into play.</summary>
    private void StartLevel(int number)
    {
        // The menu gets 40 frames to settle before its rectangle is measured; checked earlier, it
        // could still be on its way in.
        InitScript.Instance!.OpenMenuPlay(number);
        Host.RunFrames(40);
        var menu = At("CanvasGlobal/Menus/MenuPlay/Image");
        Assert.True(Inside(Screen, ((RectTransform)menu.Transform).ScreenRect), "the pre-play menu leaves the screen: " + ((RectTransform)menu.Transform).ScreenRect);
        Assert.True(Inside(Screen, ((RectTransform)menu.Transform.Find("Close")!).ScreenRect), "the pre-play menu's close is off screen");
        // Invokes the button's handler directly, so no pointer position is involved; RunToPlaying
        // then plays through a lesson within a limit of 1500, and its false result fails here with
        // the state the level stopped in.
        menu.Transform.Find("Play")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(TutorialPlay.RunToPlaying(Host, 1500), "state " + Level.gameStatus);
        Host.RunFrames(90);
    }

    /// <summary>
    /// The expected layout follows the aspect ratio: 1280x720 (1.78), 1152x720 (1.6) and 2340x1080
    /// (2.17) take LandscapeHD, while 1024x768 (1.33) takes Landscape. The 1152 case is the
    /// narrowest one that must still be wide.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true, 3)]
    [InlineData(1280, 720, true, 8)]
    [InlineData(1152, 720, true, 8)]
    [InlineData(2340, 1080, true, 8)]
    [InlineData(1024, 768, false, 8)]
    [InlineData(1024, 768, false, 3)]
    public void A_landscape_level_shows_its_side_panels_and_the_whole_board_between_them(int width, int height, bool wide, int number)
    {
        LoadScene(width, height);
        StartLevel(number);

        var layout = At(wide ? "Level/Canvas/LandscapeHD" : "Level/Canvas/Landscape");
        Assert.True(layout.ActiveInHierarchy);
        Assert.False(At(wide ? "Level/Canvas/Landscape" : "Level/Canvas/LandscapeHD").ActiveSelf);
        Assert.False(At("Level/Canvas/Portrait").ActiveSelf);
        // The level's movesTransform must point into the layout on show; left on another layout,
        // it would refer to a hidden panel.
        Assert.Same(layout.Transform.Find("LeftPanel/Content/LimitPanel"), Level.movesTransform);
        var left = ((RectTransform)layout.Transform.Find("LeftPanel")!).ScreenRect;
        var right = ((RectTransform)layout.Transform.Find("RightPanel")!).ScreenRect;

        // The counters read the level's moves, score and goals; every widget lies on screen, inside its panel.
        var data = Level.levelData!;
        // Forces both counters to rewrite their text now, so the comparison does not depend on
        // when they last refreshed.
        In<Counter_>(layout, "Limit").RefreshNow();
        In<Counter_>(layout, "Score").RefreshNow();
        Assert.Equal(Counter_.LimitText(data.limitType, data.limitMoves).Text, In<Counter_>(layout, "Limit").txt!.Value);
        Assert.Equal(LevelManager.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), In<Counter_>(layout, "Score").txt!.Value);
        var goals = layout.GetComponentsInChildren<TargetGUI>(true).Where(g => g.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(goals);
        Assert.All(goals, g => Assert.True(g.target is not null && int.TryParse(g.text!.Value, out _), g.SceneObject.Name + " shows no goal"));
        var boosts = layout.GetComponentsInChildren<BoostIcon>(true).Where(b => b.inLevel && b.SceneObject.ActiveSelf).ToList();
        // Inactive boosts are filtered out above, so this counts the in-level boosts the player
        // can see.
        Assert.Equal(4, boosts.Count);
        var pause = layout.GetComponentsInChildren<GUIEvents>(true).Single(e => e.action == "Pause");
        var widgets = new List<SceneObject> { In<Counter_>(layout, "Limit").SceneObject, In<Counter_>(layout, "Score").SceneObject, pause.SceneObject };
        widgets.AddRange(goals.Select(g => g.SceneObject));
        widgets.AddRange(boosts.Select(b => b.SceneObject));
        widgets.AddRange(layout.GetComponentsInChildren<ProgressBarScript>(true).Single().stars);
        foreach (var widget in widgets)
        {
            var rect = ((RectTransform)widget.Transform).ScreenRect;
            Assert.True(widget.ActiveInHierarchy, widget.Name + " hidden");
            // A widget must fit wholly in one panel: lying half in the left panel and half over
            // the board fails, even though it is on screen.
            Assert.True(Inside(Screen, rect) && (Inside(left, rect) || Inside(right, rect)), widget.Name + " at " + rect + " is outside the side panels " + left + " " + right);
        }

        // Every piece of the board lies inside the camera's view, between the side panels.
        var camera = OrthoCamera.Main!;
        // The free band runs the full height of the screen, from the left panel's right edge to
        // the right panel's left edge.
        var band = new RectF(left.XMax, 0f, right.X - left.XMax, height);
        // OfType also skips null entries of the array, so gaps in the board are not measured.
        foreach (var square in Level.field!.squaresArray.OfType<Game.Match3.Board.Square>())
        {
            var p = square.Transform.Position;
            // A square is one world unit wide around its position. World y points up and screen y
            // down, so the corner at (-0.5, +0.5) becomes the top left of the cell and (+0.5,
            // -0.5) its bottom right; swapping them would give a negative width and height.
            var a = camera.WorldToScreenPoint(p + new Vector3(-0.5f, 0.5f, 0f));
            var b = camera.WorldToScreenPoint(p + new Vector3(0.5f, -0.5f, 0f));
            var cell = new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
            Assert.True(Inside(band, cell), "square " + square.col + "," + square.row + " at " + cell + " is outside the free band " + band);
        }

        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The side panels show the limit's own boost and counters: extra time and the clock on one line inside its panel
    /// on a timed level, extra moves and the rolling moves counter on a moves level; also when the screen turns to
    /// landscape after the level was prepared.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(3, false)]
    [InlineData(15, true)]
    public void The_side_panels_show_the_boost_and_counters_of_the_level_s_limit(int number, bool turnedLater)
    {
        // With turnedLater the level is started at 720x1280 and resized only during play, so the
        // panels must take the limit from a level prepared before they were shown.
        LoadScene(turnedLater ? 720 : 1280, turnedLater ? 1280 : 720);
        StartLevel(number);
        if (turnedLater)
        {
            Engine.App.Display.SetSize(1280, 720);
            Host.RunFrames(5);
        }

        var layout = At("Level/Canvas/LandscapeHD");
        Assert.True(layout.ActiveInHierarchy);
        var timed = Level.levelData!.limitType == LIMIT.TIME;
        // Pins the test data: level 15 must be timed and level 3 must not, otherwise the checks
        // below would pass without covering both kinds of limit.
        Assert.Equal(number == 15, timed);
        // Keyed by type, which also fails the test if a layout holds two in-level boosts of the
        // same type, since ToDictionary throws on a duplicate key.
        var boosts = layout.GetComponentsInChildren<BoostIcon>(true).Where(b => b.inLevel).ToDictionary(b => b.type);
        Assert.Equal((!timed, timed), (boosts[BoostType.ExtraMoves].SceneObject.ActiveSelf, boosts[BoostType.ExtraTime].SceneObject.ActiveSelf));
        Assert.Equal(!timed, layout.Transform.Find("RightPanel/Content/MovesCounter")!.SceneObject.ActiveSelf);

        var clock = In<Counter_>(layout, "Limit");
        clock.RefreshNow();
        Assert.Equal(Counter_.LimitText(Level.levelData.limitType, Level.levelData.limitMoves).Text, clock.txt!.Value);
        Assert.Equal(1, clock.txt.LineCount);
        var box = ((RectTransform)clock.Transform).ScreenRect;
        var panel = ((RectTransform)layout.Transform.Find("LeftPanel/Content/LimitPanel")!).ScreenRect;
        // PreferredWidth is in the text's own units, so it is scaled by the box's screen width
        // over its local width: a text of 100 units in a box 200 units wide, drawn 300 pixels
        // wide, takes 150 pixels.
        var drawn = clock.txt.PreferredWidth * box.Width / clock.txt.RectTransform.Rect.Width;
        Assert.True(box.X >= panel.X - 0.5f && box.XMax <= panel.XMax + 0.5f, $"clock {box} outside its panel {panel}");
        Assert.True(drawn <= panel.Width, $"the clock's text, {drawn} wide, leaves its panel {panel}");

        // The shown one adds to the level's limit.
        Prefs.SetInt((timed ? BoostType.ExtraTime : BoostType.ExtraMoves).ToString(), 1);
        // Read just before the boost is activated, so the difference below holds only what the
        // boost added.
        var left = Level.levelData.limitMoves;
        boosts[timed ? BoostType.ExtraTime : BoostType.ExtraMoves].ActivateBoost();
        // Extra moves add exactly 5. Extra time may come out as 29 or 30, which leaves room for
        // one second of the running clock.
        Assert.InRange(Level.levelData.limitMoves - left, timed ? 29 : 5, timed ? 30 : 5);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The side panel's goal box shows the score the level needs with its picture: alone with the goal's description
    /// on a score level, after the piece goals on a piece level; also when the panels are made after the level started.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_side_panel_s_goal_box_shows_the_score_the_level_needs(int number, bool turnedLater)
    {
        LoadScene(turnedLater ? 720 : 1280, turnedLater ? 1280 : 720);
        StartLevel(number);
        if (turnedLater)
        {
            Engine.App.Display.SetSize(1280, 720);
            Host.RunFrames(5);
        }

        var box = At("Level/Canvas/LandscapeHD/LeftPanel/Content/TargetIcons");
        Assert.True(box.ActiveInHierarchy);
        var level = Level.levelData!;
        var scoreLevel = ScoreGoal.HasStarsGoal(level);
        // Pins the test data: level 2 is the score level, so both branches on scoreLevel below are
        // really taken.
        Assert.Equal(number == 2, scoreLevel);
        var score = box.Transform.Find("ScoreGoal")!;
        Assert.True(score.SceneObject.ActiveInHierarchy, "the needed score is hidden");
        Assert.Equal(ScoreGoal.Needed(level).ToString(System.Globalization.CultureInfo.InvariantCulture), score.Find("Count")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal("goal_star", score.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite?.Name);
        var description = box.Transform.Find("Description")!;
        Assert.Equal(scoreLevel, description.SceneObject.ActiveInHierarchy);
        if (scoreLevel)
        {
            Assert.Equal(level.GetDescription().Trim(), description.SceneObject.GetComponent<Text>()!.Value);
            Assert.NotEmpty(description.SceneObject.GetComponent<Text>()!.Value);
        }

        // Everything shown lies inside the box, clear of the others.
        var shown = box.GetComponentsInChildren<TargetGUI>(true).Where(g => g.SceneObject.ActiveInHierarchy).Select(g => g.Transform)
            .Append(score).Concat(scoreLevel ? [description] : []).Select(t => ((RectTransform)t).ScreenRect).ToList();
        // A score level shows the score and the description, 2 in all; a piece level shows one box
        // per goal plus the score, so two goals give 3. The count keeps the checks below from
        // passing on an empty or short list.
        Assert.Equal(scoreLevel ? 2 : TargetMgr.S.GetTargetInfoListNow().Count + 1, shown.Count);
        var boxRect = ((RectTransform)box.Transform).ScreenRect;
        Assert.All(shown, r => Assert.True(Inside(boxRect, r), r + " leaves the goal box " + boxRect));
        // Compares each pair once; starting j at i + 1 also keeps a rectangle from being compared
        // with itself, which would count as an overlap.
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(Overlap(shown[i], shown[j]), shown[i] + " overlaps " + shown[j]);
            }
        }

        Assert.Empty(Logs.Errors);
    }

    /// <summary>The side panels' pause is the labelled button in the left corner; the level's settings gear stands clear of the score panel.</summary>
    [Theory]
    [InlineData(1280, 720, "LandscapeHD")]
    [InlineData(1024, 768, "Landscape")]
    [InlineData(2340, 1080, "LandscapeHD")]
    public void The_landscape_pause_and_settings_buttons_stand_clear_in_their_corners(int width, int height, string layoutName)
    {
        LoadScene(width, height);
        StartLevel(8);
        var layout = At("Level/Canvas/" + layoutName);

        var pause = layout.GetComponentsInChildren<GUIEvents>(true).Single(e => e.action == "Pause").SceneObject;
        Assert.Equal("II", pause.GetComponentsInChildren<Text>(true).Single().Value);
        var pauseRect = ((RectTransform)pause.Transform).ScreenRect;
        var left = ((RectTransform)layout.Transform.Find("LeftPanel")!).ScreenRect;
        // The corner means within a quarter of the panel's width from its left and top edges; the
        // vertical distance is measured against the width as well. In a panel 320 wide, both
        // offsets must be under 80.
        Assert.True(Inside(left, pauseRect) && pauseRect.X - left.X < left.Width / 4f && pauseRect.Y - left.Y < left.Width / 4f, "pause at " + pauseRect + " is not in the left panel's corner " + left);

        var settings = ((RectTransform)At("Level/Canvas/SettingsButton").Transform).ScreenRect;
        Assert.True(Inside(Screen, settings), "settings at " + settings);
        var right = layout.Transform.Find("RightPanel/Content")!;
        // Both widgets are looked up by name directly under the right panel's content, so renaming
        // or nesting them breaks the cast or the rectangle read here.
        foreach (var widget in new[] { "ScorePanel", "ProgressBar" })
        {
            var rect = ((RectTransform)right.Find(widget)!).ScreenRect;
            Assert.False(Overlap(settings, rect), "the settings gear " + settings + " overlaps the " + widget + " " + rect);
        }
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only touch do not overlap: one ending at x 100 and
    /// one starting at x 100 are clear of each other.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Landscape contents are made on demand. Both the ContentsMade flag and the missing
    /// LeftPanel/Content are checked, so neither a stale flag nor widgets made early can go
    /// unnoticed.
    /// </summary>
    [Fact]
    public void A_portrait_level_makes_no_landscape_widgets()
    {
        LoadScene(720, 1280);
        StartLevel(8);

        Assert.True(At("Level/Canvas/Portrait").ActiveInHierarchy);
        foreach (var layout in new[] { "Level/Canvas/Landscape", "Level/Canvas/LandscapeHD" })
        {
            Assert.False(At(layout).GetComponent<Game.Match3.Orientation.OrientationPanels>()!.ContentsMade);
            Assert.Null(At(layout).Transform.Find("LeftPanel/Content"));
        }

        Assert.Same(At("Level/Canvas/Portrait/TopPanel/LimitPanel").Transform, Level.movesTransform);
    }

    [Fact]
    public void The_side_panels_pause_the_level_and_their_boosts_lock_each_other()
    {
        LoadScene(1280, 720);
        StartLevel(8);
        var layout = At("Level/Canvas/LandscapeHD");

        // Pausing goes through the side panel's button, but resuming goes through the separate
        // pause menu, so the pair shows that the panel's button drives the shared level state.
        layout.GetComponentsInChildren<GUIEvents>(true).Single(e => e.action == "Pause").SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Host.RunFrames(2);
        Assert.Equal(GameState.Pause, Level.gameStatus);
        At("CanvasGlobal/MenuPause/Image/Play").GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(GameState.Playing, Level.gameStatus);

        // Puts one bomb in stock before the press, under the boost type's name, which is the key
        // the stock is counted by.
        Prefs.SetInt(nameof(BoostType.Bomb), 1);
        var boosts = layout.GetComponentsInChildren<BoostIcon>(true).Where(b => b.inLevel).ToList();
        var bomb = boosts.Single(b => b.type == BoostType.Bomb);
        bomb.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Same(bomb, Level.ActivatedBoost);
        // While one boost is activated, the others must all report being locked, so that two
        // cannot be armed together.
        Assert.All(boosts.Where(b => b != bomb), b => Assert.True(b.IsLocked()));

        // The clock of one layout only: a move level keeps its moves while nothing is played.
        var moves = Level.levelData!.limitMoves;
        Host.RunFrames(180);
        Assert.Equal(moves, Level.levelData.limitMoves);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2340, 1080)]
    [InlineData(720, 1280)]
    public void Every_menu_of_the_menu_canvas_lies_whole_on_the_screen(int width, int height)
    {
        LoadScene(width, height);
        var canvas = At("CanvasGlobal/Menus").Transform.Parent!;
        // Gathers the children of Menus together with the menus that are its siblings. Menus
        // itself is left out because its children are already in the list, and TopBar is not
        // checked.
        var menus = canvas.Find("Menus")!.Children.Concat(canvas.Children.Where(c => c.SceneObject.Name != "Menus" && c.SceneObject.Name != "TopBar")).ToList();
        var checkedPanels = 0;
        foreach (var menu in menus)
        {
            // Menus are shown one at a time and given a frame to lay out before measuring; each is
            // hidden again afterwards so that it does not stay open behind the next.
            menu.SceneObject.SetActive(true);
            Host.Step();
            // Only active direct children are measured, so a nested element reaching beyond its
            // panel is not caught here.
            foreach (var panel in menu.Children.Where(c => c.SceneObject.ActiveSelf && c is RectTransform))
            {
                var rect = ((RectTransform)panel).ScreenRect;
                Assert.True(Inside(Screen, rect), menu.SceneObject.Name + "/" + panel.SceneObject.Name + " at " + rect + " leaves the screen " + Screen);
                checkedPanels++;
            }

            menu.SceneObject.SetActive(false);
        }

        // Guards against a pass with nothing measured, for instance if the menus were moved
        // elsewhere in the canvas.
        Assert.True(checkedPanels >= 10, checkedPanels + " panels");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_map_fills_the_screen_s_width_with_its_own_pictures(int width, int height)
    {
        LoadScene(width, height);
        Host.RunFrames(30);

        // The map's own pictures cover the whole view, none of the level's background shows beside them.
        var camera = OrthoCamera.Main!;
        var view = camera.WorldRect;
        // Keeps the pictures that meet the view's height and sorts them by left edge, the order
        // the sweep below relies on.
        var pictures = LevelsMap._instance!.Transform.Find("Backgrounds")!.SceneObject.GetComponentsInChildren<Engine.World.SpriteRenderer>()
            .Select(p => p.Bounds).Where(b => b.Y < view.YMax && b.YMax > view.Y).OrderBy(b => b.X).ToList();
        var covered = view.X;
        // Sweeps from left to right, extending covered while the next picture starts no later than
        // it ends. The filter is lazy and reads the updated covered for each picture, so turning
        // it into a list first would break the sweep. With a view from 0 to 10 and pictures 0-4,
        // 4-7 and 8-12, covered stops at 7, the last picture is skipped and the gap fails the
        // test.
        foreach (var picture in pictures.Where(b => b.X <= covered + 0.01f))
        {
            covered = MathF.Max(covered, picture.XMax);
        }

        Assert.True(covered >= view.XMax - 0.01f, "the map's pictures end at x " + covered + " inside the view " + view);
        // Copies are the extra side pictures made for a wide view: portrait must have none and
        // keep its camera size of 5.3, while landscape needs at least one.
        var copies = LevelsMap._instance.Transform.Find("Backgrounds")!.Children.Count(c => c.SceneObject.Name == MapSideScenery.CopyName);
        if (height > width)
        {
            Assert.Equal((5.3f, 0), (camera.OrthographicSize, copies));
        }
        else
        {
            Assert.True(copies > 0);
        }
    }
}
