using System.Collections;
using Engine.Resources;
using Engine.Routines;
using Engine.Templates;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>The package's explosion: the blast after 0.35 s, the sprites off 0.2 s later, the piece pooled 0.5 s after that (1.05 s in all).</summary>
public sealed class ItemDestroyAnimation : Behaviour
{
    public const string ExplosionAroundPath = "Prefabs/Effects/_ExplosionAround";

    public Item? item;

    /// <summary>An explosion is running.</summary>
    public bool started;

    protected override void Start() => item ??= GetComponent<Item>();

    // Its routine stops with the object: a package pooled halfway through must explode again when it comes back.
    protected override void OnDisable() => started = false;

    public void DestroyPackage(Item item1)
    {
        if (started)
        {
            return;
        }

        started = true;
        if (ResourceStore.Exists<Template>(ExplosionAroundPath) && Template.Instantiate(ExplosionAroundPath) is { } effect)
        {
            effect.Transform.Position = item1.Transform.Position;
            if (effect.GetComponent<UI.Effects.ExplAround>() is { } rings)
            {
                rings.item = item1;
                rings.field = item1.field;
            }

            effect.SetActive(true);
        }

        // The square takes the package back only while no other piece holds it: a piece the package turned into
        // meanwhile (a kind its swap earned) keeps the square, and the blast around it reaches that piece.
        if (item1.square is { } here && (here.Item is null || ReferenceEquals(here.Item, item1)))
        {
            here.Item = item1;
        }

        StartRoutine(OnPackageAnimationFinished(item1));
    }

    private IEnumerator OnPackageAnimationFinished(Item item1)
    {
        var here = item1.square;
        yield return new WaitSeconds(0.35f);
        if (here is not null)
        {
            DestroyItems(item1, here);
        }

        yield return new WaitSeconds(0.2f);
        item1.HideSprites(true);
        yield return new WaitSeconds(0.5f);
        item1.animationFinished = true;
        started = false;
        item1.DestroyBehaviour();
    }

    /// <summary>The blast: the 13 squares around are destroyed with score and hit once, then reported to every goal.</summary>
    public void DestroyItems(Item item1, Square here)
    {
        (here.field ?? item1.field)?.DestroyItemsAround(here, item1);
        if (LevelManager.THIS is { } controller)
        {
            var squares = new List<Square>();
            foreach (var s in controller.GetSquaresAroundSquare(here, true))
            {
                if (s is not null)
                {
                    squares.Add(s);
                }
            }

            var array = squares.ToArray();
            foreach (var goal in controller.levelData?.GetTargetObject() ?? [])
            {
                goal.FulfillTargets(array);
            }
        }

        item1.destroying = false;
        if (ReferenceEquals(here.Item, item1))
        {
            here.Item = null;
        }
    }
}
