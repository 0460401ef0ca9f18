namespace Game.Core.Pools;

/// <summary>Carried by a pooled template; told when its clone is parked, or about to be destroyed by a full pool.</summary>
public class PoolObjectComponent : Behaviour
{
    public virtual void OnReset2Cache()
    {
    }
}
