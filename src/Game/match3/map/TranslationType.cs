namespace Game.Match3.Map;

/// <summary>How the character reaches a selected level.</summary>
public enum TranslationType
{
    Teleportation = 0,
    Walk = 1,
}
