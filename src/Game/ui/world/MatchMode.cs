namespace Game.UI.World;

/// <summary>Which side of the reference resolution a <see cref="CameraSizeAdjuster"/> keeps.</summary>
public enum MatchMode
{
    Width = 0,
    Height = 1,
}
