using Game.Core.Data;

namespace Game.Reward.Account;

/// <summary>The save-file handler of the reward account; constructing it loads the document and switches automatic saving on.</summary>
public sealed class CreditLocalInfoMgr : DataClassHandler<CreditLocalData>
{
    public static readonly DataDirtyRecorder s_DataDirtyRecorder = new();

    public CreditLocalInfoMgr()
    {
        Load();
        EnableAutoSave();
    }
}
