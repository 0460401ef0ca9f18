using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>How often one phone or TV prize row was drawn.</summary>
public sealed class CreditDrawItemData : DataDirtyHandler
{
    public int id;
    public int m_DrawNum;
}
