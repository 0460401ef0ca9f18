using System.Globalization;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using Game.Core.Maths;
using Game.Core.Timers;

namespace Game.Reward.Features.Jackpot;

/// <summary>
/// The jackpot page's winners ticker: three sources put made-up winner lines into a queue after random delays and
/// schedule themselves again; a checker shows one line a second at most, moving it across the bar in 10 s.
/// The winners exist only on the phone.
/// </summary>
public sealed class CreditJackpotTicker
{
    public const float StartX = 580f;
    public const float EndX = -580f;
    public const float MoveSeconds = 10f;

    /// <summary>The three line templates: the coin bag, nine phone pieces, the phone.</summary>
    public static readonly string[] m_ScrollString =
    [
        "<color=#ffca8bff>用户{0}</color><color=white>成功兑换</color><color=#ffca8bff>588金币礼包</color>",
        "<color=#ffca8bff>用户{0}</color><color=white>iphone11碎片数量达到</color><color=#ffca8bff>9</color><color=white> 距离领取手机只有一步之遥！</color>",
        "<color=#ffca8bff>用户{0}</color><color=white>成功兑换</color><color=#ffca8bff>iphone11</color><color=white>请耐心等待客服人员联系</color>",
    ];

    private readonly SceneObject? m_ScrollBarRoot;
    private readonly Text? m_ScrollBarText;
    private readonly int[] m_ScrollTimeIds = [-1, -1, -1];
    private Queue<string>? m_ScrollInfoQueue;
    private bool m_IsLastMsgComplete = true;
    private int m_MsgCountId = -1;
    private Tween m_Move;

    public CreditJackpotTicker(SceneObject? bar, Text? text)
    {
        m_ScrollBarRoot = bar;
        m_ScrollBarText = text;
    }

    /// <summary>Lines waiting to be shown.</summary>
    public int queued => m_ScrollInfoQueue?.Count ?? 0;

    /// <summary>Whether a line is moving across the bar.</summary>
    public bool isShowing => !m_IsLastMsgComplete;

    /// <summary>The random delay of a source (1: 1-6 s, 2: 10-31 s, 3: 100-401 s).</summary>
    public static float DelayOf(int source) => source switch
    {
        0 => RandomHelper.Range(1f, 6f),
        1 => RandomHelper.Range(10f, 31f),
        _ => RandomHelper.Range(100f, 401f),
    };

    public void StartShowScrollMsg()
    {
        m_ScrollInfoQueue ??= new Queue<string>();
        m_ScrollBarRoot?.SetActive(false);
        for (var i = 0; i < m_ScrollTimeIds.Length; i++)
        {
            Schedule(i);
        }

        m_MsgCountId = Timer.S?.Post2Really(OnCheck, 1f, -1) ?? -1;
    }

    /// <summary>The page closes: the move stops, the four timers are cancelled and the queue is emptied.</summary>
    public void Stop()
    {
        m_Move.Kill();
        if (m_ScrollBarText is not null)
        {
            m_ScrollBarText.Transform.KillTweens();
        }

        Cancel(ref m_MsgCountId);
        for (var i = 0; i < m_ScrollTimeIds.Length; i++)
        {
            Cancel(ref m_ScrollTimeIds[i]);
        }

        m_ScrollInfoQueue?.Clear();
        m_IsLastMsgComplete = true;
    }

    private void Schedule(int source)
    {
        if (m_ScrollTimeIds[source] > 0)
        {
            Timer.S?.Cancel(m_ScrollTimeIds[source]);
        }

        var line = string.Format(CultureInfo.InvariantCulture, m_ScrollString[source], CreditRandomName.GetRandomString(8));
        m_ScrollTimeIds[source] = Timer.S?.Post2Really(_ =>
        {
            m_ScrollInfoQueue?.Enqueue(line);
            Schedule(source);
        }, DelayOf(source)) ?? -1;
    }

    private void OnCheck(int tick)
    {
        if (m_ScrollInfoQueue is { Count: > 0 })
        {
            ShowOneMsg();
        }
    }

    private void ShowOneMsg()
    {
        if (!m_IsLastMsgComplete || m_ScrollBarText is null || m_ScrollInfoQueue is not { Count: > 0 } queue)
        {
            return;
        }

        m_ScrollBarText.Value = queue.Dequeue();
        var transform = m_ScrollBarText.Transform;
        var position = transform.LocalPosition;
        transform.LocalPosition = position with { X = StartX };
        m_IsLastMsgComplete = false;
        m_ScrollBarRoot?.SetActive(true);
        m_Move = transform.TweenLocalMoveX(EndX, MoveSeconds).SetEase(Ease.Linear).SetUnscaledTime().OnComplete(() =>
        {
            transform.LocalPosition = transform.LocalPosition with { X = StartX };
            m_IsLastMsgComplete = true;
            m_ScrollBarRoot?.SetActive(false);
        });
    }

    private static void Cancel(ref int id)
    {
        if (id > 0)
        {
            Timer.S?.Cancel(id);
        }

        id = -1;
    }
}
