namespace Game.Match3.Services;

/// <summary>One kept diagnostic line: its text, the objects it refers to (as text) and when it was written.</summary>
public sealed class DebugLogElement
{
    public string str = string.Empty;
    public string references = string.Empty;
    public float time;
}
