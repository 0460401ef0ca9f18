/*
 * Pages through a list of texts, moved on by taps. OnPanelOpen reads the arguments, resets the
 * state and builds a fade-in sequence whose last callback types page 0. TypePage starts the typing
 * tween, OnPageTyped ends the page and starts the 0.5 s wait, and TapContinue calls TypePage with
 * the next index or closes the panel. A tap counts when m_IsEndTypeWriting and m_IsCanContinueNext
 * are both true; both are cleared at the open, so taps during the fade-in do nothing.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.UI.Anim;
using Game.UI.Views;

namespace Game.Guide.Custom;

/// <summary>
/// A character's words in pages: the character and the text box fade in, each page is typed at 0.03 s a letter,
/// and 0.5 s of real time after a page is typed a tap on the continue button shows the next page or, after the
/// last, closes the panel and runs the end callback.
/// </summary>
public sealed class MyGuideTipsPanel : AbstractPanel
{
    public const float LetterSeconds = 0.03f;

    public Text? m_GuideTips;
    public RectTransform? m_Root;
    public Button? m_ContinueBtn;
    public Graphic? m_GuideManImg;
    public Graphic? m_GuideTextBgImg;
    public RectTransform? m_NextImg;
    public Vector3 m_Offset;
    private List<string> m_StringArray = new();
    private int m_TextIndex;
    private Action? m_EndCallBack;
    private Tween m_TextTween;
    private Tween m_NextTween;
    private Sequence? m_ShowAnimeSequence;
    private bool m_IsTypewriting;
    private bool m_IsEndTypeWriting;
    private bool m_IsCanContinueNext;
    private bool m_NextMoving;

    public bool isTypewriting => m_IsTypewriting;

    public bool canContinue => m_IsEndTypeWriting && m_IsCanContinueNext;

    public int textIndex => m_TextIndex;

    protected override void OnUIInit() => m_ContinueBtn?.OnClick.AddListener(TapContinue);

    protected override void BeforDestroy()
    {
        m_ContinueBtn?.OnClick.RemoveAllListeners();
        base.BeforDestroy();
    }

    protected override void OnPanelOpen(object[]? args)
    {
        // The arguments go by position: pages, end callback, local position of the root. Missing
        // or wrongly typed pages give an empty list; page 0 is then typed as empty text and the
        // first tap that counts closes the panel.
        m_StringArray = args is { Length: > 0 } && args[0] is IEnumerable<string> pages ? pages.ToList() : new List<string>();
        m_EndCallBack = args is { Length: > 1 } ? args[1] as Action : null;
        if (args is { Length: > 2 } && args[2] is Vector3 offset && m_Root is not null)
        {
            m_Root.LocalPosition = offset;
        }

        m_TextIndex = 0;
        m_NextImg?.SceneObject.SetActive(false);
        if (m_GuideManImg is not null)
        {
            m_GuideManImg.Color = Color.White.WithAlpha(0f);
        }

        if (m_GuideTextBgImg is not null)
        {
            m_GuideTextBgImg.Color = Color.White.WithAlpha(0f);
        }

        if (m_GuideTips is not null)
        {
            m_GuideTips.Value = string.Empty;
        }

        m_IsEndTypeWriting = false;
        m_IsCanContinueNext = false;
        // A sequence left from an earlier open would otherwise still reach its own TypePage(0)
        // callback.
        m_ShowAnimeSequence?.Kill();
        var sequence = Tweening.Sequence();
        if (m_GuideManImg is not null)
        {
            sequence = sequence.Append(m_GuideManImg.TweenFade(1f, 0.2f));
        }

        sequence = sequence.AppendInterval(0.3f);
        if (m_GuideTextBgImg is not null)
        {
            sequence = sequence.Append(m_GuideTextBgImg.TweenFade(1f, 0.2f));
        }

        // Appended last, so typing waits for the fades: 0.2 + 0.3 + 0.2 = 0.7 s with both
        // graphics, 0.3 s with neither.
        sequence = sequence.AppendCallback(() => TypePage(0));
        sequence.AsTween.SetLink(SceneObject);
        m_ShowAnimeSequence = sequence;
    }

    public void TapContinue()
    {
        if (!m_IsEndTypeWriting || !m_IsCanContinueNext)
        {
            return;
        }

        // Cleared before anything else, so a second quick tap can neither skip a page nor run the
        // end callback twice.
        m_IsCanContinueNext = false;
        // With 3 pages, a tap on index 1 types index 2 (2 < 3), and a tap on index 2 closes the
        // panel (3 < 3 fails).
        if (m_TextIndex + 1 < m_StringArray.Count)
        {
            TypePage(m_TextIndex + 1);
            return;
        }

        var callback = m_EndCallBack;
        CloseSelfPanel();
        callback?.Invoke();
    }

    public void CompleteTextImmediately()
    {
        if (!m_IsTypewriting)
        {
            return;
        }

        m_TextTween.Complete();
        if (m_GuideManImg is not null)
        {
            m_GuideManImg.Color = Color.White;
        }

        if (m_GuideTextBgImg is not null)
        {
            m_GuideTextBgImg.Color = Color.White;
        }

        m_IsTypewriting = false;
    }

    private void TypePage(int index)
    {
        // Stored before the tween is made, because OnPageTyped reads the page from this field,
        // even when it is called directly below.
        m_TextIndex = index;
        m_IsTypewriting = true;
        m_IsEndTypeWriting = false;
        m_NextImg?.SceneObject.SetActive(false);
        // Stops the previous page's tween so that two tweens do not write to the same text.
        m_TextTween.Kill();
        var text = index < m_StringArray.Count ? m_StringArray[index] : string.Empty;
        var tween = TweenHelper.DoText(m_GuideTips, text, LetterSeconds);
        if (tween is { } typed)
        {
            m_TextTween = typed.OnComplete(OnPageTyped);
        }
        else
        {
            // Without a tween no completion would arrive, so the page counts as typed at once and
            // the wait for the tap still begins.
            OnPageTyped();
        }
    }

    private void OnPageTyped()
    {
        if (m_GuideTips is not null && m_TextIndex < m_StringArray.Count)
        {
            m_GuideTips.Value = m_StringArray[m_TextIndex];
        }

        m_IsTypewriting = false;
        m_IsEndTypeWriting = true;
        // Unscaled time keeps the wait running when the time scale is zero. When it ends, a panel
        // that is gone or is typing again ignores it.
        Tweening.DelayedCall(0.5f, () =>
        {
            if (!IsAlive || !m_IsEndTypeWriting)
            {
                return;
            }

            m_IsCanContinueNext = true;
            m_NextImg?.SceneObject.SetActive(true);
            // The arrow's endless tween is started once and kept across pages; starting it again
            // would take a position already shifted by the running one.
            if (!m_NextMoving && m_NextImg is not null)
            {
                m_NextMoving = true;
                m_NextTween = m_NextImg.TweenLocalMove(m_NextImg.LocalPosition + new Vector3(0.1f, 0f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetLink(m_NextImg);
            }
        }, unscaledTime: true).SetLink(SceneObject);
    }

    protected override void OnClose()
    {
        m_NextTween.Kill();
        // Cleared along with the killed tween, so the arrow can move again after a reopen.
        m_NextMoving = false;
    }
}
