namespace Game.Core.Data;

/// <summary>The changed mark shared by every record of one saved-data file.</summary>
public sealed class DataDirtyRecorder
{
    private bool m_IsDirty;

    public void SetIsDirty(bool isDirty) => m_IsDirty = isDirty;

    public bool GetIsDirty() => m_IsDirty;
}
