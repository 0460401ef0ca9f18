/*
 * Holds one toast's text, set at construction and replaceable later through the message property.
 */
namespace Game.UI.Common;

/// <summary>One pending toast.</summary>
public sealed class FloatMsg
{
    private string m_Message;

    public FloatMsg(string message)
    {
        m_Message = message;
    }

    public string message
    {
        get => m_Message;
        set => m_Message = value;
    }
}
