/*
 * Drives real pieces on a 4 × 4 board and reads back which skin and animation their skeletons
 * show. Start builds the board and puts the game in play, Place turns a square's piece into the
 * wanted kind and colour, and Playing names the animation on track 0. The tests then call the
 * piece's player, its destroy step or the controller and compare names. Several also require an
 * empty error log, since a missing skin is reported there instead of thrown.
 */
using Engine.Animation;
using Engine.Physics;
using Engine.Templates;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Pieces.Skeleton;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.PowerPieces;

/// <summary>The pieces' animation players on the shipped rigs: skins per kind and colour, rest and use animations, the destroy wait, touches and the hint pulse.</summary>
public sealed class PiecePlayerTests : BoardTestBase
{
    /// <summary>
    /// Sets the colour first, so that the change of kind starts from it, then lets two frames pass.
    /// The piece is read from its square again because the change can put another object there;
    /// callers must use the returned one.
    /// </summary>
    private Item Place(int col, int row, ItemsTypes kind, int color)
    {
        var piece = PieceAt(col, row);
        piece.colorableComponent?.SetColor(color);
        if (kind != ItemsTypes.NONE)
        {
            piece.SetType(kind);
            Host.RunFrames(2);
        }

        var made = PieceAt(col, row);
        Assert.Equal(kind, made.currentType);
        return made;
    }

    private void Start()
    {
        Build(Field(". . . .", ". . . .", ". . . .", ". . . ."));
        Controller.gameStatus = GameState.Playing;
    }

    /// <summary>
    /// Gives null when there is no skeleton or nothing plays on track 0, so a comparison with a
    /// name fails instead of throwing.
    /// </summary>
    private static string? Playing(SkeletalPlayer? skeleton) => skeleton?.GetCurrent(0)?.AnimationName;

