using System.Numerics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.Config.Credit;
using Game.Core.Util;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Work;

/// <summary>
/// The work page: the pig (idle or at work, swaying), the running job's countdown and state, a prize bubble per
/// running or finished-uncollected job under the coin or energy spot, and the list of jobs to start.
/// </summary>
public sealed class CreditWorkPanel : AbstractAnimPanel
{
    public const string PigIdle = "pigwork";
    public const string PigWorking = "workingPig";
    public const string IdleGrey = "C0C0C0";
    public const string ZeroTime = "00:00:00";

    public Button? m_BtnClose;
    public CreditWorkGroup? m_Group;
    public Image? m_ImgPig;
    public CreditWorkItemPop? m_PopTemplate;
    public RectTransform? m_CoinSpot;
    public RectTransform? m_EnergySpot;
    public Text? m_TxtTimer;
    public Text? m_TxtState;

    private readonly List<CreditWorkItemPop> m_Pops = new();

    /// <summary>The bubbles made (destroyed ones included until they leave).</summary>
    public IReadOnlyList<CreditWorkItemPop> pops => m_Pops;

    private static CreditWorkData? Document => CreditWorkInfoMgr.current;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_PopTemplate?.SceneObject.SetActive(false);
        foreach (var job in Document?.ListedJobs() ?? [])
        {
            if (job.isStart || job.canCollect)
            {
                CreateProcessingWorkPrize(job);
            }
        }

        m_BtnClose?.OnClick.AddListener(CloseSelfPanel);
        m_Group?.Init(this);
        SetPig(Document is { m_CurrentWorkDataIndex: not -1 });
        if (m_ImgPig is not null)
        {
            var pig = m_ImgPig.SceneObject.Transform;
            pig.TweenLocalRotate(new Vector3(0f, 0f, 5f), 1f).SetLoops(-1, LoopType.Yoyo).SetLink(m_ImgPig.SceneObject);
        }
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        RegisterEvent(CreditEventID.OnCreditWorkDone, OnCreditWorkDone);
        RegisterEvent(CreditEventID.OnCreditWorkStart, OnCreditWorkStart);
    }

    /// <summary>The countdowns stop talking to the closed page.</summary>
    protected override void OnClose()
    {
        CloseDependPanel(EngineUI.MaskPanel);
        foreach (var job in Document?.ListedJobs() ?? [])
        {
            job.Handler?.CancleCallBack(UpdateTimeRemain);
        }
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS;
    }

    /// <summary>A job started: the pig works and the job gets its bubble.</summary>
    public void OnCreditWorkStart(int key, params object[] args)
    {
        if (Document is { } document && document.GetWorkItemDatas().TryGetValue(document.m_CurrentWorkDataIndex, out var job))
        {
            SetPig(true);
            CreateProcessingWorkPrize(job);
        }
    }

    /// <summary>A job finished: the countdown and state go idle and the page stops listening to its countdown.</summary>
    public void OnCreditWorkDone(int key, params object[] args)
    {
        SetText(m_TxtTimer, ZeroTime);
        SetText(m_TxtState, "空闲中");
        SetPig(false);
        if (args.Length > 0 && args[0] is int id && Document?.GetWorkItemDatas().GetValueOrDefault(id) is { Handler: { } handler })
        {
            handler.CancleCallBack(UpdateTimeRemain);
        }
    }

    /// <summary>A bubble for the job under its kind's spot; a running job also takes over the countdown and state texts, which otherwise idle while no job runs.</summary>
    public void CreateProcessingWorkPrize(WorkData job)
    {
        if (m_PopTemplate is not null)
        {
            var parent = job.kind == 2 ? m_EnergySpot : m_CoinSpot;
            var pop = Engine.Objects.SceneObject.Clone(m_PopTemplate, parent ?? m_PopTemplate.SceneObject.Transform.Parent, keepWorldPlacement: false);
            pop.SceneObject.SetActive(true);
            pop.SceneObject.Transform.LocalPosition = Vector3.Zero;
            pop.SceneObject.Transform.LocalScale = Vector3.One;
            m_Pops.RemoveAll(static p => !p.IsAlive);
            m_Pops.Add(pop);
            pop.Init(this, job);
        }

        if (job.isStart)
        {
            SetColor(Color.White);
            SetText(m_TxtState, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}中", TDCreditLanguageTable.Get(job.Conf?.title)));
            RegieterTimeRemain(job);
        }
        else if (Document is not { m_CurrentWorkDataIndex: not -1 })
        {
            // A finished job's bubble leaves the texts to a job that runs.
            SetColor(CustomExtensions.StringToColor(IdleGrey));
            SetText(m_TxtState, "空闲中...");
            SetText(m_TxtTimer, ZeroTime);
        }
    }

    /// <summary>The page's countdown text becomes the job countdown's only listener, showing the remaining time at once.</summary>
    public void RegieterTimeRemain(WorkData job)
    {
        if (job.Handler is not { } handler)
        {
            return;
        }

        handler.SetListener(UpdateTimeRemain);
        var seconds = (int)Math.Ceiling(Math.Max(0d, handler.GetRemainTime().TotalSeconds) - 1e-6);
        if (job.isStart)
        {
            UpdateTimeRemain(DateFormatHelper.FormatTime(Math.Max(0, seconds), true));
        }
    }

    public void UpdateTimeRemain(string text)
    {
        if (m_TxtTimer is { IsAlive: true })
        {
            m_TxtTimer.Value = text;
        }
    }

    /// <summary>A sprite of the reward pages by name.</summary>
    public Sprite? FindCreditSprite(string name) =>
        FindSprite(Game.Resources.Kinds.InternalRes.PREFIX_KEY + "Sprites/Credit/" + name, true);

    private void SetPig(bool working)
    {
        if (m_ImgPig is not null && FindCreditSprite(working ? PigWorking : PigIdle) is { } sprite)
        {
            m_ImgPig.Sprite = sprite;
        }
    }

    private void SetColor(Color color)
    {
        if (m_TxtTimer is not null)
        {
            m_TxtTimer.Color = color;
        }

        if (m_TxtState is not null)
        {
            m_TxtState.Color = color;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
