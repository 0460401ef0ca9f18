/*
 * Puts up a 9 × 9 board and shows special pieces on it once. Awake makes the stage, Start fills
 * the level data and generates the board, and Update waits for the board to rest before it acts a
 * single time. The name stored by Fire decides what happens then: no name lays out six kinds to
 * look at, the effects name runs ShowEffects, and any other is looked up in Cases and handed to
 * FireLater. Both routines run on after Update has finished its one action.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Resources;
using Engine.Templates;
using Engine.World;
using Game.Match3;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace App;

/// <summary>Builds the board of <see cref="PiecesCheckScene"/> and, when asked, fires one special or a pair after it settles.</summary>
public sealed class PiecesCheckScreen : Behaviour
{
    private const int Size = 9;

    /// <summary>Case name: the two kinds placed at (3, 4) and (4, 4); a single kind is destroyed, a pair swapped.</summary>
    public static readonly IReadOnlyDictionary<string, (ItemsTypes First, ItemsTypes Second)> Cases = new Dictionary<string, (ItemsTypes, ItemsTypes)>
    {
        // NONE in the second place marks a single case: the piece at (4, 4) keeps its ordinary
        // kind and the first is destroyed instead of swapped.
        ["Horizontal"] = (ItemsTypes.HORIZONTAL_STRIPED, ItemsTypes.NONE),
        ["Vertical"] = (ItemsTypes.VERTICAL_STRIPED, ItemsTypes.NONE),
        ["Package"] = (ItemsTypes.PACKAGE, ItemsTypes.NONE),
        ["Multicolor"] = (ItemsTypes.MULTICOLOR, ItemsTypes.NONE),
        ["Marmalade"] = (ItemsTypes.MARMALADE, ItemsTypes.NONE),
        ["StripeStripe"] = (ItemsTypes.HORIZONTAL_STRIPED, ItemsTypes.VERTICAL_STRIPED),
        ["StripePackage"] = (ItemsTypes.VERTICAL_STRIPED, ItemsTypes.PACKAGE),
        ["MulticolorStripe"] = (ItemsTypes.MULTICOLOR, ItemsTypes.HORIZONTAL_STRIPED),
        ["MarmaladePackage"] = (ItemsTypes.MARMALADE, ItemsTypes.PACKAGE),
        ["MulticolorMulticolor"] = (ItemsTypes.MULTICOLOR, ItemsTypes.MULTICOLOR),
    };

    /// <summary>Case name of the effects look: shock rings around the middle piece and six lightnings from it, held still mid-push.</summary>
    public const string EffectsCase = "Effects";

    /// <summary>
    /// Null means no case was asked for, so the six kinds are only laid out.
    /// </summary>
    private string? m_Fire;
    private bool m_Placed;
    /// <summary>
    /// Counts only frames that pass the other tests in Update, because the increment stands last in
    /// a short-circuiting condition.
    /// </summary>
    private int m_Rest;

    /// <summary>
    /// Only stores the name and returns the screen, so that a scene factory can chain it after
    /// AddComponent. The name must be EffectsCase or a key of Cases, since Update indexes the
    /// dictionary directly and an unknown key throws.
    /// </summary>
    public PiecesCheckScreen Fire(string name)
    {
        m_Fire = name;
        return this;
    }

    protected override void Awake()
    {
        Match3Components.RegisterAll();
        var camera = CheckViewCamera.Create();
        var controller = BoardStage.Create(camera);
        controller.stripesEffect = ResourceStore.Load<Template>("Effects/StripesEffect");
    }

    protected override void Start()
    {
        var controller = LevelManager.THIS!;
        var field = new FieldData { maxRows = Size, maxCols = Size, levelSquares = new SquareBlocks[Size * Size] };
        for (var i = 0; i < field.levelSquares.Length; i++)
        {
            // Indices 0 to 8 of the 81 entries become enter squares; 9 to 80 do not.
            field.levelSquares[i] = new SquareBlocks { block = SquareTypes.EmptySquare, direction = new Vector2(0f, -1f), enterSquare = i < Size };
        }

        controller.levelData = new LevelData { colorLimit = 5, fields = [field] };
        BoardStage.AddBoard(controller, field);
        controller.GenerateLevel();
    }

    protected override void Update()
    {
        var controller = LevelManager.THIS;
        // The tenth resting frame gets through: m_Rest becomes 10 and 10 < 10 is false. The count
        // is not reset if the status changes in between.
        if (m_Placed || controller?.field is not { } board || controller.gameStatus != GameState.WaitForPopup || ++m_Rest < 10)
        {
            return;
        }

        m_Placed = true;
        controller.gameStatus = GameState.Playing;
        if (m_Fire is null)
        {
            var kinds = new[] { ItemsTypes.HORIZONTAL_STRIPED, ItemsTypes.VERTICAL_STRIPED, ItemsTypes.PACKAGE, ItemsTypes.MULTICOLOR, ItemsTypes.MARMALADE, ItemsTypes.TimeBomb };
            for (var i = 0; i < kinds.Length; i++)
            {
                // The kinds go to (1, 4) through (6, 4); a square without an item is passed over.
                board.GetSquare(1 + i, 4)?.Item?.SetType(kinds[i]);
            }

            return;
        }

        // Tested before the lookup below, because EffectsCase is no key of Cases.
        if (m_Fire == EffectsCase)
        {
            StartRoutine(ShowEffects(board));
            return;
        }

        var (first, second) = Cases[m_Fire];
        var a = board.GetSquare(3, 4)?.Item;
        var b = board.GetSquare(4, 4)?.Item;
        a?.SetType(first);
        if (second != ItemsTypes.NONE)
        {
            b?.SetType(second);
        }

        StartRoutine(FireLater(board, second != ItemsTypes.NONE));
    }

    private static System.Collections.IEnumerator ShowEffects(FieldBoard board)
    {
        // The board's camera slide ends first.
        yield return new Engine.Routines.WaitSeconds(1.5f);
        var centre = board.GetSquare(4, 4)?.Item;
        // Without a middle piece or the ring template the routine ends here, and the clock keeps
        // running.
        if (centre is null || Template.Instantiate(ItemDestroyAnimation.ExplosionAroundPath) is not { } rings)
        {
            yield break;
        }

        rings.Transform.Position = centre.Transform.Position;
        if (rings.GetComponent<Game.Match3.UI.Effects.ExplAround>() is { } effect)
        {
            effect.item = centre;
            effect.field = board;
        }

        yield return new Engine.Routines.WaitSeconds(0.2f);
        for (var i = 0; i < 6; i++)
        {
            // The first three bolts end at x = 0 and the last three at x = 8, each set at y = 1, 4
            // and 7. For i = 4 that gives (8, 1 + 1 * 3) = (8, 4). A missing square sends the bolt
            // to the world origin.
            var to = board.GetSquare(i < 3 ? 0 : 8, 1 + (i % 3 * 3))?.Transform.Position ?? Vector3.Zero;
            Template.Instantiate<Game.Match3.UI.Effects.Lightning>("Effects/Lightning")?.SetLight(centre.Transform.Position, to);
        }

        // Held still while the nearer ring is pushed out, the lightnings alive and the wave on its way.
        yield return new Engine.Routines.WaitSeconds(0.4f);
        // The scale belongs to the static clock, so it stops whatever runs on scaled time, not
        // just these effects.
        Engine.Time.Clock.TimeScale = 0f;
    }

    private static System.Collections.IEnumerator FireLater(FieldBoard board, bool pair)
    {
        yield return null;
        yield return null;
        // Read again after the two waits, so the piece fired is the one standing at (3, 4) now,
        // even if the board has changed it since Update.
        var a = board.GetSquare(3, 4)?.Item;
        if (a is null)
        {
            yield break;
        }

        if (pair)
        {
            // Only the first piece is told to move; its partner takes part through the swap.
            a.SwitchDirection(new Vector3(-0.5f, 0f, 0f));
        }
        else
        {
            a.DestroyItem();
        }
    }
}
