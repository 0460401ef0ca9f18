namespace Game.Core.Data;

/// <summary>
/// The root of one saved-data file. A root class keeps one static <see cref="DataDirtyRecorder"/> for its file
/// and attaches it in its constructor; <see cref="OnDataLoadFinish"/> passes it on to the sub-records.
/// </summary>
public abstract class IDataClass : DataDirtyHandler
{
    /// <summary>Fills the defaults of a new save.</summary>
    public virtual void InitWithEmptyData()
    {
    }

    /// <summary>After loading: attach the shared recorder to every sub-record and repair missing parts.</summary>
    public virtual void OnDataLoadFinish()
    {
    }
}
