/*
 * Opening the page puts up the mask, listens for the two withdrawal events and starts two
 * real-time timers, one turning the image and one limiting the wait. Three ways lead out: success,
 * an error that carries a message, or the time-out. Each shows its text and calls CloseSelfPanel,
 * and OnClose stops whatever timer is still live.
 */
using System.Numerics;
using Engine.UI;
using Game.Config.Credit;
using Game.Core.Timers;
using Game.Reward.Account;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features;

/// <summary>
/// The waiting page of a withdrawal over the mask: a turning spinner until the facade's verdict (success toast, or
/// the server's message on the message page) or the time-out on real time, after which it closes.
/// </summary>
public sealed class CreditServerConnectPanel : AbstractPanel
{
    /// <summary>Longer than the request's worst case (a try, a 3-s pause, a second try, 5 s each).</summary>
    public const float TimeoutSeconds = 15f;
    public const float SpinStepSeconds = 0.2f;
    public const float SpinStepDegrees = 10f;

    public Image? m_ImgLoading;

    private int m_TimeoutTimer = -1;
    private int m_SpinTimer = -1;

    /// <summary>
    /// Ids above 0 stand for a live timer and -1 for none; StopSpin and ClearTimer test the same
    /// way.
    /// </summary>
    public bool isSpinning => m_SpinTimer > 0;

    protected override void OnPanelOpen(object[]? args)
    {
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        RegisterEvent(CreditEventID.OnCreditWithdrawProgressed, OnWithdrawProgressed);
        RegisterEvent(CreditEventID.OnCreditWithdrawError, OnWithdrawError);
        StartSpin();
        ClearTimer();
        m_TimeoutTimer = Timer.S?.Post2Really(_ => OnTimeout(), TimeoutSeconds) ?? -1;
    }

    protected override void OnClose()
    {
        StopSpin();
        ClearTimer();
        CloseDependPanel(EngineUI.MaskPanel);
    }

    private void OnTimeout()
    {
        // This timer has just fired, so its id is dropped first and ClearTimer in OnClose has
        // nothing to cancel.
        m_TimeoutTimer = -1;
        FloatMessage.S.ShowMsg(TDCreditLanguageTable.Get("WithdrawTimeout"));
        CloseSelfPanel();
    }

    private void OnWithdrawProgressed(int key, params object[] args)
    {
        FloatMessage.S.ShowMsg(TDCreditLanguageTable.Get("withdraw_succ"));
        StopSpin();
        ClearTimer();
        CloseSelfPanel();
    }

    private void OnWithdrawError(int key, params object[] args)
    {
        // An error without arguments has no text to show, so the page keeps waiting for another
        // event or the time-out.
        if (args.Length == 0)
        {
            return;
        }

        UIMgr.S?.OpenTopPanel(CreditUI.CreditCommonPopPanel, null, CreditServerMgr.Decode(args[0]?.ToString()));
        StopSpin();
        ClearTimer();
        CloseSelfPanel();
    }

    private void StartSpin()
    {
        StopSpin();
        // The repeat count -1 keeps the steps coming until StopSpin cancels them.
        m_SpinTimer = Timer.S?.Post2Really(_ => Spin(), SpinStepSeconds, -1) ?? -1;
    }

    private void Spin()
    {
        if (m_ImgLoading is not null)
        {
            var transform = m_ImgLoading.SceneObject.Transform;
            var angles = transform.LocalEulerAngles;
            // Each step takes 10 degrees off Z, so a full turn is 36 steps or 7.2 s; the remainder
            // keeps the angle from growing without end.
            transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, (angles.Z - SpinStepDegrees) % 360f);
        }
    }

    private void StopSpin()
    {
        if (m_SpinTimer > 0)
        {
            Timer.S?.Cancel(m_SpinTimer);
        }

        m_SpinTimer = -1;
    }

    private void ClearTimer()
    {
        if (m_TimeoutTimer > 0)
        {
            Timer.S?.Cancel(m_TimeoutTimer);
        }

        m_TimeoutTimer = -1;
    }
}
