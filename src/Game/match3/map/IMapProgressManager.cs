namespace Game.Match3.Map;

/// <summary>Where the map reads and writes each level's stars.</summary>
public interface IMapProgressManager
{
    int LoadLevelStarsCount(int level);

    void SaveLevelStarsCount(int level, int starsCount);

    void ClearLevelProgress(int level);
}
