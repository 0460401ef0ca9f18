using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>One prize slot per prize kind: whether a finished job of this kind waits for its prize.</summary>
public sealed class WorkPrizeData : DataDirtyHandler
{
    private int m_DType;
    private bool m_DState;

    public int DType
    {
        get => m_DType;
        set
        {
            m_DType = value;
            SetDataDirty();
        }
    }

    public bool DState
    {
        get => m_DState;
        set
        {
            m_DState = value;
            SetDataDirty();
        }
    }
}
