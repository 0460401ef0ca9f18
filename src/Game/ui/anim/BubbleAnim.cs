using System.Numerics;
using Engine.Tweens;

namespace Game.UI.Anim;

/// <summary>Pop, wobble, bounce and breathing scale animations, and a keyed map that replaces a target's running tween.</summary>
public static class BubbleAnim
{
    private static readonly Dictionary<string, Tween> s_TweenMap = new(50);

    /// <summary>To 1.2 times the scale in 0.6 d and back in 0.4 d.</summary>
    public static Sequence PlayPopAction(Transform t, float d)
    {
        var scale = t.LocalScale;
        return Tweening.Sequence()
            .Append(t.TweenScale(scale * 1.2f, 0.6f * d))
            .Append(t.TweenScale(scale, 0.4f * d))
            .SetLink(t);
    }

    /// <summary>A fading wobble: the scale swings (x + a, y - a) with a = sin θ · 0.1 · (1 - s), θ to circle·π and s to 1 over d.</summary>
    public static Sequence PlayBubbleAction(Transform t, float d, float circle, bool loop)
    {
        var start = t.LocalScale;
        var theta = 0f;
        var s = 0f;
        void Apply()
        {
            var a = MathF.Sin(theta) * 0.1f * (1f - s);
            t.LocalScale = new Vector3(start.X + a, start.Y - a, start.Z);
        }

        var sequence = Tweening.Sequence()
            .Append(Tweening.To(() => theta, v => { theta = v; Apply(); }, circle * MathF.PI, d).SetEase(Ease.Linear))
            .Join(Tweening.To(() => s, v => { s = v; Apply(); }, 1f, d).SetEase(Ease.Linear))
            .SetLink(t);
        return loop ? sequence.SetLoops(-1) : sequence;
    }

    /// <summary>After an optional delay, to 1.1 times the scale and back, each in d with an elastic ease; loops when asked.</summary>
    public static Sequence PlayBubbleAction2(Transform t, float d, float delay, bool loop)
    {
        var scale = t.LocalScale;
        var sequence = Tweening.Sequence();
        if (delay > 0f)
        {
            sequence.AppendInterval(delay);
        }

        sequence.Append(t.TweenScale(scale * 1.1f, d).SetEase(Ease.OutElastic, 0.1f, 0.3f))
            .Append(t.TweenScale(scale, d).SetEase(Ease.OutElastic, 0.1f, 0.3f))
            .SetEase(Ease.Linear)
            .SetLink(t);
        return loop ? sequence.SetLoops(-1) : sequence;
    }

    /// <summary>Breathing between 0.9 and 1.1 times the scale, in-out-sine, with a short rest at the top.</summary>
    public static Sequence PlayBreathEffect(Transform t, float d, bool loop)
    {
        var scale = t.LocalScale;
        t.LocalScale = scale * 0.9f;
        var sequence = Tweening.Sequence()
            .Append(t.TweenScale(scale * 1.1f, d).SetEase(Ease.InOutSine))
            .AppendInterval(0.2f * d)
            .Append(t.TweenScale(scale * 0.9f, d).SetEase(Ease.InOutSine))
            .SetEase(Ease.Linear)
            .SetLink(t);
        return loop ? sequence.SetLoops(-1) : sequence;
    }

    /// <summary>Keeps one tween per object and name: an unfinished earlier one is completed (or killed) first.</summary>
    public static void playTweenToTarget(EngineObject obj, Tween tween, string name, bool complate)
    {
        var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}-{1}", obj.InstanceId, name);
        if (s_TweenMap.TryGetValue(key, out var old) && old.IsActive && !old.IsComplete)
        {
            if (complate)
            {
                old.Complete();
            }
            else
            {
                old.Kill();
            }
        }

        s_TweenMap[key] = tween;
    }
}
