using Game.Core.Data;

namespace Game.Reward.Account;

/// <summary>The save-file handler of the reward account; constructing it loads the document and switches automatic saving on.</summary>
public sealed class CreditLocalInfoMgr : DataClassHandler<CreditLocalData>
{
    public static readonly DataDirtyRecorder s_DataDirtyRecorder = new();

    private static CreditLocalInfoMgr? s_Last;

    public CreditLocalInfoMgr()
    {
        s_Last = this;
        Load();
        EnableAutoSave();
    }

    /// <summary>The loaded account; none before a handler has loaded it in this run.</summary>
    public static CreditLocalData? current => s_Last?.data;
}
