/*
 * Plays toasts from a pool of item copies and spaces them out by real time. ShowMsg either shows a
 * message at once or pushes it on m_MsgList, and Update pops one each time the gap has passed.
 * Show takes an item from the pool and chains its move and fade tweens, whose last callback gives
 * the item back. m_AnimItemCount tracks the items in flight, and the panel closes itself only when
 * that count and the stack are both empty.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Time;
using Engine.Tweens;
using Engine.UI;
using Game.Core.Pools;
using Game.Core.Singletons;
using Game.UI.Manager;
using Game.UI.Views;

namespace Game.UI.Common;

/// <summary>
/// The toast panel: each message is an item that moves from the start to the end position, then fades; toasts start
/// at least <see cref="m_SendOffsetTime"/> of real time apart, later ones wait on a stack (newest first). It sorts above
/// every other panel and closes itself when idle.
/// </summary>
public class FloatMessagePanel : AbstractPanel
{
    private const string PoolName = "FloatMessagePool";
    private const int PrewarmCount = 5;

    [Exposed] protected SceneObject? m_ItemPrefab;
    [Exposed] protected Transform? m_Root;
    [Exposed] protected Vector3 m_StartPos;
    [Exposed] protected Vector3 m_EndPos = new(0f, 200f, 0f);
    [Exposed] protected float m_AnimTime = 1f;
    [Exposed] protected float m_SendOffsetTime = 0.1f;

    private Stack<FloatMsg>? m_MsgList;
    private SceneObjectPool? m_Pool;
    private float m_LastSendTime;
    private int m_AnimItemCount;
    private bool m_IsOpen;
    private bool m_IsInit;
    private Color m_InitColor = Color.White;

    public override int sortIndex => UIRoot.FLOAT_PANEL_INDEX;

    public int pendingCount => m_MsgList?.Count ?? 0;

    public int animItemCount => m_AnimItemCount;

    /// <summary>Plays a message on this panel (a missing one does nothing).</summary>
    public void ShowMsg(string? message)
    {
        // Once the application is quitting, no new item is taken from the pool.
        if (message is null || BehaviourSingleton.isApplicationQuit)
        {
            return;
        }

        ShowWithCheck(new FloatMsg(message));
    }

    protected override void OnUIInit() => InitPanel();

    protected override void OnOpen() => m_IsOpen = true;

    protected override void OnClose() => m_IsOpen = false;

    protected override void OnPanelOpen(object[]? args)
    {
        if (args is { Length: > 0 } && args[0] is string message)
        {
            ShowMsg(message);
        }
    }

    protected override void Update()
    {
        if (!m_IsOpen)
        {
            return;
        }

        if (m_MsgList is { Count: > 0 })
        {
            // With A, B and C sent at the same moment, A shows at once; C follows in the first
            // frame more than 0.1 s later, and B after another such gap.
            if (Clock.RealtimeSinceStartup - m_LastSendTime > m_SendOffsetTime)
            {
                Show(m_MsgList.Pop());
            }
        }
        else if (m_AnimItemCount <= 0)
        {
            CloseSelfPanel();
        }
    }

    protected override void BeforDestroy()
    {
        base.BeforDestroy();
        m_Pool?.RemoveAllObject(destroySelf: true, destroyTemplate: false);
        m_Pool = null;
    }

    private void InitPanel()
    {
        if (m_IsInit)
        {
            return;
        }

        // Set before the template check, so a missing template is logged once; m_Pool then stays
        // null and Show drops each message.
        m_IsInit = true;
        // Created before the template check, because ShowWithCheck pushes to the stack without a
        // null test.
        m_MsgList = new Stack<FloatMsg>();
        if (m_ItemPrefab is null)
        {
            Log.e("FloatMessagePanel has no item template.");
            return;
        }

        var poolMgr = SceneObjectPoolMgr.S;
        m_Pool = poolMgr?.CreatePool(PoolName, m_ItemPrefab, -1, PrewarmCount, UIPoolStrategy.S);
        m_ItemPrefab.SetActive(false);
        var text = m_ItemPrefab.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null)
        {
            // Remembered because the fade leaves a used item's text at alpha 0; Show puts this
            // colour back on each reuse.
            m_InitColor = text.Color;
        }
    }

    private void ShowWithCheck(FloatMsg msg)
    {
        // Covers a message that arrives before OnUIInit; later calls return at once.
        InitPanel();
        if (!(Clock.RealtimeSinceStartup - m_LastSendTime > m_SendOffsetTime))
        {
            m_MsgList!.Push(msg);
            return;
        }

        Show(msg);
    }

    private void Show(FloatMsg msg)
    {
        var item = m_Pool?.Allocate();
        if (item is null)
        {
            return;
        }

        item.SetActive(true);
        // Each increment is matched by one decrement where the item is recycled; a path that
        // missed it would keep the panel open.
        m_AnimItemCount++;
        item.GetComponent<FloatMessageItem>()?.SetMessage(msg.message);
        if (m_Root is not null)
        {
            item.Transform.SetParent(m_Root, keepWorldPlacement: true);
        }

        // Set after the parent change, which keeps the world placement and so alters the local
        // position.
        item.Transform.LocalPosition = m_StartPos;
        var image = item.GetComponentInChildren<Image>();
        if (image is not null)
        {
            image.Color = new Color(0f, 0f, 0f, 0.6f);
        }

        var text = item.GetComponentInChildren<Text>();
        if (text is not null)
        {
            text.Color = m_InitColor;
        }

        // The callbacks hold the pool in a local, since BeforDestroy sets m_Pool to null.
        var pool = m_Pool;
        item.Transform.TweenLocalMove(m_EndPos, m_AnimTime).SetEase(Ease.Linear).SetLink(item).OnComplete(() =>
        {
            image?.TweenFade(0f, m_AnimTime).SetLink(item);
            if (text is null)
            {
                pool?.Recycle(item);
                m_AnimItemCount--;
                return;
            }

            // The item goes back when the text has faded: with m_AnimTime at 1 s, about 2 s after
            // it appeared.
            text.TweenFade(0f, m_AnimTime).SetLink(item).OnComplete(() =>
            {
                pool?.Recycle(item);
                m_AnimItemCount--;
            });
        });
        // Reached only when an item was really shown, so a dropped message does not delay the next
        // one.
        m_LastSendTime = Clock.RealtimeSinceStartup;
    }
}
