namespace Rollway.SoundKit.Dsp;

/// <summary>Whole-buffer steps every clip goes through: mixing, fades, room, level and loop folding.</summary>
internal static class Signal
{
    public static float[] Silence(float seconds, int rate) => new float[(int)MathF.Ceiling(seconds * rate)];

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="offset"/>.</summary>
    public static void Mix(float[] target, float[] source, int offset, float gain = 1f)
    {
        for (int i = 0; i < source.Length && offset + i < target.Length; i++)
        {
            if (offset + i >= 0)
            {
                target[offset + i] += source[i] * gain;
            }
        }
    }

    /// <summary>Adds the room of <paramref name="wet"/> share to the signal (in place).</summary>
    public static void AddRoom(float[] s, int rate, float wet, float roomSize = 0.82f, float damp = 0.3f)
    {
        var room = new Reverb(rate, roomSize, damp);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] += room.Process(s[i]) * wet;
        }
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and stops at silence (no click).</summary>
    public static void FadeEnds(float[] s, int rate, float inSeconds, float outSeconds)
    {
        int a = Math.Min(s.Length, (int)(inSeconds * rate));
        for (int i = 0; i < a; i++)
        {
            s[i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / a));
        }

        int b = Math.Min(s.Length, (int)(outSeconds * rate));
        for (int i = 0; i < b; i++)
        {
            s[s.Length - 1 - i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / b));
        }
    }

    /// <summary>Lets a sound ring until <paramref name="at"/> seconds, then fades it out over <paramref name="release"/> (a damped note).</summary>
    public static void Gate(float[] s, int rate, float at, float release)
    {
        int start = (int)(at * rate);
        int length = Math.Max(1, (int)(release * rate));
        for (int i = Math.Max(0, start); i < s.Length; i++)
        {
            float k = (i - start) / (float)length;
            s[i] *= k >= 1f ? 0f : 0.5f + (0.5f * MathF.Cos(MathF.PI * k));
        }
    }

    /// <summary>Removes any constant offset (a gentle 20 Hz high-pass), which would click at start and stop.</summary>
    public static void RemoveDc(float[] s, int rate)
    {
        float r = 1f - (2f * MathF.PI * 20f / rate);
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float y = s[i] - x1 + (r * y1);
            x1 = s[i];
            y1 = y;
            s[i] = y;
        }
    }

    /// <summary>Scales the signal so its highest peak is <paramref name="peakDb"/> dB below full scale.</summary>
    public static void Normalize(float[] s, float peakDb)
    {
        float peak = 0f;
        foreach (float v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        if (peak <= 0f)
        {
            return;
        }

        float gain = MathF.Pow(10f, peakDb / 20f) / peak;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= gain;
        }
    }

    /// <summary>
    /// Folds everything past <paramref name="loopSamples"/> back onto the start, so a loop's tails
    /// (a note's release, the room) ring on into its next turn and the seam cannot be heard.
    /// </summary>
    public static float[] FoldLoop(float[] s, int loopSamples)
    {
        var loop = new float[loopSamples];
        for (int i = 0; i < s.Length; i++)
        {
            loop[i % loopSamples] += s[i];
        }

        return loop;
    }

    /// <summary>Soft saturation: loud parts round off instead of clipping.</summary>
    public static void Saturate(float[] s, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = MathF.Tanh(s[i] * drive) * norm;
        }
    }

    /// <summary>Peak level in dB below full scale.</summary>
    public static float PeakDb(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (float v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        return peak <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(peak);
    }

    /// <summary>Root-mean-square level in dB below full scale.</summary>
    public static float RmsDb(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s)
        {
            sum += v * v;
        }

        return s.Length == 0 || sum <= 0 ? float.NegativeInfinity : 10f * MathF.Log10((float)(sum / s.Length));
    }
}
