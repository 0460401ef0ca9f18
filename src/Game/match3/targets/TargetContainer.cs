using Engine.Templates;
using Game.Match3.Services;

namespace Game.Match3.Targets;

/// <summary>A goal definition: the goal's class name, its texts and the templates of what it counts.</summary>
public sealed class TargetContainer
{
    /// <summary>The goal's class name, one of the names of <see cref="TargetRegistry"/>.</summary>
    public string name = string.Empty;

    public string Description = string.Empty;

    public int descriptionLocalizationRefrence;

    public string FailedDescription = string.Empty;

    public int failedLocalizationRefrence;

    public List<Template?> templates = new();

    /// <summary>The localised description; the empty text while no language is loaded.</summary>
    public string GetDescription() => LocalizationManager.GetText(descriptionLocalizationRefrence, Description);

    public string GetFailedDescription() => LocalizationManager.GetText(failedLocalizationRefrence, FailedDescription);

    /// <summary>A field-by-field copy; the template list is shared.</summary>
    public TargetContainer DeepCopy() => (TargetContainer)MemberwiseClone();
}
