using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>The save-file handler of the jackpot record; constructing it loads the document and switches automatic saving on.</summary>
public sealed class CreditJPInfoMgr : DataClassHandler<CreditJackpotData>
{
    public static readonly DataDirtyRecorder dataDirtyRecorder = new();

    private static CreditJPInfoMgr? s_Last;

    public CreditJPInfoMgr()
    {
        s_Last = this;
        Load();
        EnableAutoSave();
    }

    /// <summary>The loaded jackpot record; none before a handler has loaded it in this run.</summary>
    public static CreditJackpotData? current => s_Last?.data;

    /// <summary>Writes the jackpot document at once (after a draw and a prize claim).</summary>
    public static void SaveNow() => s_Last?.Save(true);
}
