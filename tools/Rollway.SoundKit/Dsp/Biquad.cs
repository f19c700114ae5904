/*
 * Filters a signal one sample at a time. A factory or setter gets the cosine and alpha from
 * Prewarp and passes raw coefficients to Set, after which Process is called once per sample in
 * order. This is a mutable struct: a copy carries its own state, so keep calling Process on the
 * same variable.
 */
namespace Rollway.SoundKit.Dsp;

/// <summary>
/// A second-order filter (the audio cookbook's low-pass, high-pass and band-pass), in transposed
/// direct form II. Coefficients may be changed between samples for sweeps; the state carries over.
/// </summary>
internal struct Biquad
{
    /// <summary>
    /// _z1 and _z2 are the filter's memory; setters leave them alone. In a default value all are
    /// zero and the output is silence.
    /// </summary>
    private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad LowPass(float frequency, float q, int rate)
    {
        var f = default(Biquad);
        f.SetLowPass(frequency, q, rate);
        return f;
    }

    public static Biquad HighPass(float frequency, float q, int rate)
    {
        var f = default(Biquad);
        f.SetHighPass(frequency, q, rate);
        return f;
    }

    public static Biquad BandPass(float frequency, float q, int rate)
    {
        var f = default(Biquad);
        f.SetBandPass(frequency, q, rate);
        return f;
    }

    public void SetLowPass(float frequency, float q, int rate)
    {
        (float cos, float alpha) = Prewarp(frequency, q, rate);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float frequency, float q, int rate)
    {
        (float cos, float alpha) = Prewarp(frequency, q, rate);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public void SetBandPass(float frequency, float q, int rate)
    {
        (float cos, float alpha) = Prewarp(frequency, q, rate);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        // The order matters: _z1 needs the old _z2, so _z2 is updated last.
        float y = (_b0 * x) + _z1;
        _z1 = (_b1 * x) - (_a1 * y) + _z2;
        _z2 = (_b2 * x) - (_a2 * y);
        return y;
    }

    private static (float Cos, float Alpha) Prewarp(float frequency, float q, int rate)
    {
        // At 44100 the range is 10 to about 21608 Hz, which keeps w below π and alpha positive.
        // Clamp throws if the upper limit falls below 10, so rate must be at least 23.
        float f = Math.Clamp(frequency, 10f, (rate * 0.49f) - 1f);
        float w = 2f * MathF.PI * f / rate;
        // The floor on q prevents division by zero.
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Process assumes a leading coefficient of 1, hence the division; a0 is 1 + alpha, above
        // zero.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
