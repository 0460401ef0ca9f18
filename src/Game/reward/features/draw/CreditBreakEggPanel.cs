using System.Globalization;
using System.Numerics;
using Engine.Tweens;
using Engine.UI;
using Game.Ads;
using Game.Core.Util;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Features.Draw;

/// <summary>
/// The egg break: every break costs a rewarded video; the hammer swings, the egg breaks and the coins, which shrink
/// as the balance grows, are submitted as the "egg" mission. The page stays in the breaking state, and cannot be
/// closed, until that mission's reply, refusal or time-out; a break that paid nothing (time-out, or a refusal other
/// than the daily limit) gives its try back.
/// </summary>
public sealed class CreditBreakEggPanel : AbstractPanel
{
    public const string LeftFormat = "剩余{0}次";
    public const float HammerAngle = 30f;
    public const float SwingSeconds = 0.3f;
    public const float StarSeconds = 0.2f;

    public Image? m_EggBefore;
    public Image? m_EggAfter;
    public Image? m_ImgHammer;
    public Image? m_ImgStar;
    public Button? m_BtnClose;
    public Button? m_BtnDraw;
    public Text? m_TxtLeft;

    private bool m_Drawing;
    private bool m_Submitted;

    public bool isDrawing => m_Drawing;

    protected override void OnUIInit()
    {
        m_BtnClose?.OnClick.AddListener(OnClickClose);
        m_BtnDraw?.OnClick.AddListener(OnClickDraw);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        RegisterEvent(CreditEventID.OnCreditMissionVerified, OnVerified);
        RegisterEvent(CreditEventID.OnCreditRequestTimeout, OnUnanswered);
        RegisterEvent(CreditEventID.OnCreditMissionRefused, OnRefused);
        ResetPanel();
        if (m_TxtLeft is not null)
        {
            m_TxtLeft.Value = string.Format(CultureInfo.InvariantCulture, LeftFormat, CreditLocalInfoMgr.current?.drawData?.dailyBreakCount ?? 0);
        }
    }

    protected override void OnClose()
    {
        KillTweens();
        CloseDependPanel(EngineUI.MaskPanel);
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        OnClickClose();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    public void OnClickClose()
    {
        if (!m_Drawing)
        {
            CloseSelfPanel();
        }
    }

    /// <summary>A break: nothing while one runs or with no try left; else the pose is reset and a paid video starts it.</summary>
    public void OnClickDraw()
    {
        var data = CreditLocalInfoMgr.current?.drawData;
        if (m_Drawing || data is null || data.dailyBreakCount <= 0)
        {
            return;
        }

        ResetPanel();
        CustomExtensions.PlayAd("DoDraw", _ => DoDraw(), ADShowControl.RewardSlot, "MainReward");
    }

    private void DoDraw()
    {
        if (m_Drawing)
        {
            return;
        }

        m_Drawing = true;
        if (m_ImgHammer is null)
        {
            Break();
            return;
        }

        m_ImgHammer.Transform.TweenLocalRotate(new Vector3(0f, 0f, HammerAngle), SwingSeconds).SetEase(Ease.InBack).SetTarget(this).OnComplete(Break);
    }

    /// <summary>After the swing: the broken egg, the star, one try used and the coins submitted.</summary>
    private void Break()
    {
        if (!m_Drawing)
        {
            return;
        }

        m_EggBefore?.SceneObject.SetActive(false);
        m_EggAfter?.SceneObject.SetActive(true);
        m_ImgStar?.Transform.TweenScale(1f, StarSeconds).SetEase(Ease.OutBack).SetTarget(this);
        CreditLocalInfoMgr.current?.drawData?.AddDailyBreakCount();
        m_Submitted = true;
        CreditServerMgr.S.MissionSubmit(CreditDefine.MISSION_EGG, CreditDrawMgr.S.GetBreakReward(), 0, 1);
    }

    private void OnVerified(int key, params object[] args)
    {
        if (args.Length > 0 && args[0] is Mission_Submit.SubData { record.mission_id: CreditDefine.MISSION_EGG })
        {
            EndBreak(refund: false);
        }
    }

    private void OnUnanswered(int key, params object[] args)
    {
        if (args.Length > 0 && args[0] as string == CreditDefine.MISSION_EGG)
        {
            EndBreak(refund: true);
        }
    }

    /// <summary>A refusal of "egg": the page leaves the breaking state; only the daily limit (-8) keeps the try spent.</summary>
    private void OnRefused(int key, params object[] args)
    {
        if (args.Length > 0 && args[0] as string == CreditDefine.MISSION_EGG)
        {
            EndBreak(refund: !(args.Length > 1 && args[1] is -8));
        }
    }

    private void EndBreak(bool refund)
    {
        if (!m_Submitted)
        {
            return;
        }

        m_Submitted = false;
        if (refund)
        {
            CreditLocalInfoMgr.current?.drawData?.ReturnDailyBreakCount();
        }

        ResetPanel();
    }

    private void ResetPanel()
    {
        KillTweens();
        m_Drawing = false;
        m_EggAfter?.SceneObject.SetActive(false);
        m_EggBefore?.SceneObject.SetActive(true);
        if (m_ImgHammer is not null)
        {
            m_ImgHammer.Transform.LocalEulerAngles = new Vector3(0f, 0f, -HammerAngle);
        }

        if (m_ImgStar is not null)
        {
            m_ImgStar.Transform.LocalScale = Vector3.Zero;
        }
    }

    private void KillTweens() => Tweening.Kill(this);
}
