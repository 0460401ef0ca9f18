using Engine.Objects;

namespace Game.Match3.Targets;

/// <summary>
/// The base of every goal kind. An instance belongs to one level record; it listens to
/// <see cref="TargetComponent.OnDestroyEvent"/> from its creation until the record lets it go
/// (<see cref="Release"/>).
/// </summary>
public abstract class Target
{
    /// <summary>The name of the goal definition the instance was made for.</summary>
    public string targetName = string.Empty;

    /// <summary>A working counter; each kind gives it its meaning.</summary>
    public int amount;

    public int destAmount;

    public SubTargetContainer[] subTargetContainers = [];

    public string? description;

    private bool m_Listening;

    protected Target()
    {
        TargetComponent.OnDestroyEvent += DestroyEvent;
        m_Listening = true;
    }

    /// <summary>How much of the goal is still to be done over the whole level.</summary>
    public abstract int GetDestinationCount();

    /// <summary>How much is still to be done on the current sub-level board.</summary>
    public abstract int GetDestinationCountSublevel();

    /// <summary>Runs once when the level's goals are initialised, after <see cref="subTargetContainers"/> is set.</summary>
    public abstract void InitTarget();

    /// <summary>The remaining count of the whole level; a value of 0 or less means done.</summary>
    public abstract int CountTarget();

    /// <summary>The remaining count shown on the goal icon whose picture is named <paramref name="spriteName"/>.</summary>
    public abstract int GetCount(string spriteName);

    /// <summary>The count shown for one sub-goal on the level-start menu.</summary>
    public abstract int GetRealCount(SubTargetContainer subTargetContainer);

    /// <summary>The remaining count of the current sub-level.</summary>
    public abstract int CountTargetSublevel();

    /// <summary>Told about pieces or squares that were destroyed.</summary>
    public abstract void FulfillTarget<T>(T[] items);

    /// <summary>Told that a scene object marked as counted by a goal was destroyed.</summary>
    public abstract void DestroyEvent(SceneObject obj);

    public abstract bool IsTargetReachedSublevel();

    public abstract bool IsTotalTargetReached();

    /// <summary>Told about squares whose pieces were destroyed.</summary>
    public virtual void FulfillTargets<T>(T[] items)
    {
    }

    /// <summary>A check after a swap or a fall has settled.</summary>
    public virtual void CheckTargetItemsAfterDestroy()
    {
    }

    public virtual bool IsIngredientRequire() => false;

    public void CheckItems<TItem>(TItem[] items) => FulfillTarget(items);

    public void CheckSquare<TSquare>(TSquare[] squares) => FulfillTarget(squares);

    public void CheckSquares<TSquare>(TSquare[] squares) => FulfillTargets(squares);

    /// <summary>A field-by-field copy sharing the sub-goal array; it listens like any new instance.</summary>
    public Target DeepCopy()
    {
        var copy = (Target)MemberwiseClone();
        copy.m_Listening = false;
        copy.Listen();
        return copy;
    }

    /// <summary>Stops listening to destroyed goal-marked objects; the level record that held the goal is done.</summary>
    public void Release()
    {
        if (m_Listening)
        {
            TargetComponent.OnDestroyEvent -= DestroyEvent;
            m_Listening = false;
        }
    }

    private void Listen()
    {
        TargetComponent.OnDestroyEvent += DestroyEvent;
        m_Listening = true;
    }
}
