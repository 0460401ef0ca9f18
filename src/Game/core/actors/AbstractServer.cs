namespace Game.Core.Actors;

/// <summary>An empty scene behaviour kept for the framework's vocabulary.</summary>
public class AbstractServer : Behaviour
{
}
