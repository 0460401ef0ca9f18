using Game.UI.Views;

namespace Game.UI.Chain;

/// <summary>A panel that only names a script; its hooks do nothing.</summary>
public class ScriptPanel : AbstractPanel
{
    [Exposed] protected string m_ScriptName = string.Empty;

    public string scriptName => m_ScriptName;
}
