using System.Globalization;
using Engine.UI;
using Game.Core.Logging;
using Game.Reward.Account;
using Game.Reward.Features.Account;
using Game.UI.List;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features;

/// <summary>
/// The coin ranking page over the mask: the reward server's top accounts and the remote ranking entries, largest
/// coins first, in 50 cells, with the player's own place.
/// </summary>
public sealed class CreditRankPanel : AbstractPanel
{
    public const int CellCount = 50;
    public const string SelfFormat = "我的排名:{0}";
    public const string NotRanked = "未上榜";
    public const string Condition = "coin";

    public Text? m_TxtTitle;
    public Text? m_TxtSelf;
    public Button? m_BtnClose;
    public ScrollView? m_Scroll;
    public USimpleListView? m_LstView;

    private List<RankData> m_LstRankDatas = new();

    /// <summary>The entries shown, largest coins first.</summary>
    public IReadOnlyList<RankData> rankDatas => m_LstRankDatas;

    /// <summary>Ranking replies shown since the page opened.</summary>
    public int repliesShown { get; private set; }

    protected override void OnUIInit()
    {
        m_BtnClose?.OnClick.AddListener(CloseSelfPanel);
        m_LstRankDatas = new List<RankData>();
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        m_LstView?.SetCellRenderer(OnCellRender);
        m_LstRankDatas.Clear();
        repliesShown = 0;
        ShowSelf(0);
        m_LstView?.SetDataCount(CellCount);
        CreditServerMgr.S.RequestUserRanking(CellCount, OnRankingReply, false, Condition);
    }

    protected override void OnClose() => CloseDependPanel(EngineUI.MaskPanel);

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    /// <summary>Any ranking reply that was read, whatever its code: its entries and the remote ones, sorted, in the list.</summary>
    public void OnRankingReply(CreditHttpPortData.User_Ranking.DataReceive reply) =>
        ShowRanking(reply, CreditRemoteConfMgr.S.rankingParamHandler.GetRankDatas());

    /// <summary>A ranking reply with these remote entries, merged, sorted and given to the list.</summary>
    public void ShowRanking(CreditHttpPortData.User_Ranking.DataReceive reply, IReadOnlyList<RankData>? remote)
    {
        if (reply.code != 0)
        {
            Log.e("User ranking answered " + reply.code.ToString(CultureInfo.InvariantCulture) + " - " + CreditServerMgr.Decode(reply.msg));
        }

        m_LstRankDatas = Merge(reply.data, remote);
        repliesShown++;
        m_LstView?.SetDataCount(CellCount);
        ShowSelf(OwnRank(m_LstRankDatas, CreditLocalInfoMgr.current?.userId));
    }

    /// <summary>
    /// The server entries in reply order, then the remote ones, sorted by coins largest first. A remote entry whose
    /// coins are no decimal integer is left out, with one logged error for all of them.
    /// </summary>
    public static List<RankData> Merge(IReadOnlyList<CreditHttpPortData.User_Ranking.RankData?>? server, IReadOnlyList<RankData>? remote)
    {
        var rows = new List<(RankData Data, long Coins)>((server?.Count ?? 0) + (remote?.Count ?? 0));
        if (server is not null)
        {
            foreach (var entry in server)
            {
                if (entry is not null)
                {
                    var coins = entry.coin.ToString(CultureInfo.InvariantCulture);
                    rows.Add((new RankData(entry.id ?? string.Empty, entry.name ?? string.Empty, coins), entry.coin));
                }
            }
        }

        var refused = 0;
        if (remote is not null)
        {
            foreach (var entry in remote)
            {
                if (entry is not null && long.TryParse(entry.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var coins))
                {
                    rows.Add((entry, coins));
                }
                else
                {
                    refused++;
                }
            }
        }

        if (refused > 0)
        {
            Log.e("Ranking: " + refused.ToString(CultureInfo.InvariantCulture) + " remote entries without a whole coin count were left out");
        }

        // A stable sort: equal coins keep their arrival order.
        var sorted = rows.Select((r, i) => (r.Data, r.Coins, i)).OrderByDescending(r => r.Coins).ThenBy(r => r.i);
        return sorted.Select(r => r.Data).ToList();
    }

    /// <summary>The 1-based place of the first entry with the user's id; 0 without a user or such an entry.</summary>
    public static int OwnRank(IReadOnlyList<RankData> sorted, string? userId)
    {
        if (string.IsNullOrEmpty(userId))
        {
            return 0;
        }

        for (var i = 0; i < sorted.Count; i++)
        {
            if (sorted[i].id == userId)
            {
                return i + 1;
            }
        }

        return 0;
    }

    /// <summary>"我的排名:{0}" with the place, or with "未上榜" for none.</summary>
    public static string SelfText(int rank) =>
        string.Format(CultureInfo.InvariantCulture, SelfFormat, rank > 0 ? rank.ToString(CultureInfo.InvariantCulture) : NotRanked);

    private void ShowSelf(int rank)
    {
        if (m_TxtSelf is not null)
        {
            m_TxtSelf.Value = SelfText(rank);
        }
    }

    private void OnCellRender(RectTransform root, int index) =>
        root.SceneObject.GetComponent<CreditRankItemBase>()?.Show(this, index, index < m_LstRankDatas.Count ? m_LstRankDatas[index] : null);

    /// <summary>One ranking row: the reward-server user id (empty for a remote entry), the name and the coins as decimal text.</summary>
    public sealed class RankData
    {
        public RankData(string id, string name, string value)
        {
            this.id = id;
            this.name = name;
            this.value = value;
        }

        public string id { get; }

        public string name { get; }

        public string value { get; }
    }
}
