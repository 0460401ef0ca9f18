/*
 * Holds a row's index and wires its buy button to a toast. ShopPanel clones the row, activates it
 * and then calls Init with the index.
 */
using Engine.UI;
using Game.UI.Common;

namespace Game.Screens.Panels;

/// <summary>One row of the shop; nothing is for sale yet, so its buy button only says so.</summary>
public sealed class ShopItem : Behaviour
{
    public const string NotOpenToast = "该功能暂未开放";

    public Image? m_Icon;
    public Text? m_RewardText;
    public Button? m_BuyBtn;
    public Text? m_BuyNumText;
    public int m_Index;

    private bool m_Wired;

    public void Init(int index) => m_Index = index;

    public void UpdateMyUI()
    {
    }

    protected override void OnEnable()
    {
        // Enabling can happen repeatedly, so the flag keeps the listener single; otherwise one
        // click would show several toasts. A row without a button stays unwired and tries again at
        // the next enable.
        if (!m_Wired && m_BuyBtn is not null)
        {
            m_BuyBtn.OnClick.AddListener(OnBuyClick);
            m_Wired = true;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Wired)
        {
            m_BuyBtn?.OnClick.RemoveListener(OnBuyClick);
            m_Wired = false;
        }
    }

    private void OnBuyClick() => FloatMessage.S.ShowMsg(NotOpenToast);
}
