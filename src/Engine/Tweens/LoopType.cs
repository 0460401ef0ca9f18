namespace Engine.Tweens;

/// <summary>How a tween repeats: from the start again, back and forth, or each loop on from where the last ended.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
    Incremental,
}
