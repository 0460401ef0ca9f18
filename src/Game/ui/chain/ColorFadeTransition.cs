/*
 * Replaces the two drawing steps of TransitionPanel with alpha tweens on one image, and leaves
 * loading, opening and closing of panels to the base class. Each tween reports to
 * transitionHandler when it completes, and that report is what moves the transition on.
 */
using Engine.Tweens;
using Engine.UI;
using Game.UI.Views;

namespace Game.UI.Chain;

/// <summary>A transition that fades a full-screen image in over the panel being left and out over the next one.</summary>
public class ColorFadeTransition : TransitionPanel
{
    [Exposed] protected RawImage? m_FadeImage;
    [Exposed] protected float m_FadeInDuration = 0.3f;
    [Exposed] protected float m_FadeOutDelayTime;
    [Exposed] protected float m_FadeOutDuration = 0.3f;

    public override void TransitionIn(AbstractPanel? panel)
    {
        // Without an image the base method reports the end at once, so the transition still goes
        // on.
        if (m_FadeImage is null)
        {
            base.TransitionIn(panel);
            return;
        }

        m_FadeImage.Alpha = 0f;
        m_FadeImage.TweenFade(1f, m_FadeInDuration).SetEase(Ease.Linear).SetLink(m_FadeImage)
            .OnComplete(() => transitionHandler?.OnTransitionInFinish());
    }

    public override void TransitionOut(AbstractPanel? panel)
    {
        if (m_FadeImage is null)
        {
            base.TransitionOut(panel);
            return;
        }

        var fade = m_FadeImage.TweenFade(0f, m_FadeOutDuration).SetEase(Ease.Linear).SetLink(m_FadeImage)
            .OnComplete(() => transitionHandler?.OnTransitionOutFinish());
        // The image stays opaque during the delay: with a delay of 0.5 and a fade of 0.3, the end
        // is reported after 0.8 s.
        if (m_FadeOutDelayTime > 0f)
        {
            fade.SetDelay(m_FadeOutDelayTime);
        }
    }
}
