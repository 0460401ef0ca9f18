using Engine.UI;

namespace Game.UI.Common;

/// <summary>
/// The behaviour of the toast item template: the text element that shows the message. The box keeps the
/// template's height for a message of one line and grows with the lines of a longer one, so the text stays inside.
/// </summary>
public sealed class FloatMessageItem : Behaviour
{
    [Exposed] private Text? m_Text = null;

    // The template's box height and the room it leaves around one line of text, read at the first message.
    private float m_BaseHeight = -1f;
    private float m_Padding;

    public Text? text => m_Text ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);

    public void SetMessage(string message)
    {
        if (text is null)
        {
            return;
        }

        var box = Transform as RectTransform;
        if (box is not null && m_BaseHeight < 0f)
        {
            m_BaseHeight = box.SizeDelta.Y;
            var line = text.Value;
            text.Value = "一";
            m_Padding = MathF.Max(0f, m_BaseHeight - text.GetPreferredHeight(text.RectTransform.Rect.Width));
            text.Value = line;
        }

        text.Value = message;
        if (box is not null)
        {
            var needed = text.GetPreferredHeight(text.RectTransform.Rect.Width) + m_Padding;
            box.SizeDelta = box.SizeDelta with { Y = MathF.Max(m_BaseHeight, needed) };
        }
    }
}
