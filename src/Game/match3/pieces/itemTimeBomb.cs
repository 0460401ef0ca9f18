using Engine.Tweens;
using Engine.UI;
using Game.Match3.Audio;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>
/// The time bomb: a coloured piece that counts one step down per turn and puts the level into its bomb failure
/// state at zero. It has no effect of its own when swapped or double-tapped.
/// </summary>
public sealed class itemTimeBomb : PoweredItem, ITimeBomb
{
    public int startTimer = 5;

    public Text? timerLabel;

    public SceneObject? sprite;

    public Engine.Templates.Template? explosion;

    /// <summary>Run when the failure animation ends (set by the pre-failure menu).</summary>
    public Action? OnExlodeAnimationFinished;

    private int m_Timer;
    private bool m_Counting;

    public int timer
    {
        get => m_Timer;
        set => m_Timer = value;
    }

    protected override void OnEnable()
    {
        startTimer = LevelManager.THIS?.field?.fieldData?.bombTimer ?? startTimer;
        m_Timer = startTimer;
        if (!m_Counting)
        {
            m_Counting = true;
            LevelManager.OnTurnEnd += OnTurnEnd;
        }

        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (m_Counting)
        {
            m_Counting = false;
            LevelManager.OnTurnEnd -= OnTurnEnd;
        }

        base.OnDisable();
    }

    public override void InitItem()
    {
        if (timerLabel is not null)
        {
            timerLabel.Color = new Engine.Rendering.Color(73 / 255f, 73 / 255f, 73 / 255f, 1f);
            timerLabel.Transform.LocalScale = System.Numerics.Vector3.One;
            LabelCanvas(true);
        }

        if (sprite is not null)
        {
            if (sprite.GetComponent<Engine.World.SpriteRenderer>() is { } renderer)
            {
                renderer.SortingOrder = 2;
            }

            sprite.SetActive(true);
        }

        base.InitItem();
        UpdateTimer();
    }

    /// <summary>One step down per turn; at zero the level fails by its bomb.</summary>
    public void OnTurnEnd()
    {
        m_Timer--;
        if (m_Timer < 1)
        {
            m_Timer = 0;
            if (LevelManager.THIS is { } controller)
            {
                controller.gameStatus = GameState.BombFailed;
            }
        }

        UpdateTimer();
    }

    public void UpdateTimer()
    {
        var text = m_Timer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (timerLabel is not null && timerLabel.Value != text)
        {
            timerLabel.Value = text;
        }
    }

    public override void Check(Item item1, Item? item2)
    {
    }

    /// <summary>
    /// The label's alarm: red, and 1.2, 1, 1.2, 1 times its size in turn, 0.3 s each, with the time-out clip
    /// (nothing in the turn cycle sounds it).
    /// </summary>
    public void Warning()
    {
        if (timerLabel is null)
        {
            return;
        }

        timerLabel.Color = Engine.Rendering.Color.Red;
        var label = timerLabel.Transform;
        Engine.Tweens.Tweening.Sequence()
            .Append(label.TweenScale(1.2f, 0.3f))
            .Append(label.TweenScale(1f, 0.3f))
            .Append(label.TweenScale(1.2f, 0.3f))
            .Append(label.TweenScale(1f, 0.3f));
        SoundBase.Instance?.PlayLimitSound(SoundBase.Instance.timeOut);
    }

    /// <summary>The label's canvas among the bomb's children, shown or not.</summary>
    private void LabelCanvas(bool show)
    {
        if (timerLabel?.GetComponentInParent<Canvas>() is { } canvas)
        {
            canvas.Enabled = show;
        }
        else if (timerLabel is not null)
        {
            timerLabel.Enabled = show;
        }
    }

    /// <summary>Destroyed by a match or an explosion: one hit on its square, the explosion, then the pool.</summary>
    public override void Destroy(Item item1, Item? item2)
    {
        PlayUseAnimations(item1, item2);
        if (square is { } here)
        {
            here.DestroyBlock(true);
            if (here.IsHaveObstacles())
            {
                StopDestroy();
            }
        }

        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.explosion);
        if (explosion is not null)
        {
            var effect = explosion.Instantiate();
            effect.Transform.Position = Transform.Position;
            Destroy(effect, 1f);
        }

        DestroyBehaviour();
    }

    /// <summary>The failure explosion; the bomb leaves the board and goes back to the pool when it ends.</summary>
    public void ExlodeAnimation(bool hide, Action? callback)
    {
        if (LevelManager.THIS?.levelData is { } level)
        {
            level.limitMoves = 0;
        }

        callback ??= OnExlodeAnimationFinished;
        OnExlodeAnimationFinished = null;
        LabelCanvas(false);

        var animation = GetComponent<BombFailedAnimation>() ?? SceneObject.AddComponent<BombFailedAnimation>();
        animation.obj ??= sprite ?? SceneObject;
        animation.BombFailed(System.Numerics.Vector3.Zero, 10f, hide, () =>
        {
            callback?.Invoke();
            OnDestroyItem(this);
            Pool.ObjectPooler.Instance?.PutBack(SceneObject);
        });
    }
}
