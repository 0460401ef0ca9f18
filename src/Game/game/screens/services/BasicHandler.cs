namespace Game.Screens.Services;

/// <summary>The base of the game's handlers made by class name (<see cref="Game.Core.Extensions.GameExtensions.CreateHandler(string)"/>).</summary>
public class BasicHandler
{
}
