/*
 * Attaches pages to open panels: the template is loaded through the panel's own loader, instanced
 * under the hidden root, moved to the wanted parent and then opened. Singleton requests share one
 * PageWrap per UI id, so the first one loads and later ones only add their listener. Other
 * requests build a new instance each time and leave no wrap, so FindPanelPage does not find them.
 */
using Engine.Templates;
using Game.Core.Events;
using Game.Resources.Loader;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.UI.Manager;

public sealed partial class UIMgr
{
    /// <summary>The attached single-instance page of that id on the panel with that id, or none.</summary>
    public AbstractPage? FindPanelPage(int panelID, int uiID) =>
        m_ActivePanelInfoMap.TryGetValue(panelID, out var info) ? info.FindPageWrap(uiID)?.m_Page : null;

    public AbstractPage? FindPanelPage<T>(int panelID, T uiID) where T : struct, Enum => FindPanelPage(panelID, EventKey.ToInt(uiID));

    public void AttachPage<T>(int panelID, T uiID, Transform? parent, Action<AbstractPage>? listener, bool singleton) where T : struct, Enum =>
        AttachPage(panelID, EventKey.ToInt(uiID), parent, listener, singleton);

    /// <summary>Loads a page template into a part of an open panel and opens it.</summary>
    public void AttachPage(int panelID, int uiID, Transform? parent, Action<AbstractPage>? listener, bool singleton)
    {
        if (parent is null)
        {
            Log.e("Failed to Open Page, parent is Null.");
            return;
        }

        if (!m_ActivePanelInfoMap.TryGetValue(panelID, out var info))
        {
            Log.e("Not Find Panel To Attach Page:" + panelID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        var data = UIDataTable.Get(uiID);
        if (data is null)
        {
            Log.e("Failed to load UI, Not Find UIData For:" + uiID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        PageWrap? wrap = null;
        if (singleton)
        {
            wrap = info.FindPageWrap(uiID);
            if (wrap is not null)
            {
                wrap.AddListener(listener);
                return;
            }

            // The wrap is registered before loading, so a request for the same id made from the
            // page's own opening code finds it and queues its listener instead of loading again.
            wrap = info.AddPageWrap(uiID);
            wrap.AddListener(listener);
        }

        // The loader belongs to the panel record, which gives it back in OnCacheReset, so the
        // page's resources are tied to the panel's record and not to the page.
        var template = info.resLoader.LoadSync(data.fullPath) as Template;
        // A negative nextMaster means that nothing holds the panel open any more, so no page is
        // built for it.
        if (info.nextMaster < 0)
        {
            Log.i("PanelInfo Already Close，But Still Call OnPageResLoadSuccess");
            return;
        }

        if (template is null || m_UIRoot is null)
        {
            Log.e("Failed to Attach Page!");
            return;
        }

        var instance = template.Instantiate(m_UIRoot.hideRoot);
        // The instance stays inactive while it is moved; AttachPageInstance activates it once its
        // parent panel and id are set.
        instance.SetActive(false);
        instance.Transform.SetParent(parent, keepWorldPlacement: false);
        var page = AttachPageInstance(panelID, uiID, instance, data);
        if (wrap is not null)
        {
            // Queued listeners run here, after OpenPage has returned. A null page leaves them
            // queued.
            wrap.SetPage(page);
        }
        else if (page is not null)
        {
            listener?.Invoke(page);
        }
    }

    private AbstractPage? AttachPageInstance(int panelID, int uiID, SceneObject instance, UIData data)
    {
        // An open record is not enough: its panel instance must exist, since the page takes it as
        // parentPage.
        if (!m_ActivePanelInfoMap.TryGetValue(panelID, out var info) || info.panel is null)
        {
            Log.e("AttachPage Failed To Find Panel:" + panelID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }

        info.panel.SetSortingOrderDirty();
        var page = instance.GetComponent<AbstractPage>();
        if (page is null)
        {
            Log.e("Failed To Find Page In UI:" + uiID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            instance.SetActive(true);
            return null;
        }

        // A mismatch is only logged; the page found on the template is still used.
        if (data.panelClassType is not null && page.GetType() != data.panelClassType)
        {
            Log.e("Page class mismatch for {0}: the template carries {1}.", data, page.GetType().Name);
        }

        // Both fields are filled before activation and OpenPage, so code run by either can already
        // read them.
        page.parentPage = info.panel;
        page.uiID = uiID;
        instance.SetActive(true);
        page.OpenPage();
        // The next re-sort gives out drawing orders again with this page in place.
        SetPanelSortingOrderDirty();
        return page;
    }
}
