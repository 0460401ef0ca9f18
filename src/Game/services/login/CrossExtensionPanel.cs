/*
 * Feeds a list view from the app configuration table. OnUIInit hands the view the cell renderer,
 * and each opening reloads the entries and then sets the count the view draws.
 */
using Engine.UI;
using Game.Config.Framework;
using Game.UI.List;
using Game.UI.Views;

namespace Game.Services.Login;

/// <summary>The list of every app of the app listing, one cross-promotion card per app.</summary>
public class CrossExtensionPanel : AbstractPanel
{
    public USimpleListView? m_ListView;

    protected List<ConfigHandler> m_HandlerList = new();

    public IReadOnlyList<ConfigHandler> handlerList => m_HandlerList;

    public void OnCellRenderer(RectTransform root, int index)
    {
        // With three entries only indexes 0 to 2 pass; any other leaves the cell untouched.
        if (index < 0 || index >= m_HandlerList.Count)
        {
            return;
        }

        root.SceneObject.GetComponentInChildren<CrossExtensionView>()?.SetIdentifyer(m_HandlerList[index]);
    }

    protected override void OnUIInit() => m_ListView?.SetCellRenderer(OnCellRenderer);

    protected override void OnPanelOpen(object[]? args)
    {
        // The list is replaced before the count is set, because the renderer indexes it.
        m_HandlerList = TDAppConfigTable.GetConfigHandlerList();
        m_ListView?.SetDataCount(m_HandlerList.Count);
    }
}
