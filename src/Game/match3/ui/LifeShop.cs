using System.Globalization;
using Engine.UI;

namespace Game.Match3.UI;

/// <summary>The life shop: shows the life price and offers full lives only while lives are below the cap.</summary>
public sealed class LifeShop : Behaviour
{
    /// <summary>Gems for full lives.</summary>
    public int price = 12;

    public Button? m_BuyButton;

    protected override void Awake() => m_BuyButton?.OnClick.AddListener(() => GetComponent<AnimationEventManager>()?.BuyLife(m_BuyButton.SceneObject));

    protected override void OnEnable()
    {
        if (m_BuyButton is null)
        {
            return;
        }

        if (m_BuyButton.Transform.Find("Price")?.SceneObject.GetComponent<Text>() is { } label)
        {
            label.Value = price.ToString(CultureInfo.InvariantCulture);
        }

        m_BuyButton.SceneObject.SetActive(InitScript.lifes < InitScript.CurrentCapOfLife);
    }
}
