using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Templates;
using Game.Match3.Audio;
using Game.Match3.Level;
using Game.Match3.Pool;

namespace Game.Match3.Pieces;

/// <summary>Destruction with its protections, score and effects.</summary>
public abstract partial class Item
{
    public const string ReplaceEffectPath = "Prefabs/Effects/Replace";
    public const string MulticolorSplash = "FireworkSplashMulticolor";

    /// <summary>
    /// Destroys the piece: an obstacle on its square or its cover takes the hit instead; a protected piece survives
    /// unless an explosion or a marmalade flight destroys it; then score, effects and the return to the pool.
    /// </summary>
    public void DestroyItem(bool showScore = false, bool particles = true, Item? explodedItem = null, bool explEffect = false)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (square is not null && square.IsHaveObstacles())
        {
            square.DestroyBlock(true);
            StopDestroy();
            return;
        }

        if (!mItemInterface.CanDestroy())
        {
            mItemInterface.Remove();
            if (subItems.Count == 0)
            {
                CurrentItemSimpleType = ItemSimpleType.NormalItem;
            }

            StopDestroy();
            return;
        }

        this.explodedItem = explodedItem;
        var aimedAt = marmaladeTarget is not null && Exists(marmaladeTarget) && marmaladeTarget.ActiveInHierarchy;
        if (explodedItem is null && !aimedAt && (dontDestroyForThisCombine || dontDestroyOnThisMove || needFall))
        {
            StopDestroy();
            return;
        }

        if (!Explodable)
        {
            StopDestroy();
            return;
        }

        if ((currentType == ItemsTypes.INGREDIENT && square?.nextSquare is not null) || destroying)
        {
            return;
        }

        StopIdle();
        destroying = true;
        LevelManager.THIS?.FindMatches();
        if (!destroycoroutineStarted)
        {
            StartRoutine(DestroyCor(showScore, particles, explodedItem, explEffect));
        }
    }

    public void StopDestroy()
    {
        destroyNext = false;
        destroying = false;
        destroycoroutineStarted = false;

        // The piece stays on the board: a fall blocker its swap put on it would hold every fall for ever.
        if (GetComponent<GameBlocker>() is { } blocker)
        {
            Destroy(blocker);
        }
    }

    private IEnumerator DestroyCor(bool showScore, bool particles, Item? exploded, bool explEffect)
    {
        destroycoroutineStarted = true;
        // The destroy animation plays first; the routine waits for it only when the player names one.
        var player = mItemPlayAnimation;
        var destroyAni = player?.GetDestroyAniName();
        var wait = new WaitForDestroyAniFinished(destroyAni, skeletonAnimation);
        if (string.IsNullOrEmpty(destroyAni))
        {
            player?.PlayDestroyAni();
        }

        // Without a name the wait is over at once (the routine goes on in the next frame).
        yield return string.IsNullOrEmpty(destroyAni) ? wait : wait.Play();
        if (exploded is not null)
        {
            switchItem = exploded;
        }

        SoundBase.Instance?.PlaySoundsRandom(SoundBase.Instance.destroy);
        var controller = LevelManager.THIS;
        var self = new[] { this };
        foreach (var goal in controller?.levelData?.GetTargetObject() ?? [])
        {
            goal.FulfillTarget(self);
        }

        if (explEffect || globalExplEffect)
        {
            var effect = Template.Instantiate(ReplaceEffectPath);
            if (effect is not null)
            {
                effect.Transform.Position = Transform.Position;
                Destroy(effect, 1f);
            }
        }

        if (particles && ((currentType == ItemsTypes.NONE && NextType == ItemsTypes.NONE) || currentType == ItemsTypes.SPIRAL))
        {
            ShowDestroyEffect();
        }

        if (controller?.levelData is { limitType: LIMIT.TIME } && plusTimeObj is not null && Exists(plusTimeObj) && plusTimeObj.GetComponent<PlusFiveBonus>() is { } bonus)
        {
            plusTimeObj = null;
            bonus.Destroy();
        }

        if (showScore)
        {
            controller?.ShowPopupScore(scoreForItem, Transform.Position, color);
        }

        LevelManager.Score += scoreForItem;
        controller?.CheckStars();

        // The animator only sleeps while the piece is in the pool: the next life wakes it again.
        if (anim is not null)
        {
            anim.Enabled = false;
        }

        yield return WaitFixedStep.Instance;
        if (Interface is { } piece)
        {
            piece.Destroy(this, null);
        }
        else
        {
            DestroyBehaviour();
        }
    }

    private void ShowDestroyEffect()
    {
        var c = color;
        if (c < 0 || c > (int)ItemDestroyEffectEnum.ItemEffect_Blue || ObjectPooler.Instance is not { } pool)
        {
            return;
        }

        var effect = pool.GetPooledObject(((ItemDestroyEffectEnum)c).ToString());
        if (effect is null)
        {
            return;
        }

        effect.Transform.Position = new Vector3(Transform.Position.X, Transform.Position.Y, -0.3f);
        if (effect.GetComponent<Item>() is { } piece)
        {
            piece.ResetAnimTransform();
            if (effect.Transform.ChildCount > 0)
            {
                effect.Transform.GetChild(0).LocalScale = Vector3.One;
            }
        }

        pool.StartRoutine(Deactivate(effect, 1f));
    }

    private static IEnumerator Deactivate(SceneObject obj, float seconds)
    {
        yield return new WaitSeconds(seconds);
        if (Exists(obj))
        {
            obj.SetActive(false);
        }
    }

    /// <summary>Removal without score: fades out over half a second and leaves through the pool.</summary>
    public void SmoothDestroy()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (currentType == ItemsTypes.MULTICOLOR && ObjectPooler.Instance?.GetPooledObject(MulticolorSplash) is { } splash)
        {
            splash.Transform.Position = Transform.Position;
        }

        StartRoutine(SmoothDestroyCor());
    }

    private IEnumerator SmoothDestroyCor()
    {
        yield return new WaitSeconds(0.5f);
        if (square is not null && ReferenceEquals(square.Item, this))
        {
            square.Item = null;
        }

        HideSprites(true);
        DestroyBehaviour();
    }

    public void SetDissapeared() => SmoothDestroy();

    public void SetAppeared()
    {
    }
}
