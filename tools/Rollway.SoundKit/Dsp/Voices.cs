namespace Rollway.SoundKit.Dsp;

/// <summary>The kit's instruments: tones made of decaying partials, band-limited saws, noise bursts and chirps.</summary>
internal static class Voices
{
    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// A tone whose partials each decay on their own (bells, plucks, chimes). <paramref name="frequency"/>
    /// gives the fundamental at each time, so pitch may glide; partials above the band are left out.
    /// </summary>
    public static float[] Tone(float seconds, int rate, Func<float, float> frequency, ReadOnlySpan<Partial> partials, float attack = 0.002f, float phaseSeed = 0f)
    {
        var s = Signal.Silence(seconds, rate);
        var phases = new float[partials.Length];
        for (int p = 0; p < phases.Length; p++)
        {
            phases[p] = phaseSeed * (p + 1) * 1.7f;
        }

        float nyquist = rate * 0.45f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float f = frequency(t);
            float v = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                Partial part = partials[p];
                float fp = f * part.Ratio;
                phases[p] += 2f * MathF.PI * fp / rate;
                if (fp < nyquist)
                {
                    v += MathF.Sin(phases[p]) * part.Level * MathF.Exp(-t / part.Decay);
                }
            }

            s[i] = v * Ramp(t, attack);
        }

        return Ended(s, rate);
    }

    /// <summary>A tone of fixed pitch.</summary>
    public static float[] Tone(float seconds, int rate, float frequency, ReadOnlySpan<Partial> partials, float attack = 0.002f) =>
        Tone(seconds, rate, _ => frequency, partials, attack);

    /// <summary>
    /// A band-limited sawtooth (harmonics at 1/n up to the band edge) through a low-pass whose cutoff
    /// follows <paramref name="cutoff"/>: brass, pads and leads. <paramref name="frequency"/> may glide.
    /// </summary>
    public static float[] Saw(float seconds, int rate, Func<float, float> frequency, Func<float, float> cutoff, float q = 0.8f)
    {
        var s = Signal.Silence(seconds, rate);
        var filter = Biquad.LowPass(cutoff(0f), q, rate);
        float phase = 0f;
        float nyquist = rate * 0.45f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float f = frequency(t);
            phase += 2f * MathF.PI * f / rate;
            float v = 0f;
            int harmonics = Math.Max(1, (int)(nyquist / f));
            for (int n = 1; n <= harmonics && n <= 40; n++)
            {
                v += MathF.Sin(phase * n) / n;
            }

            if ((i & 15) == 0)
            {
                filter.SetLowPass(cutoff(t), q, rate);
            }

            s[i] = filter.Process(v * 0.55f);
        }

        return Ended(s, rate);
    }

    /// <summary>Noise through a band-pass whose centre follows <paramref name="centre"/>, shaped by <paramref name="level"/>.</summary>
    public static float[] NoiseBand(float seconds, int rate, uint seed, Func<float, float> centre, float q, Func<float, float> level)
    {
        var s = Signal.Silence(seconds, rate);
        var noise = new Noise(seed);
        var filter = Biquad.BandPass(centre(0f), q, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            if ((i & 15) == 0)
            {
                filter.SetBandPass(centre(t), q, rate);
            }

            s[i] = filter.Process(noise.Next()) * level(t);
        }

        return Ended(s, rate);
    }

    /// <summary>Noise through a low-pass whose cutoff follows <paramref name="cutoff"/>, shaped by <paramref name="level"/>.</summary>
    public static float[] NoiseLow(float seconds, int rate, uint seed, Func<float, float> cutoff, Func<float, float> level, float q = 0.7f)
    {
        var s = Signal.Silence(seconds, rate);
        var noise = new Noise(seed);
        var filter = Biquad.LowPass(cutoff(0f), q, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            if ((i & 15) == 0)
            {
                filter.SetLowPass(cutoff(t), q, rate);
            }

            s[i] = filter.Process(noise.Next()) * level(t);
        }

        return Ended(s, rate);
    }

    /// <summary>Noise through a high-pass at <paramref name="cutoff"/>, shaped by <paramref name="level"/>.</summary>
    public static float[] NoiseHigh(float seconds, int rate, uint seed, float cutoff, Func<float, float> level)
    {
        var s = Signal.Silence(seconds, rate);
        var noise = new Noise(seed);
        var filter = Biquad.HighPass(cutoff, 0.7f, rate);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = filter.Process(noise.Next()) * level(i / (float)rate);
        }

        return Ended(s, rate);
    }

    /// <summary>A sine whose pitch glides exponentially from <paramref name="from"/> to <paramref name="to"/> over <paramref name="glide"/> seconds and dies away with <paramref name="decay"/>.</summary>
    public static float[] Chirp(float seconds, int rate, float from, float to, float glide, float decay, float attack = 0.002f)
    {
        float ratio = to / from;
        return Tone(seconds, rate, t => from * MathF.Pow(ratio, MathF.Min(t / glide, 1f)), [new Partial(1f, 1f, decay)], attack);
    }

    // Every voice ends on silence: a note cut off while it still rings would click.
    private static float[] Ended(float[] s, int rate)
    {
        Signal.FadeEnds(s, rate, 0f, 0.005f);
        return s;
    }

    /// <summary>0 to 1 over <paramref name="attack"/> seconds (a smooth start, so no tone clicks on).</summary>
    public static float Ramp(float t, float attack) => attack <= 0f || t >= attack ? 1f : 0.5f - (0.5f * MathF.Cos(MathF.PI * t / attack));

    /// <summary>Attack, then exponential decay: the envelope of a struck or plucked sound.</summary>
    public static float Strike(float t, float attack, float decay) => Ramp(t, attack) * MathF.Exp(-MathF.Max(0f, t - attack) / decay);

    /// <summary>Attack, hold at 1 until <paramref name="release"/> starts, then a smooth fall over <paramref name="releaseTime"/>.</summary>
    public static float Held(float t, float attack, float release, float releaseTime)
    {
        float r = t < release ? 1f : MathF.Max(0f, 1f - ((t - release) / releaseTime));
        return Ramp(t, attack) * r * r;
    }
}
