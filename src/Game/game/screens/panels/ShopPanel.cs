using System.Numerics;
using Engine.Templates;
using Engine.UI;

namespace Game.Screens.Panels;

/// <summary>The shop: opening lays out five rows from the row template; no item is for sale yet.</summary>
public sealed class ShopPanel : GamePopupPanel
{
    public const int ItemCount = 5;

    public Button? m_CloseBtn;

    /// <summary>The row template, a child of the view kept inactive.</summary>
    public ShopItem? m_ShopItemPerfeb;

    public Transform? m_ShopItemRoot;

    private readonly List<ShopItem> m_Items = new();

    public IReadOnlyList<ShopItem> items => m_Items;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_CloseBtn?.OnClick.AddListener(HideSelfWithAnim);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        base.OnPanelOpen(args);
        SetBuyItem(ItemCount);
    }

    /// <summary>Makes <paramref name="n"/> rows numbered 0 to n − 1 under the item root, their first child reset in place.</summary>
    public void SetBuyItem(int n)
    {
        if (m_ShopItemPerfeb is null || m_ShopItemRoot is null)
        {
            return;
        }

        foreach (var old in m_Items)
        {
            if (old.IsAlive)
            {
                Destroy(old.SceneObject);
            }
        }

        m_Items.Clear();
        for (var i = 0; i < n; i++)
        {
            var copy = SceneObject.Clone(m_ShopItemPerfeb.SceneObject, m_ShopItemRoot, keepWorldPlacement: false);
            copy.SetActive(true);
            var item = copy.GetComponent<ShopItem>()!;
            item.Init(i);
            if (copy.Transform.ChildCount > 0)
            {
                var first = copy.Transform.GetChild(0);
                first.LocalScale = Vector3.One;
                first.LocalPosition = Vector3.Zero;
            }

            m_Items.Add(item);
        }
    }
}
