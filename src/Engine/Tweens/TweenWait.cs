using Engine.Routines;

namespace Engine.Tweens;

/// <summary>A routine wait that ends when its tween completed or was killed.</summary>
public sealed class TweenWait : CustomWait
{
    private readonly Tween _tween;

    public TweenWait(Tween tween) => _tween = tween;

    public override bool KeepWaiting => _tween.IsActive && !_tween.IsComplete;
}
