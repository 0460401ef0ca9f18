namespace Game.Core.Input;

/// <summary>The record that travels with every back-key event; a listener that handles the key calls <see cref="Process"/>.</summary>
public sealed class KeyCodeEventInfo
{
    private bool m_IsProcess;

    public void Process() => m_IsProcess = true;

    public bool IsProcess() => m_IsProcess;

    public void Reset() => m_IsProcess = false;
}
