namespace Game.Core;

/// <summary>A callback without arguments.</summary>
public delegate void Run();
