/*
 * Drives the MainGame scene headlessly, pressing its buttons by path and stepping frames, then
 * checks game state, stored preferences and what the menus show. Each test gets a freshly loaded
 * scene from the constructor, and those that need a running level go through the map or the play
 * menu until the status is Playing. State is shared through statics such as LevelManager.THIS,
 * InitScript and the preferences, so stock, lives and gems are set before the action that reads
 * them. Some checks follow a press with no frame between, which pins the effect to the press
 * itself.
 */
using Engine.Resources;
using Engine.UI;
using Game.Core.Data;
using Game.Match3;
using Game.Match3.Level;
using Game.Match3.Services;
using Game.Match3.UI;
using Game.Tests.Screens;

namespace Game.Tests.Match3.UI;

/// <summary>The game scene as shipped: its named objects, the start button's pre-play menu, starting a level, boosts, the pause menu and the paid continue.</summary>
public sealed class LevelSceneTests : ScreensTestBase
{
    /// <summary>
    /// The order matters: components are registered and the time address is pointed at a local path
    /// before the scene loads, then three frames let its objects start up.
    /// </summary>
    public LevelSceneTests()
    {
        Match3Components.RegisterAll();
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
    }

    /// <summary>
    /// Read anew on each use, because returning to the map or loading the scene again puts another
    /// LevelManager in THIS.
    /// </summary>
    private static LevelManager Level => LevelManager.THIS!;

    private static MenuReference Menus => MenuReference.THIS!;

    /// <summary>
    /// Finds an object by a path whose first part is an object's name and whose remainder is looked
    /// up below it. The path must contain a slash; "CanvasScore/" has an empty remainder and yields
    /// the named object itself. Where several objects share the first name, the first one that
    /// holds the remainder wins, and a path nobody holds throws with its text.
    /// </summary>
    private static SceneObject At(string path)
    {
        var slash = path.IndexOf('/');
        var rest = path[(slash + 1)..];
        return SceneObject.FindAll<Transform>(true).Where(t => t.SceneObject.Name == path[..slash])
            .Select(t => rest.Length == 0 ? t : t.Find(rest)).FirstOrDefault(t => t is not null)?.SceneObject
            ?? throw new InvalidOperationException("no " + path);
    }

    /// <summary>
    /// Runs the button's click handlers directly, with no touch going through the input, so their
    /// effects can be checked on the next line.
    /// </summary>
    private static void Press(string path) => At(path).GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>Selects the stored level (1 at least) on the levels map, as a tap on its marker does.</summary>
    private static void TapStoredLevelOnMap() =>
        Game.Match3.Map.LevelsMap._instance!.OnLevelSelected(Math.Max(1, PreferenceStore.Current.GetInt(LevelManager.OpenLevelKey, 0)));

    /// <summary>Opens the stored level's pre-play menu from the map and starts it, running frames until it is in play.</summary>
    private void StartLevel()
    {
        // With nothing stored the preference reads 0, which the helper raises to level 1.
        TapStoredLevelOnMap();
        Host.RunFrames(2);
        Press("CanvasGlobal/Menus/MenuPlay/Image/Play");
        // Waits up to 1200 frames; running out fails here with the status the level stopped in,
        // instead of in a later and less clear check.
        Assert.True(TutorialPlay.RunToPlaying(Host, 1200), "state " + Level.gameStatus);
    }

