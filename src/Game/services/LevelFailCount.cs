namespace Game.Services;

/// <summary>How often one level was lost.</summary>
public sealed class LevelFailCount
{
    public int level;

    public int count;
}
