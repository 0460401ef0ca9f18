using System.Globalization;
using System.Numerics;
using Engine.Tweens;
using Engine.UI;
using Game.Core.Util;
using Game.Reward.Account;
using Game.UI.Common;

namespace Game.Reward.Features.Work;

/// <summary>
/// A prize bubble of the work page, bobbing under its spot: "statecan" once its job is finished, "stategrey" while it
/// runs or while its coin prize waits for the server's verdict. A tap on a ready bubble collects the prize; the
/// bubble goes once the prize is collected.
/// </summary>
public sealed class CreditWorkItemPop : Behaviour
{
    public const string StateCan = "statecan";
    public const string StateGrey = "stategrey";
    public const string NotDone = "还没干完别着急哇";

    public Button? m_BtnGet;
    public Image? m_ImgBg;
    public Text? m_TxtPrize;
    public Image? m_ImgEnergy;
    public Image? m_ImgCoin;

    private CreditWorkPanel? m_Page;
    private WorkData? m_Job;

    public WorkData? job => m_Job;

    /// <summary>The background shown now.</summary>
    public string state { get; private set; } = StateGrey;

    protected override void Awake() => m_BtnGet?.OnClick.AddListener(OnGetButtonClick);

    public void Init(CreditWorkPanel page, WorkData job)
    {
        m_Page = page;
        m_Job = job;
        page.RegisterEvent(CreditEventID.OnCreditWorkDone, OnCreditWorkDone);
        page.RegisterEvent(CreditEventID.OnCreditMissionVerified, OnVerdict);
        page.RegisterEvent(CreditEventID.OnCreditMissionRefused, OnVerdict);
        page.RegisterEvent(CreditEventID.OnCreditRequestTimeout, OnVerdict);
        if (m_TxtPrize is not null)
        {
            m_TxtPrize.Value = job.kind == 2
                ? BigIntToShortHelper.BigToShortString(new Game.Core.Maths.BigInteger(job.PtNum))
                : job.PtNum.ToString(CultureInfo.InvariantCulture);
        }

        m_ImgEnergy?.SceneObject.SetActive(job.kind == 2);
        m_ImgCoin?.SceneObject.SetActive(job.kind != 2);
        UpdateBg();
        SceneObject.Transform.TweenLocalMoveY(12f, 1.5f).SetLoops(-1, LoopType.Yoyo).SetLink(SceneObject);
    }

    /// <summary>Collects a ready prize; a running job's bubble says to wait; a prize waiting for its verdict ignores the tap.</summary>
    public void OnGetButtonClick()
    {
        if (m_Job is not { } job || job.isCollecting)
        {
            return;
        }

        if (job.GetReward())
        {
            Refresh();
        }
        else if (!job.isEnd)
        {
            FloatMessage.S.ShowMsg(NotDone);
        }
    }

    private void OnCreditWorkDone(int key, params object[] args)
    {
        if (m_Job is { } job && args.Length > 0 && args[0] is int id && id == job.id)
        {
            UpdateBg();
        }
    }

    private void OnVerdict(int key, params object[] args) => Refresh();

    /// <summary>Gone once the prize is collected; otherwise the background of the job's state.</summary>
    private void Refresh()
    {
        if (m_Job is null || !IsAlive)
        {
            return;
        }

        if (m_Job.isReward)
        {
            SceneObject.Transform.KillTweens();
            Engine.Objects.EngineObject.Destroy(SceneObject);
            return;
        }

        UpdateBg();
    }

    private void UpdateBg()
    {
        state = m_Job is { canCollect: true, isCollecting: false } ? StateCan : StateGrey;
        if (m_ImgBg is not null && m_Page?.FindCreditSprite(state) is { } sprite)
        {
            m_ImgBg.Sprite = sprite;
        }
    }
}
