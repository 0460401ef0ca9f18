namespace Game.Core.Actors;

/// <summary>A behaviour component that its module manager indexes by type name.</summary>
public abstract class AbstractBehaviourModule : AbstractBehaviourCom, IModule
{
}
