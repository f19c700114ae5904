using Rollway.SoundKit.Dsp;
using static Rollway.SoundKit.Dsp.Voices;

namespace Rollway.SoundKit.Sounds;

/// <summary>Menu and reward sounds: clicks, chimes, the fanfare and the sad fall.</summary>
internal static class UiSounds
{
    // A bright bell: a sine with a few harmonics and one slightly off partial that rings briefly.
    private static readonly Partial[] Bell =
    [
        new(1f, 1f, 0.16f), new(2f, 0.32f, 0.08f), new(3f, 0.12f, 0.05f), new(4.16f, 0.18f, 0.025f),
    ];

    private static readonly Partial[] SoftBell =
    [
        new(1f, 1f, 0.35f), new(2f, 0.25f, 0.18f), new(3f, 0.08f, 0.09f), new(5.4f, 0.06f, 0.03f),
    ];

    /// <summary>The coin: two quick rising notes of a bright bell, a little room.</summary>
    public static float[] Coin(int rate)
    {
        var s = Signal.Silence(0.5f, rate);
        float[] low = Tone(0.2f, rate, Midi(83), Bell);
        Signal.Gate(low, rate, 0.075f, 0.05f);
        Signal.Mix(s, low, 0, 0.7f);
        float[] high = Tone(0.43f, rate, Midi(88), [new(1f, 1f, 0.13f), new(2f, 0.3f, 0.07f), new(3f, 0.1f, 0.04f), new(4.16f, 0.16f, 0.02f)]);
        Signal.Mix(s, high, (int)(0.065f * rate), 1f);
        Signal.FadeEnds(s, rate, 0f, 0.02f);
        Signal.AddRoom(s, rate, 0.16f, 0.7f);
        return s;
    }

    /// <summary>Score sparkle: three fast notes up a major chord, high and light.</summary>
    public static float[] Score(int rate)
    {
        var s = Signal.Silence(0.5f, rate);
        int[] notes = [91, 96, 100];
        for (int n = 0; n < notes.Length; n++)
        {
            Signal.Mix(s, Tone(0.32f, rate, Midi(notes[n]), [new(1f, 1f, 0.09f), new(2f, 0.2f, 0.04f)]), (int)(n * 0.05f * rate), 0.8f);
        }

        Signal.Mix(s, NoiseBand(0.3f, rate, 11, _ => 7000f, 3f, t => Strike(t, 0.005f, 0.06f) * 0.25f), 0);
        Signal.AddRoom(s, rate, 0.22f, 0.75f);
        return s;
    }

    /// <summary>The menu tick: a tiny click with a short wooden ring.</summary>
    public static float[] Tick(int rate)
    {
        var s = Signal.Silence(0.07f, rate);
        Signal.Mix(s, NoiseHigh(0.004f, rate, 3, 2500f, t => 1f - (t / 0.004f)), 0, 0.5f);
        Signal.Mix(s, Tone(0.07f, rate, 2300f, [new(1f, 0.7f, 0.008f)], 0.0005f), 0);
        Signal.Mix(s, Tone(0.07f, rate, 1150f, [new(1f, 0.6f, 0.016f)], 0.0005f), 0);
        return s;
    }

    /// <summary>The button: a round pop falling in pitch, with a soft body.</summary>
    public static float[] Button(int rate)
    {
        var s = Signal.Silence(0.14f, rate);
        Signal.Mix(s, Chirp(0.14f, rate, 980f, 430f, 0.06f, 0.035f, 0.001f), 0);
        Signal.Mix(s, Tone(0.14f, rate, 190f, [new(1f, 0.45f, 0.025f)], 0.001f), 0);
        Signal.Mix(s, NoiseHigh(0.003f, rate, 5, 3000f, t => 1f - (t / 0.003f)), 0, 0.3f);
        return s;
    }

    /// <summary>Reward: a bell arpeggio up two octaves, a held shimmer and a few sparkles.</summary>
    public static float[] Rewarded(int rate)
    {
        var s = Signal.Silence(1.3f, rate);
        int[] notes = [72, 76, 79, 84, 88];
        for (int n = 0; n < notes.Length; n++)
        {
            Signal.Mix(s, Tone(0.9f, rate, Midi(notes[n]), SoftBell), (int)(n * 0.07f * rate), 0.55f);
        }

        float[] shimmer = Tone(0.95f, rate, t => Midi(84) * (1f + (0.003f * MathF.Sin(2f * MathF.PI * 6f * t))), [new(1f, 0.5f, 0.4f), new(1.5f, 0.3f, 0.35f), new(2f, 0.2f, 0.25f)], 0.03f);
        Signal.Mix(s, shimmer, (int)(0.35f * rate), 0.5f);
        var dice = new Noise(77);
        for (int k = 0; k < 7; k++)
        {
            float at = 0.3f + (k * 0.09f) + dice.Range(0f, 0.04f);
            Signal.Mix(s, Tone(0.12f, rate, dice.Range(3200f, 5200f), [new(1f, 1f, 0.03f)]), (int)(at * rate), 0.18f);
        }

        Signal.FadeEnds(s, rate, 0f, 0.15f);
        Signal.AddRoom(s, rate, 0.28f, 0.84f);
        return s;
    }

