using Engine.App;
using Game.Match3.UI;

namespace Game.Match3.Level;

/// <summary>The controller's boosts: the activated in-level boost, the button locks and the pre-boost placement.</summary>
public sealed partial class LevelManager
{
    /// <summary>Stands for "no activated boost" (type <see cref="BoostType.None"/>).</summary>
    public BoostIcon? emptyBoostIcon;

    private BoostIcon? m_ActivatedBoost;

    private static readonly List<BoostIcon> s_Buttons = new();

    /// <summary>
    /// The activated in-level boost, or <see cref="emptyBoostIcon"/>. Clearing it in <see cref="GameState.Playing"/>
    /// spends the boost; a new one locks the other buttons; extra moves and time take effect at once.
    /// </summary>
    public BoostIcon? ActivatedBoost
    {
        get => m_ActivatedBoost ?? emptyBoostIcon;
        set
        {
            if (value is null && m_ActivatedBoost is { } used && GameStatus == GameState.Playing)
            {
                InitScript.SpendBoost(used.type);
                UnLockBoosts();
            }

            m_ActivatedBoost = value;
            if (value is null)
            {
                return;
            }

            LockBoosts();
            if (value.type is BoostType.ExtraMoves or BoostType.ExtraTime)
            {
                if (levelData is not null)
                {
                    levelData.limitMoves += levelData.limitType == LIMIT.MOVES ? 5 : 30;
                }

                Game.Screens.Services.BlackBox.UseToolCount++;
                ActivatedBoost = null;
            }
        }
    }

    /// <summary>Clears the activated boost without spending it and unlocks the buttons.</summary>
    public void ClearActivatedBoost()
    {
        m_ActivatedBoost = null;
        UnLockBoosts();
    }

    /// <summary>Locks every in-level boost button whose type differs from the activated boost's.</summary>
    public void LockBoosts()
    {
        var active = ActivatedBoost?.type ?? BoostType.None;
        foreach (var button in InLevelButtons())
        {
            if (button.type != active)
            {
                button.LockBoost();
            }
        }
    }

    public void UnLockBoosts()
    {
        foreach (var button in InLevelButtons())
        {
            button.UnLockBoost();
        }
    }

    /// <summary>Extra moves on a move-limited level, extra time on a time-limited one: the other button is hidden.</summary>
    public void ShowBoostsForLimit()
    {
        var moves = levelData?.limitType != LIMIT.TIME;
        SceneObject.FindAll(s_Buttons, true);
        foreach (var button in s_Buttons)
        {
            if (button.type is BoostType.ExtraMoves or BoostType.ExtraTime)
            {
                button.SceneObject.SetActive((button.type == BoostType.ExtraMoves) == moves);
            }
        }
    }

    /// <summary>Turns random pieces of the current board into the chosen pre-boosts, spending one boost of each kind chosen.</summary>
    public void PlacePreBoosts()
    {
        var board = field;
        if (board is null)
        {
            return;
        }

        if (BoostPackage > 0)
        {
            InitScript.SpendBoost(BoostType.Packages);
            Place(board.GetRandomItems(BoostPackage), static () => ItemsTypes.PACKAGE);
            BoostPackage = 0;
        }

        if (BoostColorfullBomb > 0)
        {
            InitScript.SpendBoost(BoostType.MulticolorCandy);
            Place(board.GetRandomItems(BoostColorfullBomb), static () => ItemsTypes.MULTICOLOR);
            BoostColorfullBomb = 0;
        }

        if (BoostStriped > 0)
        {
            InitScript.SpendBoost(BoostType.Stripes);
            Place(board.GetRandomItems(BoostStriped), static () => SharedRandom.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPED : ItemsTypes.HORIZONTAL_STRIPED);
            BoostStriped = 0;
        }

        if (BoostMarmalade > 0)
        {
            InitScript.SpendBoost(BoostType.Marmalade);
            Place(board.GetRandomItems(BoostMarmalade), static () => ItemsTypes.MARMALADE);
            BoostMarmalade = 0;
        }
    }

    /// <summary>The free-move boost is activated: the next swap stands even without a match.</summary>
    public bool FreeMoveActive => m_ActivatedBoost is { type: BoostType.FreeMove };

    /// <summary>
    /// The free move: when it is the activated boost, the swap costs no move and uses the boost up. True when it did.
    /// </summary>
    public bool UseFreeMove()
    {
        if (m_ActivatedBoost is not { type: BoostType.FreeMove })
        {
            return false;
        }

        Game.Screens.Services.BlackBox.UseToolCount++;
        ActivatedBoost = null;
        return true;
    }

    /// <summary>Sprite sorting order of a bomb boost's effect.</summary>
    public const int BoostEffectSortingOrder = 4;

    /// <summary>
    /// A tap with a bomb boost activated: the bomb effect goes off on the tapped piece's square, dragging blocked for
    /// its fuse. A colour bomb or an ingredient takes no bomb: the tap is an ordinary touch. True when the tap was used.
    /// </summary>
    public bool TapWithBoost(Pieces.Item item)
    {
        if (m_ActivatedBoost is not { type: BoostType.Bomb or BoostType.ExplodeArea } boost || item.square is not { } square
            || item.currentType is ItemsTypes.MULTICOLOR or ItemsTypes.INGREDIENT)
        {
            return false;
        }

        var area = boost.type == BoostType.ExplodeArea;
        if (Audio.SoundBase.Instance is { } sound)
        {
            sound.PlayOneShot(area ? sound.boostBomb : sound.boostColorReplace);
        }

        DragBlocked = true;
        var effect = Engine.Templates.Template.Instantiate(area ? "Boosts/area_explosion" : "Boosts/simple_explosion") ?? new SceneObject(area ? "area_explosion" : "simple_explosion");
        effect.Transform.Position = item.Transform.Position;
        effect.Transform.Rotation = item.Transform.Rotation;
        foreach (var renderer in effect.GetComponentsInChildren<Engine.World.SpriteRenderer>(true))
        {
            renderer.SortingOrder = BoostEffectSortingOrder;
        }

        var animation = effect.GetComponent<BoostAnimation>() ?? effect.AddComponent<BoostAnimation>();
        animation.square = square;
        animation.boostType = boost.type;
        Game.Screens.Services.BlackBox.UseToolCount++;
        ActivatedBoost = null;
        return true;
    }

    private static void Place(List<Pieces.Item> pieces, Func<ItemsTypes> kind)
    {
        foreach (var piece in pieces)
        {
            piece.NextType = kind();
            piece.ChangeType(null, true);
        }
    }

    private static List<BoostIcon> InLevelButtons()
    {
        SceneObject.FindAll(s_Buttons, true);
        s_Buttons.RemoveAll(static b => !b.inLevel);
        return s_Buttons;
    }
}
