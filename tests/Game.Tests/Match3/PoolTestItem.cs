using System.Numerics;
using Game.Match3.Pool;

namespace Game.Tests.Match3;

/// <summary>A piece stand-in on pooled copies: poolable unless a test says otherwise; counts pose resets.</summary>
public sealed class PoolTestItem : Behaviour, IPoolableItem
{
    public bool poolable = true;

    public int resets;

    public bool canBePooled => poolable;

    public void ResetAnimTransform()
    {
        resets++;
        poolable = true;
    }

    /// <summary>Scales the visual child as an animation would leave it.</summary>
    public void Squash() => Transform.GetChild(0).LocalScale = new Vector3(0.3f, 0.3f, 1f);
}
