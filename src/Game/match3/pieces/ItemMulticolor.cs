using System.Collections;
using System.Numerics;
using Engine.App;
using Engine.Routines;
using Engine.Templates;
using Engine.World;
using Game.Match3.Audio;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.UI.Effects;

namespace Game.Match3.Pieces;

/// <summary>
/// The colour bomb: swapped with a plain piece it strikes every piece of that colour; with a striped, package or
/// marmalade piece it first turns that colour's plain pieces into that kind; two of them clear the board column by
/// column.
/// </summary>
public sealed class ItemMulticolor : PoweredItem
{
    /// <summary>The strike effect; none drops only its look.</summary>
    public Template? LightningPrefab;

    /// <summary>A swapped piece stood on jelly: every struck square becomes jelly.</summary>
    public bool jellySpread;

    /// <summary>
    /// Its strike runs (from a swap or its own destruction until it fades): the strike is its destruction, which a
    /// wait retrying stuck destructions leaves alone; set off again it would strike a second, random colour.
    /// </summary>
    public bool IsStriking { get; private set; }

    public override void InitItem()
    {
        base.InitItem();
        jellySpread = false;
        IsStriking = false;
    }

    public override void Check(Item item1, Item? item2)
    {
        jellySpread = item1.square?.type == SquareTypes.JellyBlock || item2?.square?.type == SquareTypes.JellyBlock;
        if (item2 is not null && !item2.Combinable && item2.currentType != ItemsTypes.MULTICOLOR)
        {
            return;
        }

        destroying = true;
        IsStriking = true;
        var controller = LevelManager.THIS;
        switch (item2?.currentType)
        {
            case ItemsTypes.NONE:
                DestroyColor(item2.color);
                item2.DestroyItem(false, true);
                break;
            case ItemsTypes.HORIZONTAL_STRIPED or ItemsTypes.VERTICAL_STRIPED or ItemsTypes.PACKAGE or ItemsTypes.MARMALADE:
                if (controller is not null)
                {
                    controller.StartRoutine(SetTypeByColor(item2));
                }

                break;
            case ItemsTypes.MULTICOLOR:
                item2.SmoothDestroy();
                DestroyDoubleMulticolor(item1.square?.col ?? 0, () =>
                {
                    item2.SmoothDestroy();
                    SmoothDestroy();
                });
                break;
        }
    }

    /// <summary>Destroyed by something else: one colour, the exploding piece's or a random one of all but the level's last.</summary>
    public override void Destroy(Item item1, Item? item2)
    {
        PlayUseAnimations(item1, item2);
        if (item2 is not null)
        {
            item1.SmoothDestroy();
            return;
        }

        if (square is { } here && here.IsHaveObstacles())
        {
            here.DestroyBlock(true);
        }

        if (LevelManager.GetGameStatus() == GameState.PreWinAnimations && field is not null)
        {
            foreach (var s in field.squaresArray)
            {
                if (s?.Item is { currentType: ItemsTypes.NONE } plain)
                {
                    Check(item1, plain);
                    break;
                }
            }
        }

        var limit = LevelManager.THIS?.levelData?.colorLimit ?? 5;
        DestroyColor(explodedItem is { } exploded && exploded.color != NoColor ? exploded.color : SharedRandom.Range(0, Math.Max(1, limit - 1)));
    }

    /// <summary>Every piece of <paramref name="color"/> struck, two per 0.2 s; then the bomb fades.</summary>
    public void DestroyColor(int color)
    {
        IsStriking = true;
        SoundBase.Instance?.PlayLimitSound(SoundBase.Instance.colorBombExpl);
        var pieces = field?.GetItemsByColor(color) ?? new List<Item>();
        pieces.Remove(this);
        StartRoutine(IterateItems(pieces, piece =>
        {
            CreateLightning(Transform.Position, piece.Transform.Position);
            piece.DestroyItem(true, true, this, true);
        }, () =>
        {
            LevelManager.THIS?.FindMatches();
            SmoothDestroy();
        }));
    }

