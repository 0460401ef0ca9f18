using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Pieces.Marmalade;

/// <summary>The goal finder that claims the first free target of its kind in square order.</summary>
public sealed class IceItemTargetMarmalade : MarmaladeFindTargetBase
{
    public override IMarmaladeTarget? FindTarget() => FindSimpleItemTarget(ItemSimpleType.IceItem);
}
