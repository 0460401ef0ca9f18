namespace Game.Resources.Res;

/// <summary>Makes a resource for a whole name (prefix included).</summary>
public delegate IRes? ResCreator(string name);
