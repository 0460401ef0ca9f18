namespace Game.Match3.Pool;

/// <summary>The marker every pooled copy carries: the key (template name) of the pool entry it was made from.</summary>
public sealed class PoolBehaviour : Component
{
    public string name = string.Empty;
}