    /// <summary>Unlock fanfare: three brass pick-up notes into a held major chord over a soft drum.</summary>
    public static float[] Unlock(int rate)
    {
        var s = Signal.Silence(1.6f, rate);
        int[] pickup = [67, 72, 76];
        for (int n = 0; n < pickup.Length; n++)
        {
            Signal.Mix(s, Brass(0.16f, rate, Midi(pickup[n]), 0.1f), (int)(n * 0.12f * rate), 0.55f);
        }

        int chordAt = (int)(0.36f * rate);
        foreach (int note in (int[])[72, 76, 79, 84])
        {
            Signal.Mix(s, Brass(1.2f, rate, Midi(note), 0.85f, vibrato: true), chordAt, 0.32f);
        }

        Signal.Mix(s, Tone(0.8f, rate, t => 98f * (1f - (0.08f * MathF.Min(t / 0.3f, 1f))), [new(1f, 1f, 0.28f), new(2.1f, 0.2f, 0.08f)], 0.003f), chordAt, 0.55f);
        Signal.Mix(s, NoiseBand(0.5f, rate, 21, _ => 6500f, 1.5f, t => Strike(t, 0.01f, 0.15f) * 0.12f), chordAt);
        Signal.FadeEnds(s, rate, 0f, 0.2f);
        Signal.AddRoom(s, rate, 0.25f, 0.84f);
        return s;
    }

    /// <summary>Level lost: three soft falling notes, the last one sagging in pitch.</summary>
    public static float[] GameOver(int rate)
    {
        var s = Signal.Silence(1.5f, rate);
        (int Note, float At, float Length)[] notes = [(67, 0f, 0.32f), (63, 0.3f, 0.32f), (60, 0.6f, 0.85f)];
        foreach ((int note, float at, float length) in notes)
        {
            bool last = note == 60;
            float f0 = Midi(note);
            float[] v = Saw(length, rate, t => f0 * (last ? MathF.Pow(2f, -0.6f * MathF.Max(0f, t - 0.25f) / 12f) : 1f) * (1f + (0.004f * MathF.Sin(2f * MathF.PI * 5f * t))), t => 500f + (1400f * MathF.Exp(-t / 0.15f)), 0.9f);
            for (int i = 0; i < v.Length; i++)
            {
                float t = i / (float)rate;
                v[i] *= Held(t, 0.02f, length - 0.12f, 0.12f);
            }

            Signal.Mix(s, v, (int)(at * rate), 0.6f);
        }

        Signal.AddRoom(s, rate, 0.3f, 0.85f);
        return s;
    }

    /// <summary>The key: two metallic tinks and a small chime.</summary>
    public static float[] AddKey(int rate)
    {
        var s = Signal.Silence(0.6f, rate);
        Partial[] tink = [new(1f, 1f, 0.05f), new(1.51f, 0.6f, 0.035f), new(2.03f, 0.4f, 0.025f)];
        Signal.Mix(s, Tone(0.2f, rate, 2600f, tink), 0, 0.5f);
        Signal.Mix(s, Tone(0.2f, rate, 2900f, tink), (int)(0.09f * rate), 0.45f);
        Signal.Mix(s, Tone(0.45f, rate, Midi(93), Bell), (int)(0.16f * rate), 0.7f);
        Signal.AddRoom(s, rate, 0.2f, 0.75f);
        return s;
    }

    /// <summary>The chest opens: a short wooden creak, then a bright rising arpeggio.</summary>
    public static float[] OpenChest(int rate)
    {
        var s = Signal.Silence(1.3f, rate);
        float[] creak = Saw(0.34f, rate, t => 95f + (40f * MathF.Sin(2f * MathF.PI * 3.2f * t)) + (15f * MathF.Sin(2f * MathF.PI * 11f * t)), _ => 900f, 4f);
        for (int i = 0; i < creak.Length; i++)
        {
            creak[i] *= Held(i / (float)rate, 0.03f, 0.25f, 0.09f);
        }

        Signal.Mix(s, creak, 0, 0.55f);
        int[] notes = [76, 80, 83, 88];
        for (int n = 0; n < notes.Length; n++)
        {
            Signal.Mix(s, Tone(0.8f, rate, Midi(notes[n]), SoftBell), (int)((0.32f + (n * 0.06f)) * rate), 0.5f);
        }

        Signal.FadeEnds(s, rate, 0f, 0.15f);
        Signal.AddRoom(s, rate, 0.26f, 0.82f);
        return s;
    }

    /// <summary>A locked chest: two dull knocks and a small rattle.</summary>
    public static float[] ChestLocked(int rate)
    {
        var s = Signal.Silence(0.45f, rate);
        Signal.Mix(s, WorldSounds.Knock(0.25f, rate, 31, 1f), 0, 0.9f);
        Signal.Mix(s, WorldSounds.Knock(0.25f, rate, 32, 0.9f), (int)(0.12f * rate), 0.75f);
        Signal.Mix(s, Tone(0.2f, rate, 1900f, [new(1f, 1f, 0.03f), new(1.37f, 0.7f, 0.02f)]), (int)(0.02f * rate), 0.12f);
        return s;
    }

    // A brass note: a saw whose brightness swells in and settles, with a little vibrato on long notes.
    private static float[] Brass(float seconds, int rate, float frequency, float hold, bool vibrato = false)
    {
        float[] v = Saw(seconds, rate, t => frequency * (vibrato ? 1f + (0.004f * MathF.Min(t / 0.4f, 1f) * MathF.Sin(2f * MathF.PI * 5.5f * t)) : 1f), t => 700f + (2600f * Voices.Ramp(t, 0.04f) * (0.6f + (0.4f * MathF.Exp(-t / 0.12f)))), 0.9f);
        for (int i = 0; i < v.Length; i++)
        {
            v[i] *= Held(i / (float)rate, 0.025f, hold, seconds - hold);
        }

        return v;
    }
}
