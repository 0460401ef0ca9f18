namespace Engine.Animation;

/// <summary>
/// Play position in one clip. <see cref="Advance"/> moves it by a time step under a wrap mode and reports, in
/// order, the events passed, loop ends and the end; a fresh cursor also reports events at time 0.
/// </summary>
internal struct ClipCursor
{
    private const int MaxLoopsPerStep = 100;

    /// <summary>Float frame steps add up a little short; this close to a boundary counts as reaching it.</summary>
    private const float Epsilon = 1e-5f;

    /// <summary>Time into the clip; for ping-pong it runs over twice the length.</summary>
    public float Time;

    public bool Fresh;

    /// <summary>A once or hold clip reached its end.</summary>
    public bool Done;

    public static ClipCursor Start(float time = 0f) => new() { Time = time, Fresh = true };

    /// <summary>The time to sample the clip's curves at.</summary>
    public readonly float SampleTime(MotionClip clip, ClipWrap wrap)
    {
        var length = clip.Length;
        if (wrap == ClipWrap.PingPong && Time > length)
        {
            return MathF.Max(0f, (2f * length) - Time);
        }

        return MathF.Min(Time, length);
    }

    public void Advance(MotionClip clip, ClipWrap wrap, float delta, IClipListener listener)
    {
        var length = clip.Length;
        var inclusive = Fresh;
        Fresh = false;
        if (delta < 0f)
        {
            delta = 0f;
        }

        if (wrap is ClipWrap.Once or ClipWrap.Hold)
        {
            if (Done)
            {
                return;
            }

            var next = Time + delta;
            if (next >= length - Epsilon)
            {
                Fire(clip, Time, length, inclusive, listener);
                Time = length;
                Done = true;
                listener.OnClipEnd();
                return;
            }

            Fire(clip, Time, next, inclusive, listener);
            Time = next;
            return;
        }

        if (length <= 0f)
        {
            if (inclusive)
            {
                Fire(clip, 0f, 0f, true, listener);
            }

            return;
        }

        // Loop ends at every length; a ping-pong also reports its turn at the middle of its double period.
        var period = wrap == ClipWrap.PingPong ? 2f * length : length;
        var boundary = wrap == ClipWrap.PingPong && Time < length ? length : period;
        var target = Time + delta;
        var loops = 0;
        while (target >= boundary - Epsilon)
        {
            FireForward(clip, wrap, Time, boundary, inclusive, listener);
            listener.OnClipLoop();
            if (boundary >= period)
            {
                target = MathF.Max(0f, target - period);
                Time = 0f;
                inclusive = true;
                boundary = wrap == ClipWrap.PingPong ? length : period;
            }
            else
            {
                Time = boundary;
                target = MathF.Max(target, boundary);
                inclusive = false;
                boundary = period;
            }

            if (++loops >= MaxLoopsPerStep)
            {
                target = Time + ((target - Time) % period);
                loops = 0;
                if (target >= boundary - Epsilon)
                {
                    target = boundary - (2f * Epsilon);
                }
            }
        }

        FireForward(clip, wrap, Time, target, inclusive, listener);
        Time = target;
    }

    private static void FireForward(MotionClip clip, ClipWrap wrap, float from, float to, bool inclusive, IClipListener listener)
    {
        if (wrap == ClipWrap.PingPong)
        {
            // Events play on the forward half only.
            var length = clip.Length;
            if (from < length)
            {
                Fire(clip, from, MathF.Min(to, length), inclusive, listener);
            }

            return;
        }

        Fire(clip, from, to, inclusive, listener);
    }

    private static void Fire(MotionClip clip, float from, float to, bool inclusive, IClipListener listener)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to)
            {
                break;
            }

            if (e.Time > from || (inclusive && e.Time >= from))
            {
                listener.OnClipEvent(e);
            }
        }
    }
}
