using Engine.UI;

namespace Game.UI.Common;

/// <summary>The behaviour of the toast item template: the text element that shows the message.</summary>
public sealed class FloatMessageItem : Behaviour
{
    [Exposed] private Text? m_Text = null;

    public Text? text => m_Text ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);

    public void SetMessage(string message)
    {
        if (text is not null)
        {
            text.Value = message;
        }
    }
}
