using System.Reflection;
using com.kest.game;
using Rollway.Engine.Audio;
using Rollway.Engine.Content;

namespace Rollway.Game.Tests.Audio;

/// <summary>The clips in content/Sounds, one per named sound: readable, below clipping, and free of clicks at their ends and seams.</summary>
public sealed class ShippedSoundsTests
{
    private static readonly string[] Loops = ["background", "rollingBall_01", "rollingBall_02"];

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (FieldInfo field in typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(SoundManager.Sound))
            {
                data.Add(field.Name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_IsAWaveBelowMinusOneDecibelWithCleanEnds(string name)
    {
        string file = Path.Combine(ContentStore.FindDefaultRoot(), "Sounds", name + ".wav");
        WaveData wave = WaveFile.Read(file);
        float[] s = wave.Samples;

        Assert.Equal(1, wave.Channels);
        Assert.InRange(wave.Length, 0.05f, 30f);
        float peak = s.Max(MathF.Abs);
        Assert.True(20f * MathF.Log10(peak) < -1f, $"{name} peaks at {20f * MathF.Log10(peak):0.00} dBFS");

        if (Loops.Contains(name))
        {
            // A loop's last sample runs on into its first: the jump there must be no bigger than the
            // steps the sound takes in the 20 ms on either side of the seam.
            int near = wave.SampleRate / 50;
            float usual = 0f;
            for (int i = 1; i < near; i++)
            {
                usual = MathF.Max(usual, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
            }

            Assert.True(MathF.Abs(s[0] - s[^1]) <= usual, $"{name} jumps {MathF.Abs(s[0] - s[^1]):0.0000} at its seam; its steps stay under {usual:0.0000}");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.002f && MathF.Abs(s[^1]) < 0.002f, $"{name} starts at {s[0]:0.0000} and ends at {s[^1]:0.0000}, not at silence");
        }
    }
}
