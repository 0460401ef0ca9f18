/*
 * Fades a set of star images in and out. On auto-play, Awake gives each star its own endless
 * sequence; ShowOnce and ShowLoop instead use TwinkleOnce, which kills the star's tweens before
 * starting a single twinkle. ShowLoop repeats that from a routine.
 */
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
            TwinkleOnce(star, 1f, 0.2f, 0.5f, 0.5f, 1f);
        }
    }

    public void ShowLoop()
    {
        // Ends an earlier Loop, so repeated calls do not leave several routines restarting the
        // same stars.
        StopAllRoutines();
        StartRoutine(Loop());
    }

    protected override void Awake()
    {
        if (m_Stars is not { Length: > 0 })
        {
            var images = SceneObject.GetComponentsInChildren<Image>(includeInactive: true);
            // The search also returns an image on this object itself, which is a backdrop to the
            // stars and must not fade with them.
            images.RemoveAll(i => ReferenceEquals(i.SceneObject, SceneObject));
            m_Stars = images.ToArray();
        }

        if (!m_IsAutoPlay)
        {
            return;
        }

        foreach (var star in Stars())
        {
            // The random durations are drawn once per star, so stars differ from one another but
            // each repeats its own pace.
            var sequence = Tweening.Sequence()
                .Append(star.TweenFade(0f, RandomHelper.Range(1f, 2f)))
                .Append(star.TweenFade(1f, RandomHelper.Range(0.5f, 2f)))
                .SetLoops(-1).SetTarget(star).SetLink(star);
            sequence.SetDelay(RandomHelper.Range(1f, 4f));
        }
    }

    /// <summary>After the pause, one fade in and one fade out, each at a random pace within its range (seconds).</summary>
    private static void TwinkleOnce(Image star, float pause, float inMin, float inMax, float outMin, float outMax)
    {
        star.KillTweens();
        Tweening.Sequence()
            .AppendInterval(pause)
            .Append(star.TweenFade(1f, RandomHelper.Range(inMin, inMax)))
            .Append(star.TweenFade(0f, RandomHelper.Range(outMin, outMax)))
            .SetTarget(star).SetLink(star);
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
                // The longest twinkle takes 0.8 + 0.3 + 0.6 = 1.7 s, just under the 1.8 s wait, so
                // the next round does not cut it off.
                TwinkleOnce(star, 0.8f, 0.2f, 0.3f, 0.5f, 0.6f);
            }

            yield return new WaitSeconds(1.8f);
        }
    }
}
