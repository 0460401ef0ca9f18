using Game.Config.Framework;
using Game.UI.Manager;

namespace Game.UI.Translation;

/// <summary>
/// Fills its text element from the language table by key (formatted with its values, when it has any) when it is
/// created, when the key or values are set, and again after every language switch.
/// </summary>
public class AutoTranslation : Behaviour
{
    [Exposed] protected string m_Key = string.Empty;
    [Exposed] protected Engine.UI.Text? m_Text;
    protected object[]? m_Value;

    public string key => m_Key;

    public object[]? values => m_Value;

    public void SetKey(string key)
    {
        m_Key = key;
        m_Value = null;
        Translate();
    }

    public void SetKeyValue(string key, params object[]? values)
    {
        m_Key = key;
        m_Value = values;
        Translate();
    }

    /// <summary>Writes the translated text; without a text element it logs the object's name and changes nothing.</summary>
    public virtual void Translate()
    {
        var text = TargetText();
        if (text is null)
        {
            return;
        }

        text.Value = m_Value is { Length: > 0 } ? TDLanguageTable.GetFormat(m_Key, m_Value) : TDLanguageTable.Get(m_Key);
    }

    /// <summary>Translates every active text under the UI root again, in hierarchy order.</summary>
    public static void ReTranslationAll()
    {
        var root = UIMgr.S?.uiRoot;
        if (root is null)
        {
            return;
        }

        foreach (var translation in root.SceneObject.GetComponentsInChildren<AutoTranslation>())
        {
            if (translation.IsActiveAndEnabled)
            {
                translation.Translate();
            }
        }
    }

    protected Engine.UI.Text? TargetText()
    {
        m_Text ??= SceneObject.GetComponent<Engine.UI.Text>();
        if (m_Text is null)
        {
            Log.e("Not Find Text Componment On:" + SceneObject.Name);
        }

        return m_Text;
    }

    protected override void Awake() => Translate();
}
