/*
 * Shows one job as a row and starts it on a tap. Init binds the job, subscribes to the page's
 * start and done events, sets the icon and paints the rest through UpdateUI. A tap only calls
 * StartWork; the button changes when the start event comes back. Both events touch the button
 * alone, so the texts change only when UpdateUI runs again.
 */
using System.Globalization;
using Engine.UI;
using Game.Config.Credit;
using Game.Reward.Account;

namespace Game.Reward.Features.Work;

/// <summary>One job of the work page: icon, title, prize kind, minutes and its start button ("去挣钱", or "挣钱中" while it runs).</summary>
public sealed class CreditWorkItemBase : Behaviour
{
    public const string GoText = "去挣钱";
    public const string WorkingText = "挣钱中";

    public Button? m_BtnGo;
    public Text? m_TxtBtn;
    public Image? m_ImgIcon;
    public Text? m_TxtTitle;
    public Text? m_TxtProfit;
    public Text? m_TxtTime;

    private WorkData? m_Job;
    private string? m_ProfitLayout;

    public WorkData? job => m_Job;

    protected override void Awake() => m_BtnGo?.OnClick.AddListener(OnGoWorkBtnClick);

    public void OnGoWorkBtnClick() => m_Job?.StartWork();

    public void Init(CreditWorkPanel page, WorkData job)
    {
        m_Job = job;
        page.RegisterEvent(CreditEventID.OnCreditWorkDone, (_, _) => SetButton(GoText, true));
        page.RegisterEvent(CreditEventID.OnCreditWorkStart, OnCreditWorkStart);
        if (m_ImgIcon is not null && job.Conf is { } row && page.FindCreditSprite(row.icon) is { } icon)
        {
            m_ImgIcon.Sprite = icon;
        }

        UpdateUI();
    }

    public void UpdateUI()
    {
        // A job without its config row leaves the button and texts untouched.
        if (m_Job is not { Conf: { } row } job)
        {
            return;
        }

        SetButton(job.isStart ? WorkingText : GoText, !job.isStart);
        if (m_TxtTitle is not null)
        {
            m_TxtTitle.Value = TDCreditLanguageTable.Get(row.title);
        }

        if (m_TxtProfit is not null)
        {
            // The label's first text is kept once as the prefix, so a second UpdateUI writes
            // prefix plus "金币" again instead of adding a second "金币".
            m_ProfitLayout ??= m_TxtProfit.Value;
            m_TxtProfit.Value = m_ProfitLayout + (row.rewardType == 1 ? "金币" : "能量值");
        }

        if (m_TxtTime is not null)
        {
            m_TxtTime.Value = string.Format(CultureInfo.InvariantCulture, "{0}分钟", row.workTime);
        }
    }

    private void OnCreditWorkStart(int key, params object[] args)
    {
        // The event carries the started job's id; rows of other jobs ignore it.
        if (m_Job is { } job && args.Length > 0 && args[0] is int id && id == job.id)
        {
            // The lock is read from the job, so isStart must already be true when the event is
            // sent, or the button stays tappable.
            SetButton(WorkingText, !job.isStart);
        }
    }

    private void SetButton(string text, bool interactable)
    {
        if (m_TxtBtn is not null)
        {
            m_TxtBtn.Value = text;
        }

        if (m_BtnGo is not null)
        {
            m_BtnGo.Interactable = interactable;
        }
    }
}
