using System.Collections;
using Engine.Routines;
using Engine.Templates;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.UI;

/// <summary>
/// The effect of a bomb boost used on a square: a firework (and, for the area bomb, a circle blast) when it shows,
/// then the piece (or the nine pieces around, multicolours aside) destroyed with score and the board's matches looked
/// for again. With no animation of its own it goes off <see cref="FuseSeconds"/> after it appears.
/// </summary>
public sealed class BoostAnimation : Behaviour
{
    public const float FuseSeconds = 0.4f;

    public Square? square;

    public BoostType boostType = BoostType.Bomb;

    /// <summary>Runs the effect by itself when no animation event calls it.</summary>
    public bool selfTimed = true;

    protected override void Start()
    {
        if (selfTimed)
        {
            StartRoutine(Run());
        }
    }

    public void ShowEffect()
    {
        var area = SceneObject.Name.Contains("area_explosion", StringComparison.Ordinal);
        if (Template.Instantiate("Prefabs/Effects/Firework") is { } firework)
        {
            firework.Transform.Position = Transform.Position;
            Destroy(firework, 1f);
        }

        if (area && Template.Instantiate("Prefabs/Effects/CircleExpl") is { } circle)
        {
            circle.Transform.Position = Transform.Position;
            Destroy(circle, 0.4f);
        }
    }

    public void OnFinished(BoostType type)
    {
        if (Audio.SoundBase.Instance is { } sound)
        {
            sound.PlayOneShot(sound.destroyPackage);
        }

        var level = LevelManager.THIS;
        if (level is not null && square is not null && square.IsAlive)
        {
            if (type == BoostType.Bomb)
            {
                square.Item?.DestroyItem(true, true, null, false);
            }
            else if (type == BoostType.ExplodeArea)
            {
                foreach (var piece in level.GetItemsAround9(square))
                {
                    if (piece is not null && Exists(piece) && piece.currentType != ItemsTypes.MULTICOLOR && piece.Explodable)
                    {
                        piece.DestroyItem(true, true, null, false);
                    }
                }
            }

            level.StartRoutine(level.FindMatchDelay());
        }

        Destroy(SceneObject);
    }

    private IEnumerator Run()
    {
        ShowEffect();
        yield return new WaitSeconds(FuseSeconds);
        OnFinished(boostType);
    }
}
