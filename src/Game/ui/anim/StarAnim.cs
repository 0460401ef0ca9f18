using System.Collections;
using Engine.Routines;
using Engine.Tweens;
using Engine.UI;
using Game.Core.Maths;

namespace Game.UI.Anim;

/// <summary>Twinkling stars: each image fades out and in at random pace, for ever, once, or in a 1.8 s rhythm.</summary>
public class StarAnim : Behaviour
{
    [Exposed] protected Image[]? m_Stars;
    [Exposed] protected bool m_IsAutoPlay = true;

    public void ShowOnce()
    {
        foreach (var star in Stars())
        {
            star.KillTweens();
            Tweening.Sequence()
                .AppendInterval(1f)
                .Append(star.TweenFade(1f, RandomHelper.Range(0.2f, 0.5f)))
                .Append(star.TweenFade(0f, RandomHelper.Range(0.5f, 1f)))
                .SetTarget(star).SetLink(star);
        }
    }

    public void ShowLoop()
    {
        StopAllRoutines();
        StartRoutine(Loop());
    }

    protected override void Awake()
    {
        if (m_Stars is not { Length: > 0 })
        {
            var images = SceneObject.GetComponentsInChildren<Image>(includeInactive: true);
            images.RemoveAll(i => ReferenceEquals(i.SceneObject, SceneObject));
            m_Stars = images.ToArray();
        }

        if (!m_IsAutoPlay)
        {
            return;
        }

        foreach (var star in Stars())
        {
            var sequence = Tweening.Sequence()
                .Append(star.TweenFade(0f, RandomHelper.Range(1f, 2f)))
                .Append(star.TweenFade(1f, RandomHelper.Range(0.5f, 2f)))
                .SetLoops(-1).SetTarget(star).SetLink(star);
            sequence.SetDelay(RandomHelper.Range(1f, 4f));
        }
    }

    private IEnumerable<Image> Stars()
    {
        foreach (var star in m_Stars ?? [])
        {
            if (star is not null && star.IsAlive)
            {
                yield return star;
            }
        }
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            foreach (var star in Stars())
            {
                star.KillTweens();
                Tweening.Sequence()
                    .AppendInterval(0.8f)
                    .Append(star.TweenFade(1f, RandomHelper.Range(0.2f, 0.3f)))
                    .Append(star.TweenFade(0f, RandomHelper.Range(0.5f, 0.6f)))
                    .SetTarget(star).SetLink(star);
            }

            yield return new WaitSeconds(1.8f);
        }
    }
}
