using Rollway.SoundKit.Dsp;
using static Rollway.SoundKit.Dsp.Voices;

namespace Rollway.SoundKit.Sounds;

/// <summary>
/// The background tune: eight bars at 112 beats a minute in C major (C G Am F C G F G), a marimba
/// melody over a soft pad, a plucked bass and light drums. The last bar leads back into the first,
/// and the tails of the last notes are folded onto the start, so it loops without a seam.
/// </summary>
internal static class Music
{
    public const float BeatsPerMinute = 112f;
    public const int Bars = 8;

    // Chord of each bar: bass root and the pad's three notes (MIDI numbers).
    private static readonly (int Bass, int[] Pad)[] Chords =
    [
        (36, [60, 64, 67]), (43, [59, 62, 67]), (45, [60, 64, 69]), (41, [60, 65, 69]),
        (36, [60, 64, 67]), (43, [59, 62, 67]), (41, [60, 65, 69]), (43, [59, 62, 67]),
    ];

    // The melody, bar by bar, as (note, length in eighths); each bar fills eight eighths.
    private static readonly (int Note, int Eighths)[][] Melody =
    [
        [(76, 2), (79, 2), (81, 1), (79, 1), (76, 2)],
        [(74, 2), (79, 2), (74, 1), (72, 1), (74, 2)],
        [(72, 2), (76, 2), (81, 2), (79, 1), (76, 1)],
        [(77, 1), (76, 1), (74, 2), (72, 4)],
        [(76, 2), (79, 2), (84, 2), (81, 1), (79, 1)],
        [(79, 2), (74, 1), (76, 1), (79, 2), (74, 2)],
        [(81, 2), (79, 1), (77, 1), (76, 2), (74, 2)],
        [(74, 2), (71, 2), (74, 2), (67, 2)],
    ];

    private static readonly Partial[] Marimba = [new(1f, 1f, 0.3f), new(2f, 0.12f, 0.12f), new(3.93f, 0.22f, 0.045f)];
    private static readonly Partial[] Glock = [new(1f, 1f, 0.4f), new(2.76f, 0.2f, 0.08f), new(5.4f, 0.08f, 0.03f)];
    private static readonly Partial[] Pluck = [new(1f, 1f, 0.4f), new(2f, 0.45f, 0.22f), new(3f, 0.15f, 0.12f)];

    public static float[] Background(int rate)
    {
        float beat = 60f / BeatsPerMinute;
        float bar = 4f * beat;
        float eighth = beat / 2f;
        int loop = (int)MathF.Round(Bars * bar * rate);
        var lead = Signal.Silence((Bars * bar) + 2.5f, rate);
        var pad = Signal.Silence((Bars * bar) + 2.5f, rate);
        var rhythm = Signal.Silence((Bars * bar) + 2.5f, rate);

        for (int b = 0; b < Bars; b++)
        {
            float barStart = b * bar;
            (int bass, int[] padNotes) = Chords[b];

            // Pad: each chord note as three slightly detuned saws, swelling in and out over the bar.
            foreach (int note in padNotes)
            {
                foreach (float cents in (float[])[-7f, 0f, 7f])
                {
                    float f = Midi(note + (cents / 100f));
                    float[] v = Saw(bar + 0.5f, rate, _ => f, _ => 1100f, 0.7f);
                    for (int i = 0; i < v.Length; i++)
                    {
                        v[i] *= Held(i / (float)rate, 0.3f, bar - 0.1f, 0.5f);
                    }

                    Signal.Mix(pad, v, At(barStart, rate), 0.055f);
                }
            }

            // Bass: root, a push on the "and" of two, the fifth, and the octave leading on.
            (float Beat, int Offset, float Length)[] bassLine = [(0f, 0, 1.2f), (1.5f, 0, 0.45f), (2f, 7, 1f), (3.5f, 12, 0.45f)];
            foreach ((float at, int offset, float length) in bassLine)
            {
                float[] v = Tone((length * beat) + 0.3f, rate, Midi(bass + offset), Pluck, 0.004f);
                for (int i = 0; i < v.Length; i++)
                {
                    v[i] *= Held(i / (float)rate, 0.004f, length * beat, 0.08f);
                }

                Signal.Mix(rhythm, v, At(barStart + (at * beat), rate), 0.5f);
            }

            // Drums: kick on one and three, a clap on two and four, hats on the eighths.
            for (int q = 0; q < 4; q++)
            {
                float t = barStart + (q * beat);
                if (q % 2 == 0)
                {
                    Signal.Mix(rhythm, Kick(rate), At(t, rate), 0.75f);
                }
                else
                {
                    Signal.Mix(rhythm, Clap(rate, (uint)((b * 4) + q)), At(t, rate), 0.3f);
                }
            }

            for (int e = 0; e < 8; e++)
            {
                bool off = e % 2 == 1;
                Signal.Mix(rhythm, Hat(rate, (uint)((b * 8) + e), off ? 0.045f : 0.02f), At(barStart + (e * eighth), rate), off ? 0.09f : 0.12f);
            }

            // Melody on the marimba; the second half adds a glockenspiel an octave up for lift.
            float cursor = barStart;
            foreach ((int note, int eighths) in Melody[b])
            {
                float length = eighths * eighth;
                Signal.Mix(lead, Tone(length + 0.6f, rate, Midi(note), Marimba, 0.003f), At(cursor, rate), 0.42f);
                if (b >= 4)
                {
                    Signal.Mix(lead, Tone(length + 0.8f, rate, Midi(note + 12), Glock, 0.002f), At(cursor, rate), 0.09f);
                }

                cursor += length;
            }
        }

        Signal.AddRoom(lead, rate, 0.3f, 0.84f);
        Signal.AddRoom(pad, rate, 0.25f, 0.86f);
        Signal.AddRoom(rhythm, rate, 0.06f, 0.6f);
        var mix = Signal.Silence((Bars * bar) + 2.5f, rate);
        Signal.Mix(mix, lead, 0);
        Signal.Mix(mix, pad, 0);
        Signal.Mix(mix, rhythm, 0);
        Signal.Saturate(mix, 1.1f);
        return Signal.FoldLoop(mix, loop);
    }

    private static int At(float seconds, int rate) => (int)MathF.Round(seconds * rate);

    private static float[] Kick(int rate)
    {
        float[] k = Tone(0.3f, rate, t => 48f + (95f * MathF.Exp(-t / 0.025f)), [new(1f, 1f, 0.16f)], 0.001f);
        Signal.Mix(k, NoiseHigh(0.004f, rate, 301, 2000f, t => 1f - (t / 0.004f)), 0, 0.15f);
        return k;
    }

    private static float[] Clap(int rate, uint seed)
    {
        float[] c = NoiseBand(0.2f, rate, 400 + seed, _ => 1700f, 0.9f, t => Strike(t, 0.001f, 0.06f));
        Signal.Mix(c, Tone(0.2f, rate, 190f, [new(1f, 0.35f, 0.04f)], 0.001f), 0);
        return c;
    }

    private static float[] Hat(int rate, uint seed, float decay) =>
        NoiseHigh(0.12f, rate, 600 + seed, 6500f, t => Strike(t, 0.0005f, decay));
}
