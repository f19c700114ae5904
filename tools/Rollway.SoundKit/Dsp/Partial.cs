namespace Rollway.SoundKit.Dsp;

/// <summary>One sine of a tone: its frequency as a multiple of the tone's, its level and how fast it dies away (seconds to 1/e).</summary>
internal readonly record struct Partial(float Ratio, float Level, float Decay);
