namespace Game.Match3.Pool;

/// <summary>
/// What the pool asks of a piece on a pooled copy: whether its visual is back in its rest pose, so the copy may
/// be handed out again, and how to put it back there when the copy returns.
/// </summary>
public interface IPoolableItem
{
    bool canBePooled { get; }

    void ResetAnimTransform();
}
