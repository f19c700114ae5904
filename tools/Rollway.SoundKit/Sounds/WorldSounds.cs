using Rollway.SoundKit.Dsp;
using static Rollway.SoundKit.Dsp.Voices;

namespace Rollway.SoundKit.Sounds;

/// <summary>Sounds of the world: the ball's knocks and rolls, jumps, explosions and the grounds' splashes.</summary>
internal static class WorldSounds
{
    /// <summary>A wooden knock: a noise tap ringing through three body resonances over a low thump.</summary>
    public static float[] Knock(float seconds, int rate, uint seed, float pitch)
    {
        var s = Signal.Silence(seconds, rate);
        var noise = new Noise(seed);
        (float Freq, float Q, float Level)[] modes = [(220f, 8f, 1f), (480f, 10f, 0.7f), (1150f, 6f, 0.35f)];
        var filters = modes.Select(m => Biquad.BandPass(m.Freq * pitch, m.Q, rate)).ToArray();
        int tap = (int)(0.004f * rate);
        for (int i = 0; i < s.Length; i++)
        {
            float x = i < tap ? noise.Next() * (1f - (i / (float)tap)) : 0f;
            float v = 0f;
            for (int m = 0; m < filters.Length; m++)
            {
                v += filters[m].Process(x) * modes[m].Level;
            }

            s[i] = v * 6f;
        }

        Signal.Mix(s, Tone(seconds, rate, 110f * pitch, [new(1f, 0.5f, 0.04f)], 0.001f), 0);
        return s;
    }

    /// <summary>The ball knocks into a box or a deck edge.</summary>
    public static float[] CollideBox(int rate)
    {
        float[] s = Knock(0.3f, rate, 41, 1f);
        Signal.AddRoom(s, rate, 0.08f, 0.6f);
        return s;
    }

    /// <summary>The ball strikes a rail: inharmonic ringing partials, slightly beating, over a bright tap.</summary>
    public static float[] CollideMetal(int rate)
    {
        var s = Signal.Silence(0.7f, rate);
        Partial[] clank = [new(1f, 1f, 0.32f), new(2.32f, 0.6f, 0.22f), new(4.25f, 0.4f, 0.14f), new(6.63f, 0.25f, 0.09f), new(8.1f, 0.15f, 0.06f)];
        Signal.Mix(s, Tone(0.7f, rate, 440f, clank, 0.0008f), 0, 0.6f);
        Signal.Mix(s, Tone(0.7f, rate, 441.8f, clank, 0.0008f), 0, 0.4f);
        Signal.Mix(s, NoiseHigh(0.006f, rate, 43, 3000f, t => 1f - (t / 0.006f)), 0, 0.5f);
        Signal.FadeEnds(s, rate, 0f, 0.08f);
        Signal.AddRoom(s, rate, 0.12f, 0.7f);
        return s;
    }

    /// <summary>A jump: a bouncy rising sweep with a breath of air.</summary>
    public static float[] Jump(int rate)
    {
        var s = Signal.Silence(0.32f, rate);
        float[] sweep = Tone(0.32f, rate, t => 260f * MathF.Pow(3f, MathF.Min(t / 0.18f, 1f)), [new(1f, 1f, 0.12f), new(2f, 0.3f, 0.08f)], 0.005f);
        Signal.Mix(s, sweep, 0, 0.8f);
        Signal.Mix(s, NoiseBand(0.3f, rate, 51, t => 800f * MathF.Pow(3.5f, MathF.Min(t / 0.2f, 1f)), 1.2f, t => Strike(t, 0.02f, 0.08f) * 0.5f), 0);
        Signal.FadeEnds(s, rate, 0f, 0.05f);
        return s;
    }

    /// <summary>An explosion: noise falling from bright to deep, a sub-bass drop and crackle, rounded off.</summary>
    public static float[] Explode(int rate)
    {
        var s = Signal.Silence(1.7f, rate);
        Signal.Mix(s, NoiseLow(1.7f, rate, 61, t => 150f + (3800f * MathF.Exp(-t / 0.22f)), t => Strike(t, 0.004f, 0.38f), 0.9f), 0, 1.4f);
        Signal.Mix(s, Tone(1.7f, rate, t => 30f + (45f * MathF.Exp(-t / 0.25f)), [new(1f, 1f, 0.45f)], 0.004f), 0, 0.9f);
        var dice = new Noise(62);
        for (int k = 0; k < 24; k++)
        {
            float at = dice.Range(0.02f, 0.7f);
            float[] crack = NoiseBand(0.03f, rate, 100u + (uint)k, _ => 1800f + (1200f * (k % 3)), 2f, t => Strike(t, 0.0005f, 0.006f));
            Signal.Mix(s, crack, (int)(at * rate), 0.5f * (1f - (at / 0.8f)));
        }

        Signal.Saturate(s, 1.6f);
        Signal.FadeEnds(s, rate, 0f, 0.3f);
        Signal.AddRoom(s, rate, 0.18f, 0.85f, 0.5f);
        return s;
    }

