namespace Game.Core;

/// <summary>A callback that takes one value.</summary>
public delegate void Run<in T>(T value);
