using Rollway.SoundKit.Dsp;
using Rollway.SoundKit.Sounds;

namespace Rollway.SoundKit;

/// <summary>Every clip the kit makes: its file name (the sound manager's field name), its recipe and whether it loops.</summary>
internal static class SoundCatalogue
{
    /// <summary>Sample rate of every clip: enough for chimes and splashes, small files.</summary>
    public const int Rate = 22050;

    /// <summary>Peak level one-shots and the music are brought to; the checks want every clip below −1 dBFS.</summary>
    public const float PeakDb = -3f;

    /// <summary>Rolling loops sit a little lower: they play under everything else for whole levels.</summary>
    public const float LoopPeakDb = -4f;

    public static readonly IReadOnlyList<SoundRecipe> All =
    [
        new("background", Music.Background, Loops: true, PeakDb),
        new("button", UiSounds.Button),
        new("coin", UiSounds.Coin),
        new("gameOver", UiSounds.GameOver),
        new("tick", UiSounds.Tick),
        new("rewarded", UiSounds.Rewarded),
        new("unlock", UiSounds.Unlock),
        new("jump", WorldSounds.Jump),
        new("score", UiSounds.Score),
        new("rollingBall_01", WorldSounds.RollingDeck, Loops: true, LoopPeakDb),
        new("rollingBall_02", WorldSounds.RollingFence, Loops: true, LoopPeakDb),
        new("collide_Box", WorldSounds.CollideBox),
        new("collide_Metal", WorldSounds.CollideMetal),
        new("explode", WorldSounds.Explode),
        new("waterSplash", WorldSounds.WaterSplash),
        new("lavaSplash", WorldSounds.LavaSplash),
        new("AddKey", UiSounds.AddKey),
        new("OpenChest", UiSounds.OpenChest),
        new("chestLocked", UiSounds.ChestLocked),
    ];

    /// <summary>Renders a recipe and gives it its finish: level, clean ends for one-shots, no offset for loops.</summary>
    public static float[] Render(SoundRecipe recipe)
    {
        float[] s = recipe.Make(Rate);
        if (recipe.Loops)
        {
            // A loop's ends meet each other, not silence: only its mean is taken out (a filter would leave a seam).
            float mean = s.Average();
            for (int i = 0; i < s.Length; i++)
            {
                s[i] -= mean;
            }
        }
        else
        {
            Signal.RemoveDc(s, Rate);
            Signal.FadeEnds(s, Rate, 0.001f, 0.012f);
        }

        Signal.Normalize(s, recipe.Peak);
        return s;
    }
}

/// <summary>One clip: file name without extension, how to make it, whether it loops, its peak in dBFS.</summary>
internal sealed record SoundRecipe(string Name, Func<int, float[]> Make, bool Loops = false, float Peak = SoundCatalogue.PeakDb);
