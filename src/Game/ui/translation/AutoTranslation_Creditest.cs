using Game.Config.Credit;

namespace Game.UI.Translation;

/// <summary>An auto-translated text that reads the reward language table.</summary>
public class AutoTranslation_Creditest : AutoTranslation
{
    public override void Translate()
    {
        var text = TargetText();
        if (text is null)
        {
            return;
        }

        text.Value = m_Value is { Length: > 0 } ? TDCreditLanguageTable.GetFormat(m_Key, m_Value) : TDCreditLanguageTable.GetFormat(m_Key);
    }
}
