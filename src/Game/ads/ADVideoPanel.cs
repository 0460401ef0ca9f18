using System.Globalization;
using System.Text;
using Engine.UI;
using Game.Core.Data;
using Game.UI.List;
using Game.UI.Views;

namespace Game.Ads;

/// <summary>
/// The rewarded-ad test panel: one <see cref="VideoItem"/> per handler of the slot "Reward0", and a count of the shows
/// per network (kept in the preference store under the network's key). The game never opens it; the ad check scene
/// registers it for itself.
/// </summary>
public sealed class ADVideoPanel : AbstractPanel
{
    public const string VIDEO = "Reward0";
    public const string NoViewText = "您暂时还未观看过广告";

    public IUListView? m_ListVideo;
    public Text? m_ProcessText;
    public Button? m_ShowProcessButton;
    public Button? m_BackButton;

    private readonly Dictionary<string, int> m_ProcessMap = new(StringComparer.Ordinal);
    private readonly List<string> m_Order = new();
    private AdInterface? m_Slot;

    public IReadOnlyDictionary<string, int> processMap => m_ProcessMap;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_ShowProcessButton?.OnClick.AddListener(ShowProcess);
        m_BackButton?.OnClick.AddListener(CloseSelfPanel);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        base.OnPanelOpen(args);
        m_Slot = AdsMgr.S.GetAdInterface(VIDEO);
        if (m_ListVideo is null)
        {
            return;
        }

        m_ListVideo.SetCellRenderer(RenderItem);
        m_ListVideo.SetDataCount(m_Slot?.GetHandlerList().Count ?? 0);
    }

    /// <summary>Counts one show of a network and stores the count under the network's key.</summary>
    public void OnValueUpdate(string platform)
    {
        if (!m_ProcessMap.TryGetValue(platform, out var count))
        {
            m_Order.Add(platform);
        }

        m_ProcessMap[platform] = ++count;
        PreferenceStore.Current.SetInt(platform, count);
    }

    public void ShowProcess()
    {
        if (m_ProcessText is not null)
        {
            m_ProcessText.Value = ProcessText();
        }
    }

    /// <summary>"您暂时还未观看过广告" without counts, else the counts per network and their total.</summary>
    public string ProcessText()
    {
        if (m_ProcessMap.Count == 0)
        {
            return NoViewText;
        }

        var text = new StringBuilder("恭喜你，");
        var total = 0;
        foreach (var platform in m_Order)
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "已经看{0}平台{1}个广告", platform, m_ProcessMap[platform]));
            total += m_ProcessMap[platform];
        }

        return text.Append("共计观看了").Append(total.ToString(CultureInfo.InvariantCulture)).Append("个广告").ToString();
    }

    private void RenderItem(RectTransform root, int index)
    {
        var handlers = m_Slot?.GetHandlerList();
        if (handlers is null || index < 0 || index >= handlers.Count || root.SceneObject.GetComponent<VideoItem>() is not { } item)
        {
            return;
        }

        item.DoInit(handlers[index], this);
    }
}
