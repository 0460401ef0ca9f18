namespace Game.Match3.Level;

/// <summary>The cover on a pre-placed piece.</summary>
public enum ItemSimpleType
{
    NormalItem = 0,
    IceItem = 1,
}