    /// <summary>
    /// These paths are a contract between the scene and code that looks objects up by name:
    /// renaming or moving one in the scene breaks its row here.
    /// </summary>
    [Theory]
    [InlineData("CanvasGlobal/MenuPause")]
    [InlineData("CanvasGlobal/BoostInfo")]
    [InlineData("CanvasGlobal/TopBar/Lifes")]
    [InlineData("CanvasGlobal/TopBar/Gems")]
    [InlineData("CanvasGlobal/Menus/MenuPlay/Image/Boosters/Boost1")]
    [InlineData("CanvasGlobal/Menus/MenuPlay/Image/Boosters/Boost3")]
    [InlineData("CanvasGlobal/Menus/PreFailed/Banner/Buttons/Video")]
    [InlineData("CanvasGlobal/Menus/MenuFailed")]
    [InlineData("Level/Canvas/SettingsButton")]
    [InlineData("CanvasScore/")]
    [InlineData("CanvasScore/PopupWords/NoMoreMatches")]
    [InlineData("CanvasGlobal/Menus/Reward")]
    [InlineData("CanvasGlobal/Menus/Rate/Image/Buttons/Rate")]
    [InlineData("Level/Canvas/Portrait/TopPanel/LimitPanel/Limit")]
    [InlineData("Level/Canvas/Portrait/BottomPanel/Boosts/Bomb/Lock")]
    [InlineData("Level/Canvas/Portrait/BottomPanel/Boosts/MovesCounter")]
    public void The_scene_holds_the_objects_found_by_name(string path)
    {
        // At throws on a path it can't resolve, so a failure carries the missing path in its
        // message.
        Assert.NotNull(At(path));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_tap_on_a_map_marker_opens_its_level_and_its_start_spends_a_life()
    {
        // An unlikely stored level shows that the tap itself writes the choice: 999 must have
        // become 1 afterwards.
        Prefs.SetInt(LevelManager.OpenLevelKey, 999);
        var lives = InitScript.lifes;
        Game.Match3.Map.LevelsMap._instance!.OnLevelSelected(1);
        Host.RunFrames(2);

        // One tap has to set three things alike: the open level in memory, the stored level and
        // the number on the menu.
        Assert.True(Menus.MenuPlay!.ActiveSelf);
        Assert.Equal((1, 1), (InitScript.openLevel, Prefs.GetInt(LevelManager.OpenLevelKey, 0)));
        Assert.Equal("1", At("CanvasGlobal/Menus/MenuPlay/Image/Level").GetComponent<Text>()!.Value);

        Press("CanvasGlobal/Menus/MenuPlay/Image/Play");
        Assert.False(Menus.MenuPlay.ActiveSelf);
        // No frame runs after the press, so the life is taken, the countdown started and the
        // boards created within the click itself.
        Assert.Equal(lives - 1, InitScript.lifes);
        Assert.True(Daily.GetlifeCountDown > 0);
        Assert.NotEmpty(Level.fieldBoards);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// StartGame is called directly, past the menus, so the guard on lives is tested where the
    /// start is decided.
    /// </summary>
    [Fact]
    public void Without_a_life_the_start_opens_the_life_panel_and_prepares_nothing()
    {
        InitScript.lifes = 0;
        GUIUtils.StartGame();

        // The count stays at 0 instead of dropping to -1, the status stays Map, and no board is
        // built.
        Assert.Equal((0, GameState.Map), (InitScript.lifes, Level.gameStatus));
        Assert.Empty(Level.fieldBoards);
    }

    [Fact]
    public void A_chosen_stripes_boost_places_two_stripes_and_costs_one()
    {
        // Two are owned, so a start that spends exactly one leaves 1, which tells spending one
        // from emptying the stock.
        Prefs.SetInt(nameof(BoostType.Stripes), 2);
        TapStoredLevelOnMap();
        Host.RunFrames(3);
        var stripes = At("CanvasGlobal/Menus/MenuPlay/Image/Boosters/Boost3").GetComponent<BoostIcon>()!;
        stripes.ActivateBoost();
        // Activating only records the wish: two pieces to place and a tick on the icon. The stock
        // is checked after the start.
        Assert.Equal((2, true), (Level.BoostStriped, stripes.checkOn));

        Press("CanvasGlobal/Menus/MenuPlay/Image/Play");
        // Steps frame by frame until play begins or 600 frames have passed; the loop itself
        // reports no timeout.
        for (var i = 0; i < 600 && Level.gameStatus != GameState.Playing; i++)
        {
            Host.Step();
        }

        Host.RunFrames(30);
        var striped = Level.field!.GetItems().Count(p => p.currentType is ItemsTypes.VERTICAL_STRIPED or ItemsTypes.HORIZONTAL_STRIPED);
        // The stock has gone from 2 to 1 and the request is back at 0, so the next level would not
        // get the stripes again.
        Assert.Equal((1, 0), (Prefs.GetInt(nameof(BoostType.Stripes), 0), Level.BoostStriped));
        // Striped pieces are counted only where their template exists in the resources; the cost
        // and the reset above are checked either way.
        if (ResourceStore.Exists<Engine.Templates.Template>("Items/VERTICAL_STRIPED"))
        {
            Assert.Equal(2, striped);
        }
    }

    /// <summary>
    /// Level 1 is limited by moves and level 15 by time, so the two rows cover both sides of the
    /// choice between the extra moves and the extra time button.
    /// </summary>
    [Theory]
    [InlineData(1, LIMIT.MOVES)]
    [InlineData(15, LIMIT.TIME)]
    public void Preparing_a_level_clears_a_left_boost_places_the_pre_boosts_with_the_board_and_shows_the_extra_boost_of_its_limit(int number, LIMIT limit)
    {
        Prefs.SetInt(nameof(BoostType.MulticolorCandy), 1);
        Prefs.SetInt(nameof(BoostType.ExtraMoves), 1);
        Prefs.SetInt(nameof(BoostType.ExtraTime), 1);
        var bomb = At("Level/Canvas/Portrait/BottomPanel/Boosts/Bomb").GetComponent<BoostIcon>()!;
        var freeMove = At("Level/Canvas/Portrait/BottomPanel/Boosts/FreeMove").GetComponent<BoostIcon>()!;
        // Plays the part of a boost left chosen from earlier: while it is set the other boost
        // buttons are locked, and preparing the level has to clear it.
        Level.ActivatedBoost = bomb;
        Assert.True(freeMove.IsLocked());
        InitScript.Instance!.OpenMenuPlay(number);
        Host.RunFrames(2);
        At("CanvasGlobal/Menus/MenuPlay/Image/Boosters/Boost1").GetComponent<BoostIcon>()!.ActivateBoost();
        Assert.Equal(1, Level.BoostColorfullBomb);

        Press("CanvasGlobal/Menus/MenuPlay/Image/Play");
        // Stops at WaitForPopup, ahead of Playing, to look at the board before any move or lesson
        // can change it.
        Assert.True(Host.RunUntil(() => Level.gameStatus == GameState.WaitForPopup, 900), "state " + Level.gameStatus);

        // The board hands the level on with the colour candy on it, before the pre-play banner shows.
        Assert.Equal(1, Level.field!.GetItems().Count(p => p.currentType == ItemsTypes.MULTICOLOR));
        // Both the request and the stock must be used up by now: one candy was owned and one was
        // placed, leaving 0 and 0.
        Assert.Equal((0, 0), (Level.BoostColorfullBomb, Prefs.GetInt(nameof(BoostType.MulticolorCandy), 0)));
        Assert.Null(Level.ActivatedBoost);
        Assert.False(freeMove.IsLocked());

        Assert.True(TutorialPlay.RunToPlaying(Host, 1200), "state " + Level.gameStatus);
        var extraMoves = At("Level/Canvas/Portrait/BottomPanel/Boosts/ExtraMoves");
        var extraTime = At("Level/Canvas/Portrait/BottomPanel/Boosts/ExtraTime");
        // Exactly one of the two buttons is active, the one matching the limit; the moves counter
        // goes with the moves button.
        Assert.Equal((limit == LIMIT.MOVES, limit == LIMIT.TIME), (extraMoves.ActiveSelf, extraTime.ActiveSelf));
        Assert.Equal(limit == LIMIT.MOVES, At("Level/Canvas/Portrait/BottomPanel/Boosts/MovesCounter").ActiveSelf);
        var left = Level.levelData!.limitMoves;
        (limit == LIMIT.MOVES ? extraMoves : extraTime).GetComponent<BoostIcon>()!.ActivateBoost();
        // For moves both bounds are 5, so the gain must be exact; for time a gain of 29 or 30 is
        // accepted.
        Assert.InRange(Level.levelData.limitMoves - left, limit == LIMIT.MOVES ? 5 : 29, limit == LIMIT.MOVES ? 5 : 30);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Uses level 15, whose limitMoves holds the seconds left, as its limit type is TIME.
    /// </summary>
    [Fact]
    public void A_time_level_shows_its_clock_on_one_line_in_its_panel_hides_the_moves_counter_and_holds_the_clock_at_zero()
    {
        InitScript.Instance!.OpenMenuPlay(15);
        Host.RunFrames(2);
        Press("CanvasGlobal/Menus/MenuPlay/Image/Play");
        Assert.True(TutorialPlay.RunToPlaying(Host, 1200), "state " + Level.gameStatus);
        Assert.Equal(LIMIT.TIME, Level.levelData!.limitType);
        // 77 seconds read as 01:17. The 40 frames that follow may tick one second away, so 01:16
        // is accepted too.
        Level.levelData.limitMoves = 77;
        Host.RunFrames(40);

        var clock = At("Level/Canvas/Portrait/TopPanel/LimitPanel/Limit").GetComponent<Text>()!;
        var panel = (RectTransform)At("Level/Canvas/Portrait/TopPanel/LimitPanel").Transform;
        Assert.Matches("^01:1[67]$", clock.Value);
        Assert.Equal(80, clock.FontSize);
        Assert.Equal(1, clock.LineCount);
        var box = clock.RectTransform.GetWorldCorners();
        var inside = panel.GetWorldCorners();
        // Corner 0 gives the left edge and corner 2 the right edge, both in world units, so the
        // clock's rectangle must lie within the panel's width.
        Assert.True(box[0].X >= inside[0].X && box[2].X <= inside[2].X, $"clock {box[0].X}..{box[2].X} outside its panel {inside[0].X}..{inside[2].X}");
        // The rectangle can fit while its text runs over, so the text's own width is checked too.
        // It is scaled from local to world units: text 150 wide in a rectangle 200 wide that spans
        // 2 world units is drawn 1.5 wide.
        var drawn = clock.PreferredWidth * (box[2].X - box[0].X) / clock.RectTransform.Rect.Width;
        Assert.True(drawn <= inside[2].X - inside[0].X, $"the clock's text, {drawn} wide, leaves its panel");
        Assert.False(At("Level/Canvas/Portrait/BottomPanel/Boosts/MovesCounter").ActiveSelf);

        // A cascade holds the result open past the last second: the clock waits at zero.
        Level.levelData.limitMoves = 1;
        // Runs 180 frames with one second left. The game may clear DragBlocked as it goes, so it
        // is set again before each step to keep the board looking busy.
        for (var f = 0; f < 180; f++)
        {
            if (!Level.DragBlocked)
            {
                Level.DragBlocked = true;
            }

            Host.Step();
        }

        // The value must stop at 0: a clock that went on counting would be negative by now and
        // would spoil the label.
        Assert.Equal(0, Level.levelData.limitMoves);
        Assert.Equal("00:00", clock.Value);
    }

    /// <summary>
    /// A fresh scene, the shared random seeded, the level started with the pre-play colour candy and played to rest:
    /// the candy and a plain piece beside it with the drag onto it, or none when no candy is left.
    /// </summary>
    private (Game.Match3.Pieces.Item Bomb, Game.Match3.Pieces.Item Partner, System.Numerics.Vector3 Drag)? DealWithCandy(int number, int seed)
    {
        // The scene is loaded again for each deal, and the random is seeded only after the first
        // frames, so numbers drawn while loading don't shift the deal.
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
        Engine.App.SharedRandom.Seed(seed);
        Prefs.SetInt(nameof(BoostType.MulticolorCandy), 1);
        InitScript.Instance!.OpenMenuPlay(number);
        Host.RunFrames(2);
        At("CanvasGlobal/Menus/MenuPlay/Image/Boosters/Boost1").GetComponent<BoostIcon>()!.ActivateBoost();
        Press("CanvasGlobal/Menus/MenuPlay/Image/Play");
        Assert.True(TutorialPlay.RunToPlaying(Host, 1200), "state " + Level.gameStatus);
        // Reaching Playing is not enough, as pieces may still be landing; the neighbours are read
        // only once the board is at rest.
        Assert.True(Host.RunUntil(() => MatchingSwap.AtRest(Level), 900));
        var board = Level.field!;
        foreach (var bomb in board.GetItems().Where(p => p.currentType == ItemsTypes.MULTICOLOR))
        {
            var s = bomb.square!;
            // The drag offset points away from the partner: the neighbour at col + 1 goes with
            // -0.5 on x, and the one at row + 1 with +0.5 on y. Only a neighbour of type NONE
            // qualifies, and when none does the default tuple leaves Item1 null.
            var side = new[]
            {
                (board.GetSquare(s.col + 1, s.row), new System.Numerics.Vector3(-0.5f, 0f, 0f)),
                (board.GetSquare(s.col - 1, s.row), new System.Numerics.Vector3(0.5f, 0f, 0f)),
                (board.GetSquare(s.col, s.row + 1), new System.Numerics.Vector3(0f, 0.5f, 0f)),
                (board.GetSquare(s.col, s.row - 1), new System.Numerics.Vector3(0f, -0.5f, 0f)),
            }.FirstOrDefault(n => n.Item1?.Item is { currentType: ItemsTypes.NONE });
            if (side.Item1?.Item is { } partner)
            {
                return (bomb, partner, side.Item2);
            }
        }

        // Reached when no colour candy is left or none has a plain neighbour; the caller then
        // deals again.
        return null;
    }

    /// <summary>
    /// The swap strikes the pieces of the partner's colour on the board as it resolves, of every kind; the board
    /// goes on meanwhile (cascades, struck striped pieces firing, refills, even a new colour bomb), so pieces are
    /// told apart by their lives on their pooled objects.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 9)]
    [InlineData(4, 2)]
    [InlineData(4, 15)]
    [InlineData(4, 17)]
    public void A_pre_boost_colour_candy_swapped_with_a_piece_takes_every_piece_of_its_colour_and_leaves(int number, int seed)
    {
        // The candy may land on a lesson's piece and go with the lesson's move: then the level is dealt again.
        var dealt = Enumerable.Range(0, 4).Select(attempt => DealWithCandy(number, seed + (1000 * attempt))).FirstOrDefault(d => d is not null);
        // The deals are evaluated lazily, so the first success ends them and its scene stays
        // loaded. For seed 2 the tries would be 2, 1002, 2002 and 3002; four failures end the test
        // here.
        Assert.NotNull(dealt);
        var (bomb, partner, drag) = dealt.Value;
        var board = Level.field!;
        var colour = partner!.color;
        // A piece's object can be reused for another piece. The Generation noted here tells this
        // life from a later one on the same object.
        var bombLife = bomb.Generation;
        // The list is fixed before the swap: pieces of the partner's colour, the partner included,
        // each with its Generation. Pieces that arrive later are not owed a strike.
        var targets = board.GetItems().Where(p => !ReferenceEquals(p, bomb) && p.color == colour).ToDictionary(p => p, p => p.Generation);
        var gone = new HashSet<Game.Match3.Pieces.Item>();
        var strayStrikes = new HashSet<string>();
        var bombLeft = false;

        // The swap begins here; the following 400 frames are watched one at a time, because a
        // strike may be visible only briefly.
        bomb.SwitchDirection(drag);
        for (var f = 0; f < 400; f++)
        {
            Host.Step();
            // Once true it stays true, since the bomb's object may become active again as a
            // different piece.
            bombLeft |= !bomb.SceneObject.ActiveSelf || bomb.Generation != bombLife;
            foreach (var (piece, life) in targets)
            {
                // Any of three signs means the piece is gone: it is being destroyed, its object is
                // inactive, or its object already lives another life.
                if (piece.destroying || !piece.SceneObject.ActiveSelf || piece.Generation != life)
                {
                    gone.Add(piece);
                }
            }

            foreach (var piece in SceneObject.FindAll<Game.Match3.Pieces.Item>())
            {
                var listed = targets.TryGetValue(piece, out var life) && life == piece.Generation;
                // A strike counts against the bomb only while it is on the board. Later its object
                // may be another piece, and explodedItem would no longer point to this bomb.
                if (!bombLeft && piece.destroying && ReferenceEquals(piece.explodedItem, bomb) && !listed)
                {
                    strayStrikes.Add($"{piece} colour {piece.color} (the bomb took colour {colour})");
                }
            }
        }

        // Every piece of the colour went (struck, or taken meanwhile by what the strikes set off), the bomb struck
        // no piece it had not listed (no other colour, no later piece on a reused object) and it left the board.
        Assert.All(targets.Keys, t => Assert.Contains(t, gone));
        Assert.Empty(strayStrikes);
        Assert.True(bombLeft, "the bomb stayed on the board");
    }

    /// <summary>
    /// Covers both kinds of boost: one that takes effect and is spent at once, and one that stays
    /// chosen until it is used on the board.
    /// </summary>
    [Fact]
    public void Extra_moves_add_five_at_once_and_an_unowned_boost_opens_the_shop_then_activates_when_bought()
    {
        StartLevel();
        var moves = Level.levelData!.limitMoves;
        Prefs.SetInt(nameof(BoostType.ExtraMoves), 1);
        var extra = At("Level/Canvas/Portrait/BottomPanel/Boosts/ExtraMoves").GetComponent<BoostIcon>()!;
        extra.ActivateBoost();
        Assert.Equal((moves + 5, 0), (Level.levelData.limitMoves, Prefs.GetInt(nameof(BoostType.ExtraMoves), 0)));
        // No boost may stay chosen after extra moves; a null ActivatedBoost is read as None here.
        Assert.Equal(BoostType.None, Level.ActivatedBoost?.type ?? BoostType.None);

        var bomb = At("Level/Canvas/Portrait/BottomPanel/Boosts/Bomb").GetComponent<BoostIcon>()!;
        // The bomb's stock is empty, so activating it opens the shop instead of choosing it.
        bomb.ActivateBoost();
        Assert.True(Menus.BoostShop!.ActiveSelf);
        InitScript.SetGems(100);
        Press("CanvasGlobal/Menus/BoostShop/Image/BuyBoost");
        // One purchase takes 10 of the 100 gems and adds three bombs.
        Assert.Equal((90, 3), (InitScript.Gems, Prefs.GetInt(nameof(BoostType.Bomb), 0)));
        Assert.Same(bomb, Level.ActivatedBoost);
        Assert.True(extra.IsLocked());

        // Unchoosing clears it without spending; the buttons unlock.
        bomb.ActivateBoost();
        Assert.Equal((3, false), (Prefs.GetInt(nameof(BoostType.Bomb), 0), extra.IsLocked()));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Each row gives the boost, the kind of piece tapped and whether the tap uses the boost up;
    /// both boosts meet the same three kinds.
    /// </summary>
    public static TheoryData<BoostType, ItemsTypes, bool> BombTaps => new()
    {
        { BoostType.Bomb, ItemsTypes.NONE, true },
        { BoostType.Bomb, ItemsTypes.MULTICOLOR, false },
        { BoostType.Bomb, ItemsTypes.INGREDIENT, false },
        { BoostType.ExplodeArea, ItemsTypes.NONE, true },
        { BoostType.ExplodeArea, ItemsTypes.MULTICOLOR, false },
        { BoostType.ExplodeArea, ItemsTypes.INGREDIENT, false },
    };

    /// <summary>
    /// One tap, two outcomes: either the boost goes off, blocks dragging and is spent, or the piece
    /// starts an ordinary drag and the boost stays chosen with its stock untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(BombTaps))]
    public void A_bomb_boost_tap_goes_off_on_a_piece_but_a_colour_bomb_or_an_ingredient_takes_an_ordinary_touch(BoostType boost, ItemsTypes kind, bool used)
    {
        StartLevel();
        Prefs.SetInt(boost.ToString(), 1);
        var button = At("Level/Canvas/Portrait/BottomPanel/Boosts/" + boost).GetComponent<BoostIcon>()!;
        button.ActivateBoost();
        Assert.Same(button, Level.ActivatedBoost);
        var square = Level.field!.GetSquare(3, 3)!;
        if (kind == ItemsTypes.INGREDIENT)
        {
            // The level has no ingredient goal: one is put straight on the square.
            var plain = square.Item!;
            var ingredient = Engine.Templates.Template.Instantiate("Items/Ingredient_1")!.GetComponent<Game.Match3.Pieces.Item>()!;
            (ingredient.square, ingredient.field, square.Item) = (square, Level.field, ingredient);
            // The ingredient takes over the plain piece's position as well as its square; the
            // plain piece is then destroyed and its object returned to the pool, so only one piece
            // stands there.
            ingredient.Transform.Position = plain.Transform.Position;
            plain.OnDestroyItem(plain);
            Game.Match3.Pool.ObjectPooler.Instance!.PutBack(plain.SceneObject);
            Host.RunFrames(2);
        }
        else if (kind != ItemsTypes.NONE)
        {
            // Changing the type needs frames to take hold, so two are run before the piece is read
            // from the square.
            square.Item!.SetType(kind);
            Host.RunFrames(2);
        }

        // Read again from the square, because the steps above may have put a different piece
        // there.
        var piece = square.Item!;
        Assert.Equal(kind, piece.currentType);

        // Only the clip of this boost is left to play: one more one-shot shows it played.
        var sound = Game.Match3.Audio.SoundBase.Instance!;
        // The clips run across the names: ExplodeArea is matched with boostBomb, and Bomb with
        // boostColorReplace.
        var clip = boost == BoostType.ExplodeArea ? sound.boostBomb : sound.boostColorReplace;
        Assert.NotNull(clip);
        (sound.boostBomb, sound.boostColorReplace) = (clip, clip);
        if (boost == BoostType.ExplodeArea)
        {
            sound.boostColorReplace = null;
        }
        else
        {
            sound.boostBomb = null;
        }

        // Counted just before the touch, so sounds from the level's start don't enter into it.
        var shots = sound.AudioSource!.OneShotCount;
        // The touch is handed over with the piece's own hit shape, so no screen position or camera
        // is involved.
        Level.TouchDown(piece.SceneObject.GetComponentInChildren<Engine.Physics.HitShape>());

        Assert.Equal(used ? shots + 1 : shots, sound.AudioSource.OneShotCount);
        Assert.Equal(used, Level.DragBlocked);
        Assert.Equal(!used, piece.dragThis);
        var effects = SceneObject.FindAll<BoostAnimation>();
        Assert.Equal(used ? 1 : 0, effects.Count);
        // The effect's sprites must all carry the boost sorting order; with no effect the list is
        // empty and the check passes by itself.
        Assert.All(effects.SelectMany(e => e.SceneObject.GetComponentsInChildren<Engine.World.SpriteRenderer>(true)), r => Assert.Equal(LevelManager.BoostEffectSortingOrder, r.SortingOrder));
        // The boost is charged as its effect plays out, so stock and score are read only after 60
        // frames.
        Host.RunFrames(60);

        Assert.Equal(used ? 0 : 1, Prefs.GetInt(boost.ToString(), 0));
        if (used)
        {
            Assert.Null(Level.ActivatedBoost);
            Assert.True(LevelManager.Score > 0);
        }
        else
        {
            // After a refused tap everything is as before: the same boost chosen, the same piece
            // on the square, and the piece not being destroyed.
            Assert.Same(button, Level.ActivatedBoost);
            Assert.Same(piece, square.Item);
            Assert.False(piece.destroying);
        }
    }

    /// <summary>
    /// Closing the menu may set Playing only when the status is Pause; otherwise it would pull a
    /// level that is ending back into play.
    /// </summary>
    [Fact]
    public void The_pause_menu_resumes_only_a_level_it_paused()
    {
        StartLevel();
        Press("Level/Canvas/Portrait/TopPanel/Pause");
        Host.RunFrames(2);
        Assert.Equal(GameState.Pause, Level.gameStatus);
        Press("CanvasGlobal/MenuPause/Image/Play");
        Assert.Equal(GameState.Playing, Level.gameStatus);

        // Opened while the level is ending: closing it changes nothing.
        At("CanvasGlobal/MenuPause").SetActive(true);
        // The status is set after the menu opens, so it replaces whatever opening the menu did to
        // it.
        Level.gameStatus = GameState.PreWinAnimations;
        Host.RunFrames(2);
        Press("CanvasGlobal/MenuPause/Image/Play");
        // Only Playing is ruled out, because the ending may already have moved on to a later
        // status by itself.
        Assert.NotEqual(GameState.Playing, Level.gameStatus);
    }

    /// <summary>
    /// A missing value counts as on, just like 1, while -80 is off. The value is stored before the
    /// level starts, and the same one serves both sound and music.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(-80, false)]
    public void The_pause_menu_shows_its_switches_as_stored_and_a_tap_turns_them_over(int? stored, bool on)
    {
        if (stored is { } value)
        {
            Prefs.SetInt(Game.Match3.Audio.SoundBase.SoundKey, value);
            Prefs.SetInt(Game.Match3.Audio.MusicBase.MusicKey, value);
        }

        StartLevel();
        Press("Level/Canvas/Portrait/TopPanel/Pause");
        Host.RunFrames(2);
        foreach (var (name, key) in new[] { ("Sound", Game.Match3.Audio.SoundBase.SoundKey), ("Music", Game.Match3.Audio.MusicBase.MusicKey) })
        {
            // The name occurs three times in the path, as in Sound/Sound/SoundOff: the row, its
            // tick image and the mark for off.
            var off = At("CanvasGlobal/MenuPause/" + name + "/" + name + "/" + name + "Off");
            var tick = At("CanvasGlobal/MenuPause/" + name + "/" + name).GetComponent<Image>()!;
            // The off mark and the tick are opposites; both are checked, as each is switched
            // separately.
            Assert.Equal((!on, on), (off.ActiveSelf, tick.Enabled));
            Assert.Equal(name == "Sound" ? "音效" : "音乐", At("CanvasGlobal/MenuPause/" + name + "/Label").GetComponent<Text>()!.Value);

            Press("CanvasGlobal/MenuPause/" + name);
            // The tap is checked with no frame between: turning off stores -80 and turning on
            // stores 1.
            Assert.Equal((on, !on, on ? -80 : 1), (off.ActiveSelf, tick.Enabled, Prefs.GetInt(key, 0)));
        }

        // The stored number must also have reached the mixer, so that the sound changes along with
        // the picture.
        Assert.True(Game.Match3.Audio.SoundBase.Instance!.audioMixer!.GetFloat(Game.Match3.Audio.SoundBase.MixerParameter, out var sound));
        Assert.Equal(on ? -80f : 1f, sound);
        Assert.Equal(GameState.Pause, Level.gameStatus);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The two menus are reached differently, but both must end in a newly loaded scene on the map.
    /// </summary>
    [Theory]
    [InlineData("CanvasGlobal/MenuPause", "CanvasGlobal/MenuPause/Image/BackToMap")]
    [InlineData("CanvasGlobal/Menus/MenuFailed", "CanvasGlobal/Menus/MenuFailed/Box/Close")]
    public void The_pause_and_failure_menus_lead_back_to_the_map(string menu, string button)
    {
        StartLevel();
        if (menu.EndsWith("MenuPause", StringComparison.Ordinal))
        {
            Press("Level/Canvas/Portrait/TopPanel/Pause");
        }
        else
        {
            // Setting the status is enough to bring up the failure menu, so no level has to be
            // lost for it.
            Level.gameStatus = GameState.GameOver;
        }

        Host.RunFrames(3);
        Assert.True(At(menu).ActiveSelf);
        // Kept to recognise the reload: the wait ends only when a living manager other than this
        // one is in place and the map exists as well.
        var before = Level;
        Press(button);
        Assert.True(Host.RunUntil(() => LevelManager.THIS is { IsAlive: true } l && !ReferenceEquals(l, before) && Game.Match3.Map.LevelsMap._instance is not null, 300), "the map never came back");
        Host.RunFrames(3);

        Assert.Equal(GameState.Map, Level.gameStatus);
        // On the map the level's own canvas has to be hidden, and time has to run at normal speed
        // even if a menu had stopped it.
        Assert.False(At("Level/Canvas").ActiveInHierarchy);
        Assert.Equal(1f, Engine.Time.Clock.TimeScale);
    }

    /// <summary>
    /// The last column says whether the back key closes the menu. The pause and failure menus must
    /// stay open, as they have buttons of their own for leaving.
    /// </summary>
    [Theory]
    [InlineData("CanvasGlobal/Menus/MenuPlay", true)]
    [InlineData("CanvasGlobal/Menus/BoostShop", true)]
    [InlineData("CanvasGlobal/Menus/LiveShop", true)]
    [InlineData("CanvasGlobal/Menus/GemsShop", true)]
    [InlineData("CanvasGlobal/BoostInfo", true)]
    [InlineData("CanvasGlobal/MenuPause", false)]
    [InlineData("CanvasGlobal/Menus/MenuFailed", false)]
    public void The_back_key_closes_the_menus_that_take_it_and_leaves_the_pause_and_failure_menus(string path, bool closes)
    {
        var menu = At(path);
        // The menu is activated directly, and three frames let it start listening before the key
        // is pressed.
        menu.SetActive(true);
        Host.RunFrames(3);

        Host.Input.Press(Engine.Input.Key.Back);
        Host.RunFrames(3);

        Assert.Equal(!closes, menu.ActiveSelf);
    }

    /// <summary>
    /// The rating popup is opened through InitScript, as the game does it, and the reward popup
    /// simply by activating it.
    /// </summary>
    [Fact]
    public void The_rating_and_reward_popups_start_hidden_and_the_rating_button_opens_the_address_once()
    {
        var rate = At("CanvasGlobal/Menus/Rate");
        var reward = Menus.Reward!;
        Assert.Equal((false, false), (rate.ActiveSelf, reward.ActiveSelf));
        Assert.Equal(new System.Numerics.Vector2(-5f, -5f), ((RectTransform)rate.Transform).OffsetMin);

        InitScript.Instance!.ShowRate();
        Host.Step();
        // The list of opened addresses may already hold entries, so its length now is the index
        // the new one will get.
        var opened = Engine.App.AppShell.OpenedUrls.Count;
        Press("CanvasGlobal/Menus/Rate/Image/Buttons/Rate");
        Assert.Equal(InitScript.Instance.RateURL, Engine.App.AppShell.OpenedUrls[opened]);
        // The rating is remembered as 1 in the preferences and the popup closes in the same click.
        Assert.Equal((1, false), (Prefs.GetInt(InitScript.RatedKey, 0), rate.ActiveSelf));

        // The back key closes the reward popup.
        reward.SetActive(true);
        Host.Input.Press(Engine.Input.Key.Back);
        Host.RunFrames(3);
        Assert.False(reward.ActiveSelf);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Two separate matters: the words' container sits where the board is, and a word that is
    /// activated switches itself off again.
    /// </summary>
    [Fact]
    public void The_words_over_the_board_follow_it_and_a_shown_word_hides_itself()
    {
        StartLevel();
        Host.Step();
        var words = At("CanvasScore/PopupWords");
        var board = Level.field!.GetPosition();
        // Only x and y are compared; the depth may differ.
        Assert.Equal((board.X, board.Y), (words.Transform.Position.X, words.Transform.Position.Y));

        var praise = At("CanvasScore/PopupWords/gratzWord2");
        praise.SetActive(true);
        Host.RunFrames(30);
        // The word must still show after 30 frames and be gone within 60 more, so it is neither a
        // flash nor left standing.
        Assert.True(praise.ActiveSelf);
        Assert.True(Host.RunUntil(() => !praise.ActiveSelf, 60));
        Assert.Equal(3, Level.gratzWords.Length);
        Assert.Same(At("CanvasScore/PopupWords/NoMoreMatches"), Level.NoMoreMatches);
    }

    /// <summary>
    /// The goal spans all boards of a level, not just the one in play, and counts squares instead
    /// of layers.
    /// </summary>
    [Fact]
    public void A_lady_beetle_goal_counts_each_block_once_over_the_level_s_boards()
    {
        // Level 25: two boards, five beetles on the first and six on the second (four of them two layers deep).
        InitScript.Instance!.OpenMenuPlay(25);
        Host.RunFrames(2);
        Press("CanvasGlobal/Menus/MenuPlay/Image/Play");
        Assert.True(Host.RunUntil(() => Level.gameStatus == GameState.Playing, 900));
        Assert.Equal(2, Level.fieldBoards.Count);
        var goal = Level.levelData!.GetTargetObject().OfType<Game.Match3.Targets.Kinds.LadyBeetleBlock>().Single();
        // Counts the squares of that type on one board and passes over the null entries; a block
        // with two layers is one square.
        int OnBoard(int board) => Level.fieldBoards[board].squaresArray.Count(q => q?.type == SquareTypes.LadyBeetleBlock);
        Assert.Equal((5, 6), (OnBoard(0), OnBoard(1)));
        // 5 and 6 make 11. Counting layers would give 15, as four blocks on the second board are
        // two deep.
        Assert.Equal((11, 11), (goal.CountTarget(), goal.GetCount(goal.targetSpriteName)));

        // A beetle cleared on the board not in play counts once (the cascade it sets off may clear another there).
        var beetle = Level.fieldBoards[1].squaresArray.OfType<Game.Match3.Board.Square>().First(q => q.type == SquareTypes.LadyBeetleBlock && q.subSquares.Count == 1);
        // The beetle is chosen with a single layer, so one hit removes it entirely; a deeper one
        // would remain a beetle.
        beetle.DestroyBlock(false);
        Host.RunFrames(120);
        Assert.Equal(5, OnBoard(0));
        // At most 5 of the 6 can be left. Fewer are allowed, which is why the goal is compared
        // with a fresh count of both boards and not with a fixed 10.
        Assert.InRange(OnBoard(1), 0, 5);
        Assert.Equal(OnBoard(0) + OnBoard(1), goal.CountTarget());
        Assert.False(goal.IsTotalTargetReached());
    }

    /// <summary>
    /// With the loop running at the pause, one end of turn is owed and paid on closing; with no
    /// loop running, closing must not invent one.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_turn_whose_fall_loop_ended_during_the_pause_ends_once_on_closing(bool loopAtPause, int turnEnds)
    {
        StartLevel();
        Host.RunFrames(60);
        var ends = 0;
        void OnEnd() => ends++;
        // The event is static, so the handler has to be removed in the finally block, or it would
        // go on counting after this test.
        LevelManager.OnTurnEnd += OnEnd;
        try
        {
            // A fall held by a blocker is still running when the pause menu takes the level.
            var blocker = new SceneObject("Blocker").AddComponent<Game.Match3.Pieces.GameBlocker>();
            Host.Step();
            if (loopAtPause)
            {
                // Starts the loop that waits for pieces to fall; the blocker keeps it from
                // finishing before the pause.
                Level.FindMatches();
            }

            Press("Level/Canvas/Portrait/TopPanel/Pause");
            Host.RunFrames(2);
            // The pause doesn't stop the loop: findMatchesStarted is still true where it was
            // started.
            Assert.Equal((GameState.Pause, loopAtPause), (Level.gameStatus, Level.findMatchesStarted));

            // The loop finishes while paused: silently, no end of turn.
            Engine.Objects.EngineObject.Destroy(blocker.SceneObject);
            Host.RunFrames(120);
            // The loop is over, but its turn end is held back, so the count is still 0 under the
            // pause.
            Assert.Equal((false, 0), (Level.findMatchesStarted, ends));

            Press("CanvasGlobal/MenuPause/Image/Play");
            Host.RunFrames(120);
            Assert.Equal((GameState.Playing, turnEnds), (Level.gameStatus, ends));

            // Pausing and closing again ends no further turn.
            Press("Level/Canvas/Portrait/TopPanel/Pause");
            Host.RunFrames(2);
            Press("CanvasGlobal/MenuPause/Image/Play");
            Host.RunFrames(120);
            // The owed end was paid on the first closing; a second one here would make the count
            // 2.
            Assert.Equal(turnEnds, ends);
        }
        finally
        {
            LevelManager.OnTurnEnd -= OnEnd;
        }
    }

    /// <summary>
    /// The status is set by hand with no moves left, so the banner is tested without playing a
    /// level to its loss.
    /// </summary>
    [Fact]
    public void The_banner_continues_only_for_gems_and_giving_up_shows_the_failure_menu()
    {
        StartLevel();
        Level.levelData!.limitMoves = 0;
        Level.gameStatus = GameState.PreFailed;
        Assert.True(Menus.PreFailed!.ActiveSelf);

        // One gem short of the price: the press must change neither the status nor the gems.
        InitScript.SetGems(Level.FailedCost - 1);
        Press("CanvasGlobal/Menus/PreFailed/Banner/Buttons/Buy");
        Assert.Equal((GameState.PreFailed, Level.FailedCost - 1), (Level.gameStatus, InitScript.Gems));

        InitScript.SetGems(Level.FailedCost + 3);
        // Pressed twice on purpose. The first press pays the price and leaves 3 gems with 5 moves;
        // the second must do nothing, or the moves would come to 10.
        Press("CanvasGlobal/Menus/PreFailed/Banner/Buttons/Buy");
        Press("CanvasGlobal/Menus/PreFailed/Banner/Buttons/Buy");
        Assert.Equal((GameState.Playing, 3, 5), (Level.gameStatus, InitScript.Gems, Level.levelData.limitMoves));

        // Failing again after a continue still brings the banner's choice, and giving up goes
        // straight to GameOver with the failure menu open.
        Level.gameStatus = GameState.PreFailed;
        Press("CanvasGlobal/Menus/PreFailed/Banner/Buttons/GiveUp");
        Assert.Equal(GameState.GameOver, Level.gameStatus);
        Assert.True(Menus.MenuFailed!.ActiveSelf);
    }

    /// <summary>
    /// Labels follow the stock, and the shop reads its figures back from label text, so text that
    /// is no number must stop the purchase.
    /// </summary>
    [Fact]
    public void Labels_show_stock_and_texts_that_do_not_read_buy_nothing()
    {
        InitScript.SetGems(7);
        // The labels are refreshed as frames run, so 40 pass before they are read.
        Host.RunFrames(40);
        Assert.Equal("7", At("CanvasGlobal/TopBar/Gems").GetComponent<Text>()!.Value);
        Assert.Equal(InitScript.lifes.ToString(System.Globalization.CultureInfo.InvariantCulture), At("CanvasGlobal/TopBar/Lifes").GetComponent<Text>()!.Value);

        var shop = Menus.BoostShop!.GetComponent<BoostShop>()!;
        shop.SetBoost(shop.boostProducts[0], null);
        // Spoils the count label: the press must then leave the 7 gems and the stock of 0 alone
        // and log an error, which is why this test expects one.
        At("CanvasGlobal/Menus/BoostShop/Image/BuyBoost/Count").GetComponent<Text>()!.Value = "many";
        Press("CanvasGlobal/Menus/BoostShop/Image/BuyBoost");
        Assert.Equal((7, 0), (InitScript.Gems, Prefs.GetInt(shop.boostProducts[0].boostType.ToString(), 0)));
        Assert.Contains(Logs.Errors, e => e.Contains("does not read"));

        // Too few gems: the toast, nothing spent.
        shop.SetBoost(shop.boostProducts[0], null);
        // Choosing the product again gives the labels readable text, so this press gets as far as
        // comparing the price with the 7 gems.
        Press("CanvasGlobal/Menus/BoostShop/Image/BuyBoost");
        Assert.Equal(7, InitScript.Gems);
        Assert.Contains(BoostShop.TooFewGemsToast, Toasts);
    }

    /// <summary>
    /// Each move left at a win becomes one trail and one striped piece, so two moves are set to get
    /// exactly two stripes.
    /// </summary>
    [Fact]
    public void A_win_s_trails_leave_from_the_moves_counter_and_turn_pieces_into_stripes()
    {
        StartLevel();
        Level.levelData!.limitMoves = 2;
        Level.gameStatus = GameState.PreWinAnimations;
        // Stops at the first frame that has a trail, while it is still close to where it started.
        Assert.True(Host.RunUntil(() => SceneObject.FindFirst<Game.Match3.UI.Effects.TrailEffect>() is not null, 30));
        var trail = SceneObject.FindFirst<Game.Match3.UI.Effects.TrailEffect>()!;
        var camera = Engine.World.OrthoCamera.Main!;
        var counter = At("Level/Canvas/Portrait/TopPanel/LimitPanel").Transform.Position;
        // The trail lives in world space and the counter in UI space, so the trail's position is
        // converted before the distance is taken.
        var start = Engine.UI.UiWorldPoints.ToUi(camera, trail.Transform.Position);

        // Within the first steps of its flight the trail is still over the counter.
        Assert.True(System.Numerics.Vector2.Distance(new(start.X, start.Y), new(counter.X, counter.Y)) < 120f, "the trail did not leave from the moves counter");
        // The moves are counted down as the trails are sent; the stripes are counted once they
        // reach 0.
        Assert.True(Host.RunUntil(() => Level.levelData.limitMoves == 0, 120));
        Assert.Equal(2, Level.field!.GetItems().Count(p => p.currentType is ItemsTypes.HORIZONTAL_STRIPED or ItemsTypes.VERTICAL_STRIPED));
    }
}
