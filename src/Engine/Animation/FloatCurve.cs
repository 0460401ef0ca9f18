/*
 * Holds keys in a list sorted by time and computes the value at any time from them. Each change to
 * the keys goes through Insert or a removal and then RecomputeAuto, so automatic slopes match the
 * current neighbours before the next Evaluate. Evaluate first brings the time into the keyed range
 * by clamping or Wrap, then finds the surrounding pair with FindUpper and blends the two in
 * Hermite.
 */
namespace Engine.Animation;

/// <summary>
/// A keyframed float curve, evaluated between keys with cubic Hermite interpolation on the keys' slopes.
/// Keys stay sorted by time; adding a key at the time of an existing one replaces it.
/// </summary>
public sealed class FloatCurve
{
    /// <summary>
    /// Ascending by time, with no two keys at an equal time. FindUpper's binary search depends on
    /// this order, so new keys must go in through Insert.
    /// </summary>
    private readonly List<CurveKey> _keys = new();

    public FloatCurve()
    {
    }

    /// <summary>
    /// Keys may come in any order, and of two at the same time the later argument wins. Slopes are
    /// computed once, after all keys are in place.
    /// </summary>
    public FloatCurve(params CurveKey[] keys)
    {
        foreach (var key in keys)
        {
            Insert(key);
        }

        RecomputeAuto();
    }

    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;

    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    public int Length => _keys.Count;

    /// <summary>
    /// This is the live list, so later changes to the curve show through it.
    /// </summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    public CurveKey this[int index] => _keys[index];

    /// <summary>Time of the first key (0 without keys).</summary>
    public float StartTime => _keys.Count == 0 ? 0f : _keys[0].Time;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line between two keys.</summary>
    public static FloatCurve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        // With equal times the slope is 0 instead of a division by zero, and the second key then
        // replaces the first.
        var slope = endTime == startTime ? 0f : (endValue - startValue) / (endTime - startTime);
        return new FloatCurve(new CurveKey(startTime, startValue, slope, slope), new CurveKey(endTime, endValue, slope, slope));
    }

    /// <summary>Flat slopes at both ends: slow, fast, slow.</summary>
    public static FloatCurve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new CurveKey(startTime, startValue), new CurveKey(endTime, endValue));

    public static FloatCurve Constant(float startTime, float endTime, float value) =>
        new(new CurveKey(startTime, value), new CurveKey(endTime, value));

    /// <summary>Adds a key with smooth slopes; returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(CurveKey.Smooth(time, value));

    /// <summary>Adds a key (replacing one at the same time); returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        var index = Insert(key);
        RecomputeAuto();
        return index;
    }

    public void RemoveKey(int index)
    {
        // The keys on either side now have a new neighbour, so their automatic slopes must be
        // worked out again.
        _keys.RemoveAt(index);
        RecomputeAuto();
    }

    /// <summary>Replaces a key; the curve stays sorted, so the key's index may change. Returns the new index.</summary>
    public int MoveKey(int index, CurveKey key)
    {
        // Removing first keeps the old key from lingering beside the new one. With keys at 0, 2
        // and 4, moving index 0 to time 5 returns 2.
        _keys.RemoveAt(index);
        return AddKey(key);
    }

    /// <summary>
    /// Without keys the result is 0, and a single key gives its value at any time. The wrap modes
    /// matter only from two keys on.
    /// </summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1)
        {
            return _keys[0].Value;
        }

        var start = _keys[0].Time;
        var end = _keys[count - 1].Time;
        if (time < start)
        {
            if (PreWrap == CurveWrap.Clamp)
            {
                return _keys[0].Value;
            }

            time = Wrap(time, start, end, PreWrap);
        }
        else if (time > end)
        {
            if (PostWrap == CurveWrap.Clamp)
            {
                return _keys[count - 1].Value;
            }

            time = Wrap(time, start, end, PostWrap);
        }

        // The segment runs from the key before this index to the key at it. A time exactly on the
        // last key gives count, and the last value is returned.
        var upper = FindUpper(time);
        if (upper == 0)
        {
            return _keys[0].Value;
        }

        if (upper >= count)
        {
            return _keys[count - 1].Value;
        }

        return Hermite(_keys[upper - 1], _keys[upper], time);
    }

    private static float Hermite(in CurveKey a, in CurveKey b, float time)
    {
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        // An infinite slope on either side makes the segment a step: it holds a's value, and the
        // jump comes at b's time, where FindUpper moves on to the next segment.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        // Since s runs from 0 to 1 over the segment, slopes per second are multiplied by the span.
        // From (0, 0) to (2, 10) with flat slopes, time 0.5 gives s = 0.25, h01 = 0.15625 and a
        // value of 1.5625.
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    private static float Wrap(float time, float start, float end, CurveWrap wrap)
    {
        var span = end - start;
        if (span <= 0f)
        {
            return start;
        }

        // The remainder takes the sign of the offset, so negative ones are shifted up by one
        // period. For a range of 1 to 3, looping turns time 0 into 2 and 3.5 into 1.5, while
        // ping-pong folds 3.5 back to 2.5.
        var offset = time - start;
        if (wrap == CurveWrap.Loop)
        {
            var m = offset % span;
            return start + (m < 0f ? m + span : m);
        }

        var period = span * 2f;
        var p = offset % period;
        if (p < 0f)
        {
            p += period;
        }

        return start + (p <= span ? p : period - p);
    }

    /// <summary>Index of the first key later than the time.</summary>
    private int FindUpper(float time)
    {
        int lo = 0, hi = _keys.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            // The <= puts a time that falls on a key into the segment starting there: with keys at
            // 0, 1 and 2, time 1 gives index 2.
            if (_keys[mid].Time <= time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>
    /// Walks to the first key at or after the new time, replacing on an exact match and inserting
    /// before a later one. It leaves slopes alone, so callers must run RecomputeAuto afterwards.
    /// </summary>
    private int Insert(CurveKey key)
    {
        for (var i = 0; i < _keys.Count; i++)
        {
            if (_keys[i].Time == key.Time)
            {
                _keys[i] = key;
                return i;
            }

            if (_keys[i].Time > key.Time)
            {
                _keys.Insert(i, key);
                return i;
            }
        }

        _keys.Add(key);
        return _keys.Count - 1;
    }

    private void RecomputeAuto()
    {
        var count = _keys.Count;
        for (var i = 0; i < count; i++)
        {
            var key = _keys[i];
            if (!key.Auto)
            {
                continue;
            }

            float slope;
            // End keys lack a neighbour on one side and are set flat.
            if (i == 0 || i == count - 1)
            {
                slope = 0f;
            }
            else
            {
                var prev = _keys[i - 1];
                var next = _keys[i + 1];
                // The slope of the line through both neighbours, whatever the key's own value:
                // between (0, 0) and (2, 4) it is 2.
                slope = next.Time == prev.Time ? 0f : (next.Value - prev.Value) / (next.Time - prev.Time);
            }

            // Keys are immutable, so a changed copy is stored. Only slopes change, and the loop
            // reads just times and values from neighbours, so earlier writes do not affect later
            // keys.
            _keys[i] = key with { InTangent = slope, OutTangent = slope };
        }
    }
}
