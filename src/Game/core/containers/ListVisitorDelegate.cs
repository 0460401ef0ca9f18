namespace Game.Core.Containers;

/// <summary>Called for every element of a list, head to tail.</summary>
public delegate void ListVisitorDelegate<in T>(T data);
