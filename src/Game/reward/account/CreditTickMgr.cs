using System.Globalization;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.UI.Common;

namespace Game.Reward.Account;

/// <summary>
/// The reward clock: whole minutes of server time since the reward start (<see cref="passMin"/>) and a minute
/// tick on real time (<see cref="CreditEventID.OnCreditTimeTick"/>). Each tick asks the server time and sends the
/// tick without waiting for it, so a listener reads the minutes of the previous answer. When the first check
/// fails it is asked again every minute of real time, without a message, until one answers; the clock starts then.
/// </summary>
public sealed class CreditTickMgr : TSingleton<CreditTickMgr>
{
    public const float TickSeconds = 60f;
    public const string NetworkErrorTip = "网络连接失败,请检查网络";

    private int m_Timer = -1;
    private int m_RetryTimer = -1;
    private long m_StartGameTs;
    private int m_PassMin;

    /// <summary>Minutes of server time since the reward start; 0 until the first answer after the start.</summary>
    public int passMin => m_PassMin;

    public long startGameTs => m_StartGameTs;

    /// <summary>Whether a failed first check waits for its next try.</summary>
    public bool isRetrying => m_RetryTimer > 0;

    /// <summary>Whether the minute tick runs.</summary>
    public bool isStarted => m_Timer > 0;

    /// <summary>
    /// Asks the server time: the first callback gets the answer's text, the second runs on a failure. The reward
    /// server's health check by default; tests put in their own clock.
    /// </summary>
    public Action<Action<string>, Action> serverTimeRequest { get; set; } = static (onTime, onFail) =>
        CreditServerMgr.S.GetServerTime(() => onTime(CreditServerMgr.S.ServerTimestamp), onFail);

    public void Init()
    {
        m_PassMin = 0;
        AskStart(showFailure: true);
    }

    /// <summary>One record at once, then one every minute of real time, for ever.</summary>
    public void StartTimeRecord()
    {
        OnGameTimeRecord(0);
        m_Timer = Timer.S!.Post2Really(OnGameTimeRecord, TickSeconds, -1);
    }

    public void OnGameTimeRecord(int count)
    {
        Ask(seconds => m_PassMin = (int)((seconds + 5 - m_StartGameTs) / 60), () =>
        {
            FloatMessage.S.ShowMsg(NetworkErrorTip);
            Log.e("gaming network error");
        });
        EventSystem.S.Send(CreditEventID.OnCreditTimeTick);
    }

    private void AskStart(bool showFailure)
    {
        m_RetryTimer = -1;
        Ask(seconds =>
        {
            m_StartGameTs = seconds;
            StartTimeRecord();
        }, () =>
        {
            if (showFailure)
            {
                FloatMessage.S.ShowMsg(NetworkErrorTip);
            }

            m_RetryTimer = Timer.S?.Post2Really(_ => AskStart(showFailure: false), TickSeconds) ?? -1;
        });
    }

    /// <summary>Asks the time; an answer that is no whole number of seconds takes the failure path.</summary>
    private void Ask(Action<long> onSeconds, Action onFail) =>
        serverTimeRequest(text =>
        {
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
            {
                Log.e("server time is no whole number: " + text);
                onFail();
                return;
            }

            onSeconds(seconds);
        }, onFail);
}