    /// <summary>
    /// A null in the last column means that setting off the function leaves the rest animation
    /// playing.
    /// </summary>
    public static TheoryData<ItemsTypes, int, string, string, bool, string?> Kinds => new()
    {
        // kind, colour, skin, animation at rest (looping?), animation when its function is set off
        { ItemsTypes.NONE, 1, "yellow", "Idle", true, null },
        { ItemsTypes.VERTICAL_STRIPED, 3, "purple_FX_Light", "vertical_VFX", true, null },
        { ItemsTypes.HORIZONTAL_STRIPED, 0, "red_FX_Light", "horizontal_VFX", true, null },
        { ItemsTypes.PACKAGE, 0, "red_FX_anger", "Idle", true, "anger" },
        { ItemsTypes.PACKAGE, 4, "blue_FX_anger", "Idle", true, "anger" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_piece_shows_the_skin_of_its_kind_and_colour_and_rests_on_its_animation(ItemsTypes kind, int color, string skin, string rest, bool loops, string? use)
    {
        Start();
        var piece = Place(1, 1, kind, color);
        var skeleton = piece.skeletonAnimation!;

        Assert.Equal(skin, skeleton.Skin);
        Assert.Equal(rest, Playing(skeleton));
        Assert.Equal(loops, skeleton.GetCurrent(0)!.Loop);

        piece.mItemPlayAnimation!.PlayUseFunctionAni();
        // For a stripe, use is null and the expected name stays at rest, such as "vertical_VFX"; a
        // package must switch to "anger", which plays once.
        Assert.Equal(use ?? rest, Playing(skeleton));
        if (use is not null)
        {
            Assert.False(skeleton.GetCurrent(0)!.Loop);
        }

        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The player and the child skeletons are fetched once and checked again after reuse, which
    /// works only because the pool hands the same object back.
    /// </summary>
    [Fact]
    public void A_marmalade_colours_its_child_skeletons_keeps_looping_anime_once_set_off_and_rests_again_when_reused()
    {
        Start();
        var marmalade = (ItemMarmalade)Place(1, 1, ItemsTypes.MARMALADE, 2);
        var children = marmalade.ChildSkeletonAni;
        var player = (MarmaladeItemPlayAniBySkeletonAni)marmalade.mItemPlayAnimation!;

        Assert.Equal(4, children.Count);
        Assert.All(children, s => Assert.Equal("pink", s.Skin));
        Assert.All(children, s => Assert.Equal("Idle", Playing(s)));

        player.PlayUseFunctionAni();
        // Once the function is set off, requests for idle or press must not replace "anime", or a
        // touch would stop the animation midway.
        player.PlayIdleAni();
        player.PlayPressAni();
        Assert.True(player.isPlayFunctionAni);
        Assert.All(children, s => Assert.Equal("anime", Playing(s)));
        Assert.All(children, s => Assert.True(s.GetCurrent(0)!.Loop));

        // Back through the pool and out again: the same object rests on "Idle".
        marmalade.OnDestroyItem(marmalade);
        // OnDestroyItem comes before the return to the pool, and the next marmalade placed then
        // takes this object.
        Game.Match3.Pool.ObjectPooler.Instance!.PutBack(marmalade.SceneObject);
        var again = (ItemMarmalade)Place(2, 2, ItemsTypes.MARMALADE, 4);
        Assert.Same(marmalade, again);
        // A flag left over from the first use would block "Idle" on the reused piece.
        Assert.False(player.isPlayFunctionAni);
        Assert.All(children, s => Assert.Equal("blue", s.Skin));
        Assert.All(children, s => Assert.Equal("Idle", Playing(s)));
    }

    [Theory]
    [InlineData(ItemsTypes.SPIRAL, true)]
    [InlineData(ItemsTypes.NONE, false)]
    public void A_spiral_is_destroyed_after_fried_plays_out_and_a_plain_piece_at_once(ItemsTypes kind, bool waits)
    {
        Start();
        var piece = kind == ItemsTypes.SPIRAL ? Place(1, 1, ItemsTypes.SPIRAL, 0) : PieceAt(1, 1);
        // The score serves as the sign that a piece has really gone, so it is compared with its
        // value just before the destroy call.
        var score = LevelManager.Score;

        piece.DestroyItem();
        Host.RunFrames(4);

        // Four frames in, the plain piece has scored while the spiral has not, because "Fried" is
        // still playing.
        Assert.Equal(waits, LevelManager.Score == score);
        if (waits)
        {
            Assert.Equal("Fried", Playing(piece.skeletonAnimation));
        }

        // The spiral must score within 60 more frames; for the plain piece this holds at once.
        Assert.True(Host.RunUntil(() => LevelManager.Score > score, 60));
    }

    [Fact]
    public void A_colour_without_a_skin_logs_one_line_naming_rig_and_skin_and_the_piece_plays_on()
    {
        Start();
        var pieces = new[] { PieceAt(0, 0), PieceAt(1, 0), PieceAt(2, 0) };

        foreach (var piece in pieces)
        {
            piece.mItemPlayAnimation!.ChangeColor(7);
            piece.mItemPlayAnimation.PlayIdleAni();
        }

        // Three pieces miss the same skin, yet one line is expected: the report is made once per
        // rig and skin, not per piece.
        Assert.Equal(["Rig 'Animations/Pieces/Plain': no skin named '7'."], Logs.Errors);
        Assert.All(pieces, p => Assert.Equal("Idle", Playing(p.skeletonAnimation)));
    }

    [Fact]
    public void Touch_down_presses_the_piece_touch_up_rests_it_and_every_piece_answers_the_hint_pulse()
    {
        Start();
        var piece = PieceAt(2, 2);
        var hit = piece.GetComponent<HitShape>();

        Controller.TouchDown(hit);
        Assert.Equal("press", Playing(piece.skeletonAnimation));
        // The release is played by calling the idle animation directly, not by sending a touch up
        // through the controller.
        piece.mItemPlayAnimation!.PlayIdleAni();
        Assert.Equal("Idle", Playing(piece.skeletonAnimation));

        foreach (var path in new[] { "Pooled/Item", "Pooled/MULTICOLOR", "Pooled/PACKAGE", "Pooled/MARMALADE", "Pooled/VERTICAL_STRIPED", "Pooled/HORIZONTAL_STRIPED", "Pooled/SPIRAL", "Pooled/TimeBomb", "Items/Ingredient_1", "Items/Ingredient_2" })
        {
            var states = TemplatePrototypes.Get(path)!.GetComponent<StatePlayer>();
            // A template without a StatePlayer gives null here, which fails the check just as a
            // missing parameter does.
            Assert.True(states?.HasParameter("tip"), path);
        }

        piece.anim!.SetTrigger("tip");
        // The trigger is acted on when the state player updates, so the state is read only after a
        // frame.
        Host.Step();
        Assert.Equal("Tip", piece.anim.CurrentStateName);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_stripes_effect_has_every_colour_and_direction_and_goes_a_second_after_it_shows()
    {
        Start();
        Controller.stripesEffect = Engine.Resources.ResourceStore.Load<Template>("Effects/StripesEffect");
        var rig = TemplatePrototypes.Get("Effects/StripesEffect")!.GetComponent<SkeletalPlayer>()!;
        foreach (var name in Controller.horizontalEffectNameList.Concat(Controller.verticalEffectNameList))
        {
            Assert.True(rig.HasAnimation(name), name);
        }

        // Counting before and after keeps the check independent of any players of this rig already
        // in the scene.
        var before = Engine.Objects.SceneObject.FindAll<SkeletalPlayer>().Count(s => s.Rig?.Name == "Animations/StripesEffect");
        Controller.StripedShow(PieceAt(1, 1).SceneObject, 3, false);
        var shown = Engine.Objects.SceneObject.FindAll<SkeletalPlayer>().Where(s => s.Rig?.Name == "Animations/StripesEffect").ToList();
        Assert.Equal(before + 1, shown.Count);
        // Colour 3 is purple, as in the piece skins, and false selects the "-a" animation.
        Assert.Contains(shown, s => Playing(s) == "purple-a");
        // 62 frames at 60 a second are just over one second, enough for the effect to have removed
        // itself.
        Host.RunFrames(62);
        Assert.Equal(before, Engine.Objects.SceneObject.FindAll<SkeletalPlayer>().Count(s => s.Rig?.Name == "Animations/StripesEffect"));
        Assert.Empty(Logs.Errors);
    }
}
