/*
 * Shows one task's points, title, progress and claim state, and asks for its reward when the claim
 * button is pressed. The page first calls the UpdateItem overload that takes a recorder, which the
 * item keeps; later redraws pass only a position and reuse that recorder. Both go through
 * SetItemInfo, which reads the recorder afresh, so a redraw picks up changed progress or a paid
 * reward.
 */
using System.Globalization;
using Engine.UI;
using Game.Config.Credit;
using Game.UI.Views;

namespace Game.Reward.Features.Tasks;

/// <summary>
/// One task on a task page: points, title with the goal, progress bar and text, and the claim button, which asks
/// for the task's reward while it is completed and unclaimed (and not already waiting for its verdict).
/// </summary>
public class CreditTaskItemBase : Behaviour
{
    public Button? m_BtnBg;
    public Text? m_TxtPoints;
    public Text? m_TxtTitle;
    public Button? m_BtnNotFinish;
    public Button? m_BtnFinish;
    public Text? m_TxtFinish;
    public Text? m_TxtProgress;
    public Image? m_ImgProgress;

    private CreditTaskRecorder? m_Recorder;

    public CreditTaskRecorder? recorder => m_Recorder;

    public void UpdateItem(AbstractPanel? panel, CreditTaskRecorder recorder, int index)
    {
        m_Recorder = recorder;
        SetItemInfo(panel, recorder, index);
    }

    public void UpdateItem(AbstractPanel? panel, int index)
    {
        // An item that has not been given a recorder, or has been destroyed, ignores redraws.
        if (m_Recorder is not null)
        {
            SetItemInfo(panel, m_Recorder, index);
        }
    }

    public void SetItemInfo(AbstractPanel? panel, CreditTaskRecorder recorder, int index)
    {
        SetText(m_TxtPoints, recorder.GetPtNum().ToString(CultureInfo.InvariantCulture));
        SetText(m_TxtTitle, TDCreditLanguageTable.GetFormat(recorder.GetDes(), recorder.goal));
        if (recorder.completed)
        {
            SetText(m_TxtFinish, recorder.rewarded ? "已领取" : "领取");
            SetFill(1f);
            // The goal is printed on both sides, so progress beyond it does not show: 7 of 5 reads
            // "5/5".
            SetText(m_TxtProgress, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", recorder.goal, recorder.goal));
            if (m_BtnFinish is not null)
            {
                // A claimed task keeps its button visible but disabled, with the claimed label on
                // it.
                m_BtnFinish.Interactable = !recorder.rewarded;
                m_BtnFinish.SceneObject.SetActive(true);
            }

            m_BtnNotFinish?.SceneObject.SetActive(false);
            if (m_BtnBg is not null)
            {
                m_BtnBg.Interactable = !recorder.rewarded;
            }
        }
        else
        {
            SetText(m_TxtFinish, "未完成");
            // The cast avoids integer division: 2 of 5 fills 0.4 instead of 0. The clamp keeps the
            // bar within 0 and 1, and a goal of zero or less gives an empty bar instead of a
            // division by zero.
            SetFill(recorder.goal > 0 ? Math.Clamp((float)recorder.current / recorder.goal, 0f, 1f) : 0f);
            SetText(m_TxtProgress, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", recorder.current, recorder.goal));
            m_BtnNotFinish?.SceneObject.SetActive(true);
            m_BtnFinish?.SceneObject.SetActive(false);
            if (m_BtnBg is not null)
            {
                m_BtnBg.Interactable = true;
            }
        }
    }

    /// <summary>The claim: the task's reward is asked for once; a second press before the verdict sends nothing.</summary>
    public void OnClickFinish()
    {
        // The order matters: TryBeginClaim runs only for a completed, unclaimed task, so a press
        // in any other state starts no claim for its portId. The reward is requested only if it
        // returns true.
        if (m_Recorder is { completed: true, rewarded: false } task && CreditTaskMgr.S.TryBeginClaim(task.portId))
        {
            task.RequestReward();
        }
    }

    protected override void OnEnable() => m_BtnFinish?.OnClick.AddListener(OnClickFinish);

    protected override void OnDisable() => m_BtnFinish?.OnClick.RemoveAllListeners();

    protected override void OnDestroy() => m_Recorder = null;

    private void SetFill(float amount)
    {
        if (m_ImgProgress is not null)
        {
            m_ImgProgress.FillAmount = amount;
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
