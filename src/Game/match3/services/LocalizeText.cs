using Engine.UI;

namespace Game.Match3.Services;

/// <summary>
/// Puts a numbered text on a label whenever the label becomes active; the label's own text is the fallback.
/// </summary>
public sealed class LocalizeText : Behaviour
{
    /// <summary>The label; its own object's text when not set.</summary>
    public Text? textObject;

    /// <summary>The text number.</summary>
    public int instanceID;

    public string _originalText = string.Empty;

    public string _currentText = string.Empty;

    protected override void OnEnable()
    {
        textObject ??= GetComponent<Text>();
        if (textObject is null)
        {
            return;
        }

        _originalText = textObject.Value;
        _currentText = LocalizationManager.GetText(instanceID, _originalText);
        textObject.Value = _currentText;
    }
}
