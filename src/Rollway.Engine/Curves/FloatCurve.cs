namespace Rollway.Engine.Curves;

/// <summary>
/// A keyframed float curve: cubic Hermite between neighbouring keys, using the left key's
/// out-tangent and the right key's in-tangent scaled by the segment's duration; before the first
/// key and after the last it holds the end value. An infinite tangent makes the segment a step.
/// </summary>
public sealed class FloatCurve
{
    private readonly List<Keyframe> _keys = [];

    public FloatCurve()
    {
    }

    public FloatCurve(params Keyframe[] keys)
    {
        foreach (Keyframe k in keys)
        {
            AddKey(k);
        }
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Inserts a key in time order; a key at an existing time replaces nothing and returns -1.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time) || float.IsNaN(key.Value))
        {
            throw new ArgumentException($"key time {key.Time} / value {key.Value} must be numbers", nameof(key));
        }

        int index = 0;
        while (index < _keys.Count && _keys[index].Time < key.Time)
        {
            index++;
        }

        if (index < _keys.Count && _keys[index].Time == key.Time)
        {
            return -1;
        }

        _keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces key <paramref name="index"/>; the key list stays in time order.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        _keys.RemoveAt(index);
        int at = AddKey(key);
        if (at < 0)
        {
            // Another key holds that time: keep the curve whole by restoring the slot with the new values.
            _keys.Insert(index, key);
            _keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            return index;
        }

        return at;
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>Value of the curve at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0)
        {
            return 0f;
        }

        Keyframe first = _keys[0];
        if (n == 1 || time <= first.Time)
        {
            return first.Value;
        }

        Keyframe last = _keys[n - 1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return Hermite(_keys[lo], _keys[lo + 1], time);
    }

    /// <summary>Two keys with straight-line tangents.</summary>
    public static FloatCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new FloatCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Two keys with flat tangents: eases in and out.</summary>
    public static FloatCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A curve holding one value everywhere.</summary>
    public static FloatCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public FloatCurve Clone() => new([.. _keys]);

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }
}
