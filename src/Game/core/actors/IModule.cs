namespace Game.Core.Actors;

/// <summary>Marks a component that a module manager indexes by its type name.</summary>
public interface IModule
{
}
