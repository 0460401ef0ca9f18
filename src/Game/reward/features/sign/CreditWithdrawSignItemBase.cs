/*
 * Draws one day of the withdrawal sign-in run and submits that run's next day on a press. The
 * owning list calls SetView with the item's position; it resets the view, compares the position
 * with the number of days signed and hands the result to SetSignState, which picks the check mark,
 * the progress text or the pulsing button. A press plays an ad, and the ad's callback submits
 * through CreditSignGuard, which lets one submission per run wait at a time. Redraws are frequent,
 * so whatever is shown must be rebuilt from the account data and the clock.
 */
using System.Globalization;
using System.Numerics;
using Engine.Tweens;
using Engine.UI;
using Game.Core.Util;
using Game.Reward.Account;
using Game.Services;

namespace Game.Reward.Features.Sign;

/// <summary>
/// One day of the withdrawal sign-in: "第N天", a check mark once signed, and on the signable day the play-time
/// progress until ten minutes of the reward clock, then "点我签到" with a pulsing button that signs after a paid video.
/// </summary>
public sealed class CreditWithdrawSignItemBase : Behaviour, ISignDay
{
    public const string AdTag = "SubmitWithdrawSign";
    public const string AdSlot = "Reward0";
    public const string AdPlacement = "MainReward";
    public const string SignText = "点我签到";

    public Image? m_ImgCheck;
    public Button? m_BtnSign;
    public Text? m_TxtProgress;
    public Text? m_TxtDays;
    public Text? m_TxtSignedDays;

    private int m_Day;
    /// <summary>
    /// Stays true while play time is still short; isReady adds the button's own state to tell
    /// whether a press counts.
    /// </summary>
    private bool m_Signable;
    private bool m_AdRunning;
    private Tween m_Pulse;

    public int day => m_Day;

    /// <summary>Signable with the play time reached: the button takes presses.</summary>
    public bool isReady => m_Signable && m_BtnSign is { Interactable: true };

    public bool isPulsing => m_Pulse.IsActive;

    public void SetView(int index)
    {
        // Comes before anything else because the same item is redrawn on minute ticks and
        // verdicts; a tween left over from the last draw would go on scaling the button of a day
        // that may now be signed.
        StopPulse();
        m_Day = index + 1;
        var days = string.Format(CultureInfo.InvariantCulture, "第{0}天", m_Day);
        SetText(m_TxtDays, days);
        SetText(m_TxtSignedDays, days);
        m_ImgCheck?.SceneObject.SetActive(false);
        if (m_BtnSign is not null)
        {
            m_BtnSign.Interactable = false;
        }

        SetText(m_TxtProgress, string.Empty);
        var data = CreditLocalInfoMgr.current?.withdrawSignData;
        // signId counts the signed days and index starts at zero. With signId 2, indexes 0 and 1
        // are signed, index 2 is the candidate and 3 onward are locked. Missing data draws every
        // day as locked.
        if (data is null || index > data.signId)
        {
            SetSignState(false, false);
        }
        else if (index < data.signId)
        {
            SetSignState(true, false);
        }
        else
        {
            SetSignState(false, !data.isGetDaily());
        }
    }

    public void SetSignState(bool isSigned, bool isSignAble)
    {
        m_Signable = isSignAble && !isSigned;
        if (isSigned)
        {
            SetInteractable(false);
            m_ImgCheck?.SceneObject.SetActive(true);
            return;
        }

        StopPulse();
        if (!isSignAble)
        {
            SetInteractable(false);
            m_ImgCheck?.SceneObject.SetActive(false);
            SetText(m_TxtProgress, string.Empty);
            return;
        }

        var minutes = CreditTickMgr.S.passMin;
        // The limit is inclusive: the button opens when the minutes equal the needed number. Below
        // it m_Signable is true but the button is off, so isReady is false until a later redraw.
        if (minutes < CreditDefine.WITHDRAW_SIGN_PLAYTIME_NEED)
        {
            SetInteractable(false);
            SetText(m_TxtProgress, string.Format(CultureInfo.InvariantCulture, "{0}/{1}分钟", minutes, CreditDefine.WITHDRAW_SIGN_PLAYTIME_NEED));
            return;
        }

        SetInteractable(true);
        if (m_BtnSign is not null)
        {
            // Loops without end, so it has to be stopped through StopPulse and its handle must be
            // kept.
            m_Pulse = m_BtnSign.SceneObject.Transform.TweenScale(1.02f, 0.8f).SetLoops(-1, LoopType.Yoyo);
        }

        SetText(m_TxtProgress, SignText);
    }

    /// <summary>A paid video, then the run's next day; presses while the video or the submit runs are ignored.</summary>
    public void OnBtnSignClick()
    {
        // The pending check comes before the ad so that no video is played while a submission of
        // this run already waits.
        if (!isReady || m_AdRunning || CreditSignGuard.IsPending(CreditDefine.MISSION_WITHDRAW_SIGN))
        {
            return;
        }

        m_AdRunning = true;
        try
        {
            CustomExtensions.PlayAd(AdTag, _ =>
            {
                // The account data is read when the callback runs, so the mission sent is signId +
                // 1 at that moment. TrySubmit checks the pending state again, and the check-in is
                // reported only if the submission went out.
                if (CreditSignGuard.TrySubmit(CreditDefine.MISSION_WITHDRAW_SIGN, CreditLocalInfoMgr.current?.withdrawSignData))
                {
                    DataAnalysisMgr.S.LantryEvt_CheckIn(m_Day.ToString(CultureInfo.InvariantCulture));
                }
            }, AdSlot, AdPlacement);
        }
        finally
        {
            m_AdRunning = false;
        }
    }

    protected override void OnEnable() => m_BtnSign?.OnClick.AddListener(OnBtnSignClick);

    protected override void OnDisable()
    {
        m_BtnSign?.OnClick.RemoveAllListeners();
        StopPulse();
    }

    private void StopPulse()
    {
        if (m_Pulse.IsActive)
        {
            m_Pulse.Kill();
        }

        m_Pulse = default;

        if (m_BtnSign is not null)
        {
            // A tween stopped midway can leave the button slightly enlarged; the next pulse has to
            // start from scale one.
            m_BtnSign.SceneObject.Transform.LocalScale = Vector3.One;
        }
    }

    private void SetInteractable(bool value)
    {
        if (m_BtnSign is not null)
        {
            m_BtnSign.Interactable = value;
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
