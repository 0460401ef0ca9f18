namespace Game.Match3.Level;

/// <summary>A listener of one of the level controller's state events.</summary>
public delegate void GameStateEvents();
