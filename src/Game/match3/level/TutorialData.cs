namespace Game.Match3.Level;

/// <summary>The tutorial steps of one sub-level; a new one holds one step with default values.</summary>
public sealed class TutorialData
{
    /// <summary>The sub-level runs its tutorial.</summary>
    public bool isOpenTutorialData;

    public List<TutorialDetailData> dataList = new() { new TutorialDetailData() };
}
