using Engine.Loop;

namespace Game.Core.Data;

/// <summary>The process-wide key-value record, kept in the stored preference "DataRecord".</summary>
public static class DataRecord
{
    private static IDataRecord? s_Record;

    static DataRecord()
    {
        FrameLoop.AfterReset += () => s_Record = null;
    }

    /// <summary>The current record; on first use a <see cref="DataRecord_Default"/>, loaded.</summary>
    public static IDataRecord S
    {
        get
        {
            if (s_Record is null)
            {
                var record = new DataRecord_Default();
                record.Init();
                s_Record = record;
            }

            return s_Record;
        }
    }

    /// <summary>Replaces the current record; a missing record is ignored.</summary>
    public static void SetInstance(IDataRecord? record)
    {
        if (record is not null)
        {
            s_Record = record;
        }
    }
}
