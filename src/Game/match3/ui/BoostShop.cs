using System.Globalization;
using Engine.Logging;
using Engine.UI;
using Game.UI.Common;

namespace Game.Match3.UI;

/// <summary>The boost shop of the menu holder: shows one product and buys it for gems.</summary>
public sealed class BoostShop : Behaviour
{
    public const string TooFewGemsToast = "金币不足";

    public int[] prices = [];
    public Image? icon;
    public Text? description;
    public Text? boostName;
    public Action? callback;
    public BoostType boostType = BoostType.None;
    public BoostProduct? boost;
    public List<BoostProduct> boostProducts = new();

    /// <summary>The buy button, with the purchase count in its child "Count".</summary>
    public Button? m_BuyButton;

    protected override void Awake()
    {
        BoostIcon.BoostShop = this;
        m_BuyButton?.OnClick.AddListener(() => BuyBoost(m_BuyButton.SceneObject));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(BoostIcon.BoostShop, this))
        {
            BoostIcon.BoostShop = null;
        }
    }

    /// <summary>Remembers the product and the after-purchase work and shows the shop with the product's texts.</summary>
    public void SetBoost(BoostProduct boostProduct, Action? callbackL)
    {
        boost = boostProduct;
        boostType = boostProduct.boostType;
        callback = callbackL;
        SceneObject.SetActive(true);
        if (icon is not null)
        {
            icon.Sprite = boostProduct.icon;
        }

        if (description is not null)
        {
            description.Value = boostProduct.GetDescription();
        }

        if (boostName is not null)
        {
            boostName.Value = boostProduct.GetName();
        }

        SetText("Image/BuyBoost/Count", "x" + boostProduct.count.ToString(CultureInfo.InvariantCulture));
        SetText("Image/BuyBoost/Price", "价格：" + boostProduct.GemPrices.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Buys the shown product, the count read from the button's "Count" text; a text that does not read buys nothing.</summary>
    public void BuyBoost(SceneObject button)
    {
        if (boost is null)
        {
            PlatformLog.Error("boost is null");
            return;
        }

        var text = button.Transform.Find("Count")?.SceneObject.GetComponent<Text>()?.Value ?? string.Empty;
        if (!int.TryParse(text.Replace("x", string.Empty, StringComparison.Ordinal).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            PlatformLog.Error($"BoostShop: the count \"{text}\" does not read as a number.");
            return;
        }

        Buy(boost.boostType, boost.GemPrices, count, callback);
    }

    /// <summary>With enough gems: pays, adds the boosts, runs <paramref name="after"/> and closes; else the toast only.</summary>
    public void Buy(BoostType type, int price, int count, Action? after)
    {
        if (Audio.SoundBase.Instance is { } sound)
        {
            sound.PlayOneShot(sound.click);
        }

        if (InitScript.Gems < price)
        {
            FloatMessage.S.ShowMsg(TooFewGemsToast);
            return;
        }

        InitScript.SpendGems(price);
        InitScript.BuyBoost(type, price, count);
        SceneObject.SetActive(false);
        after?.Invoke();
    }

    private void SetText(string path, string value)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }
}
