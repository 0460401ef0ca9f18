using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>The save-file handler of the work-job record; constructing it loads the document and switches automatic saving on.</summary>
public sealed class CreditWorkInfoMgr : DataClassHandler<CreditWorkData>
{
    public static readonly DataDirtyRecorder dataDirtyRecorder = new();

    private static CreditWorkInfoMgr? s_Last;

    public CreditWorkInfoMgr()
    {
        s_Last = this;
        Load();
        EnableAutoSave();
    }

    /// <summary>The loaded work record; none before a handler has loaded it in this run.</summary>
    public static CreditWorkData? current => s_Last?.data;
}
