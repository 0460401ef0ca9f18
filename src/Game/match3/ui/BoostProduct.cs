using Engine.Rendering;
using Engine.UI;
using Game.Match3.Services;

namespace Game.Match3.UI;

/// <summary>One entry of the boost shop: a boost type, its texts and picture, how many per purchase and the gem price.</summary>
public sealed class BoostProduct
{
    public BoostType boostType = BoostType.None;
    public Sprite? icon;
    public string description = string.Empty;
    public int descriptionLocalizationRefrence;
    public string name = string.Empty;
    public int nameLocalizationReference;
    public int count = 1;
    public int GemPrices;
    public SceneObject? boostIconObject;

    public string GetDescription() => LocalizationManager.GetText(descriptionLocalizationRefrence, description);

    public string GetName() => LocalizationManager.GetText(nameLocalizationReference, name);
}
