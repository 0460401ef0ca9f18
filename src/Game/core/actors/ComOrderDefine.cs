namespace Game.Core.Actors;

/// <summary>Named ranks of the per-frame order of an actor's plain components (higher runs first).</summary>
public static class ComOrderDefine
{
    public const int FIRST = 0;
    public const int DEFAULT = 100;
    public const int LAST = 9999;
}
