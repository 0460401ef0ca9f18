namespace Game.Match3.Board;

/// <summary>Destroys its object <see cref="sec"/> seconds after it starts.</summary>
public sealed class AutoDestroy : Behaviour
{
    public float sec = 1f;

    protected override void Start() => Destroy(SceneObject, Math.Max(sec, 0.0001f));
}