    /// <summary>Water: a falling band of noise for the splash, fine spray, and a few rising droplets.</summary>
    public static float[] WaterSplash(int rate)
    {
        var s = Signal.Silence(1.0f, rate);
        Signal.Mix(s, NoiseBand(1f, rate, 71, t => 900f + (1800f * MathF.Exp(-t / 0.12f)), 0.8f, t => Strike(t, 0.008f, 0.17f)), 0, 1.2f);
        Signal.Mix(s, NoiseHigh(1f, rate, 72, 4000f, t => Strike(t, 0.01f, 0.14f) * 0.2f), 0);
        var dice = new Noise(73);
        for (int k = 0; k < 9; k++)
        {
            float at = dice.Range(0.08f, 0.7f);
            float f0 = dice.Range(600f, 1400f);
            Signal.Mix(s, Chirp(0.06f, rate, f0, f0 * 1.7f, 0.03f, 0.02f, 0.001f), (int)(at * rate), 0.35f * (1f - (at * 0.8f)));
        }

        Signal.FadeEnds(s, rate, 0f, 0.15f);
        Signal.AddRoom(s, rate, 0.14f, 0.7f);
        return s;
    }

    /// <summary>Lava: a hiss that swells and fades, a low gloop, popping bubbles and sizzle.</summary>
    public static float[] LavaSplash(int rate)
    {
        var s = Signal.Silence(1.3f, rate);
        float[] hiss = NoiseHigh(1.3f, rate, 81, 2500f, t => Ramp(t, 0.04f) * MathF.Exp(-t / 0.45f));
        var shape = Biquad.BandPass(5200f, 0.6f, rate);
        for (int i = 0; i < hiss.Length; i++)
        {
            hiss[i] = (hiss[i] * 0.4f) + (shape.Process(hiss[i]) * 0.8f);
        }

        Signal.Mix(s, hiss, 0, 0.8f);
        Signal.Mix(s, NoiseLow(0.6f, rate, 82, _ => 300f, t => Strike(t, 0.01f, 0.2f), 1.2f), 0, 1.3f);
        var dice = new Noise(83);
        for (int k = 0; k < 7; k++)
        {
            float at = dice.Range(0.1f, 0.9f);
            float f0 = dice.Range(320f, 520f);
            Signal.Mix(s, Chirp(0.06f, rate, f0, f0 * 0.5f, 0.04f, 0.025f, 0.001f), (int)(at * rate), 0.45f);
        }

        for (int k = 0; k < 30; k++)
        {
            float at = dice.Range(0.02f, 1.1f);
            Signal.Mix(s, NoiseHigh(0.004f, rate, 200u + (uint)k, 5000f, t => 1f - (t / 0.004f)), (int)(at * rate), 0.25f * MathF.Exp(-at / 0.6f));
        }

        Signal.FadeEnds(s, rate, 0f, 0.25f);
        return s;
    }

    /// <summary>
    /// Rolling on a deck, one second that loops: a low rumble with a grain of grit, swelling at
    /// whole-number rates so the loop's end meets its start. The source's pitch follows the speed.
    /// </summary>
    public static float[] RollingDeck(int rate)
    {
        int n = rate;
        var noise = new Noise(91);
        var raw = new float[n];
        for (int i = 0; i < n; i++)
        {
            raw[i] = noise.Next();
        }

        float[] rumble = CircularFilter(raw, Biquad.LowPass(170f, 0.9f, rate), Biquad.BandPass(85f, 1.6f, rate), 0.8f);
        float[] grit = CircularFilter(raw, Biquad.BandPass(1300f, 1.5f, rate), Biquad.HighPass(700f, 0.7f, rate), 1f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float swell = 1f + (0.25f * MathF.Sin(2f * MathF.PI * 6f * t)) + (0.1f * MathF.Sin(2f * MathF.PI * 13f * t));
            s[i] = ((rumble[i] * 3f) + (grit[i] * 0.1f)) * swell;
        }

        return s;
    }

    /// <summary>Rolling along a rail, one looping second: a thinner rumble under narrow metallic rings.</summary>
    public static float[] RollingFence(int rate)
    {
        int n = rate;
        var noise = new Noise(95);
        var raw = new float[n];
        for (int i = 0; i < n; i++)
        {
            raw[i] = noise.Next();
        }

        float[] rumble = CircularFilter(raw, Biquad.LowPass(220f, 0.8f, rate), Biquad.BandPass(120f, 1.4f, rate), 1f);
        float[] ringA = CircularFilter(raw, Biquad.BandPass(1250f, 30f, rate), Biquad.BandPass(1250f, 30f, rate), 1f);
        float[] ringB = CircularFilter(raw, Biquad.BandPass(2630f, 35f, rate), Biquad.BandPass(2630f, 35f, rate), 1f);
        float[] ringC = CircularFilter(raw, Biquad.BandPass(3900f, 40f, rate), Biquad.BandPass(3900f, 40f, rate), 1f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float swell = 1f + (0.3f * MathF.Sin(2f * MathF.PI * 9f * t));
            s[i] = ((rumble[i] * 1.8f) + (ringA[i] * 14f) + (ringB[i] * 9f) + (ringC[i] * 6f)) * swell;
        }

        return s;
    }

    // Filters a loop as if it had always been playing: a first pass settles the filters' state,
    // the second is kept, so its end runs on into its start without a seam.
    private static float[] CircularFilter(float[] input, Biquad first, Biquad second, float gain)
    {
        var output = new float[input.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < input.Length; i++)
            {
                output[i] = second.Process(first.Process(input[i])) * gain;
            }
        }

        return output;
    }
}
