namespace Game.Resources.Res;

/// <summary>Where a resource is in its load cycle.</summary>
public enum eResState : short
{
    /// <summary>Created, released or failed; may start loading.</summary>
    kWaiting = 0,

    /// <summary>A load is under way.</summary>
    kLoading = 1,

    /// <summary>The asset is loaded and usable.</summary>
    kReady = 2,

    /// <summary>Declared for completeness; nothing sets it.</summary>
    kDisposing = 4,
}
