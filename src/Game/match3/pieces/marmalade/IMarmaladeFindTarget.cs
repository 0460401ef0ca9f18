namespace Game.Match3.Pieces.Marmalade;

/// <summary>Finds an unclaimed goal target for a marmalade flyer and claims it.</summary>
public interface IMarmaladeFindTarget
{
    IMarmaladeTarget? FindTarget();
}
