namespace Game.UI.Manager;

/// <summary>A panel's answer to the back key.</summary>
[Flags]
public enum BackKeyCodeResult
{
    NONE = 0,

    /// <summary>Ask no lower panel.</summary>
    BLOCK = 1,

    /// <summary>The key was handled.</summary>
    PROCESS = 2,

    PROCESS_AND_BLOCK = 3,
}
