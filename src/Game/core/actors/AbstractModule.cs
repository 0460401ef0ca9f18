namespace Game.Core.Actors;

/// <summary>A plain component that its module manager indexes by type name.</summary>
public abstract class AbstractModule : AbstractCom, IModule
{
}
