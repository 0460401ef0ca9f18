using System.Numerics;
using Engine.Tweens;

namespace Game.UI.Anim;

/// <summary>A card flip between two pages: the front folds away along x, then the back unfolds; the pages swap roles.</summary>
public class FlipAnim : Behaviour
{
    [Exposed] protected Transform? m_FrontPage;
    [Exposed] protected Transform? m_BackPage;

    public void FlipPage() => FlipPage(Ease.OutQuad, 0.3f);

    public void FlipPage(Ease ease, float duration)
    {
        if (m_FrontPage is null || m_BackPage is null)
        {
            return;
        }

        m_FrontPage.LocalScale = Vector3.One;
        m_BackPage.LocalScale = new Vector3(0f, 1f, 1f);
        m_FrontPage.TweenScaleX(0f, duration).SetEase(ease).SetLink(m_FrontPage);
        m_BackPage.TweenScaleX(1f, duration).SetEase(ease).SetDelay(duration).SetLink(m_BackPage);
        (m_FrontPage, m_BackPage) = (m_BackPage, m_FrontPage);
    }
}
