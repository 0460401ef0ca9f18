namespace Game.Core.Data;

/// <summary>
/// Base of every saved record and sub-record. A change marks the file's shared recorder; nothing happens
/// while no recorder is attached. The recorder is not part of the stored document.
/// </summary>
public abstract class DataDirtyHandler
{
    private DataDirtyRecorder? m_Recorder;

    public void SetDirtyRecorder(DataDirtyRecorder? recorder) => m_Recorder = recorder;

    /// <summary>The recorder this record marks; sub-records made later are attached to the same one.</summary>
    public DataDirtyRecorder? GetDirtyRecorder() => m_Recorder;

    public void SetDataDirty() => m_Recorder?.SetIsDirty(true);

    public void ResetDataDirty() => m_Recorder?.SetIsDirty(false);

    public bool GetIsDataDirty() => m_Recorder?.GetIsDirty() ?? false;
}