    /// <summary>Turns the plain pieces of <paramref name="item2"/>'s colour into its kind, then sets them off (a marmalade's stay).</summary>
    public IEnumerator SetTypeByColor(Item item2)
    {
        var kind = item2.currentType;
        var color = item2.color;
        var pieces = new List<Item>();
        foreach (var piece in field?.GetItemsByColor(color) ?? new List<Item>())
        {
            if (piece.currentType == ItemsTypes.NONE && !ReferenceEquals(piece, this))
            {
                pieces.Add(piece);
            }
        }

        var marker = new SceneObject("MulticolorMarker");
        item2.DestroyItem(false, true);
        var done = false;
        yield return IterateItems(pieces, piece =>
        {
            piece.NextType = kind is ItemsTypes.HORIZONTAL_STRIPED or ItemsTypes.VERTICAL_STRIPED ? (ItemsTypes)SharedRandom.Range(4, 6) : kind;
            piece.marmaladeTarget = marker;
            piece.ChangeType(null, false);
            CreateLightning(Transform.Position, piece.Transform.Position);
        }, () =>
        {
            Destroy(marker);
            done = true;
        });
        while (!done)
        {
            yield return null;
        }

        if (kind == ItemsTypes.MARMALADE)
        {
            LevelManager.THIS?.FindMatches();
            SmoothDestroy();
        }
        else if (SceneObject.ActiveInHierarchy)
        {
            DestroyColor(color);
        }
    }

    public void DestroyDoubleMulticolor(int col, Action callback) => StartRoutine(DestroyDoubleBombCor(col, callback));

    /// <summary>Two colour bombs: column by column from the left, each through the destruction pipeline, then 0.1 s.</summary>
    private IEnumerator DestroyDoubleBombCor(int col, Action callback)
    {
        _ = col;
        var controller = LevelManager.THIS;
        var cols = controller?.levelData?.maxCols ?? field?.fieldData?.maxCols ?? 0;
        for (var c = 0; c < cols && controller is not null; c++)
        {
            var pieces = controller.GetColumn(c).FindAll(static p => !p.destroying);
            foreach (var piece in pieces)
            {
                piece.globalExplEffect = true;
                if (piece is ItemMarmalade marmalade)
                {
                    marmalade.noMarmaladeLaunch = true;
                }

                CreateLightning(Transform.Position, piece.Transform.Position);
                if (jellySpread)
                {
                    piece.square?.SetType(SquareTypes.JellyBlock, 1, SquareTypes.NONE, 1);
                }
            }

            var array = pieces.ToArray();
            foreach (var goal in controller.levelData?.GetTargetObject() ?? [])
            {
                goal.CheckItems(array);
            }

            yield return new WaitWhileDestroyPipeline(pieces, default);

            // The column's pieces that are still being destroyed; a piece that survived does not hold the clear.
            while (pieces.Exists(static p => p.destroying && p.SceneObject.ActiveInHierarchy))
            {
                yield return null;
            }

            yield return new WaitSeconds(0.1f);
        }

        callback();
    }

    /// <summary>
    /// Applies <paramref name="iterateItem"/> to each listed piece still on the board, pausing 0.2 s after every
    /// second one; then 0.2 s and <paramref name="onFinished"/>. A listed piece that went back to the pool meanwhile is
    /// passed over, even when its object came out again as a new piece.
    /// </summary>
    public IEnumerator IterateItems(List<Item> items, Action<Item> iterateItem, Action onFinished) =>
        IterateItems(items, items.ConvertAll(static p => p.Generation), iterateItem, onFinished);

    private IEnumerator IterateItems(List<Item> items, List<int> generations, Action<Item> iterateItem, Action onFinished)
    {
        var counter = 0;
        var step = Math.Max(1, Math.Min(items.Count, 2));
        for (var i = 0; i < items.Count; i++)
        {
            var piece = items[i];
            if (!Exists(piece) || !piece.SceneObject.ActiveInHierarchy || piece.Generation != generations[i])
            {
                continue;
            }

            counter++;
            if (jellySpread)
            {
                piece.square?.SetType(SquareTypes.JellyBlock, 1, SquareTypes.NONE, 1);
            }

            iterateItem(piece);
            if (counter % step == 0)
            {
                yield return new WaitSeconds(0.2f);
            }
        }

        yield return new WaitSeconds(0.2f);
        onFinished();
    }

    /// <summary>The strike's look: the effect made at the origin, its light drawn from <paramref name="pos1"/> to <paramref name="pos2"/>.</summary>
    public void CreateLightning(Vector3 pos1, Vector3 pos2)
    {
        if (LightningPrefab is null)
        {
            return;
        }

        var effect = LightningPrefab.Instantiate();
        effect.Transform.Position = Vector3.Zero;
        if (effect.GetComponent<Lightning>() is { } lightning)
        {
            lightning.SetLight(pos1, pos2);
        }
        else
        {
            Destroy(effect, Lightning.Seconds);
        }
    }
}
