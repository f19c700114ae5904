/*
 * Adds echoes to a signal sample by sample, with ring buffers as delay lines. Each Process call
 * feeds the input to the combs, sums what they held, and passes that sum through the all-passes in
 * turn. Buffers and indexes persist between calls, so use one instance per signal.
 */
namespace Rollway.SoundKit.Dsp;

/// <summary>
/// A small mono room: four damped comb filters in parallel, then two all-pass diffusers. Enough
/// to put effects in a space instead of in the listener's ear.
/// </summary>
internal sealed class Reverb
{
    /// <summary>
    /// Delay lengths in samples at 44100 Hz; the constructor scales them, so 1116 becomes 558 at
    /// 22050.
    /// </summary>
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassTunings = [556, 441];

    private readonly float[][] _combs;
    private readonly int[] _combIndex;
    private readonly float[] _combFilter;
    private readonly float[][] _allPasses;
    private readonly int[] _allPassIndex;
    private readonly float _feedback;
    private readonly float _damp;

    public Reverb(int rate, float roomSize = 0.82f, float damp = 0.3f)
    {
        float scale = rate / 44100f;
        // At least one sample, since an empty buffer would break the index and the modulo.
        _combs = CombTunings.Select(t => new float[Math.Max(1, (int)(t * scale))]).ToArray();
        _combIndex = new int[_combs.Length];
        _combFilter = new float[_combs.Length];
        _allPasses = AllPassTunings.Select(t => new float[Math.Max(1, (int)(t * scale))]).ToArray();
        _allPassIndex = new int[_allPasses.Length];
        _feedback = roomSize;
        _damp = damp;
    }

    /// <summary>The wet signal for one input sample.</summary>
    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = 0f;
        for (int c = 0; c < _combs.Length; c++)
        {
            float[] buf = _combs[c];
            int i = _combIndex[c];
            // Read before being overwritten, so y dates from buf.Length calls ago.
            float y = buf[i];
            // A one-pole low-pass in the loop: a higher damp dulls the echoes faster. Feedback
            // must stay below 1 for the tail to die away.
            _combFilter[c] = (y * (1f - _damp)) + (_combFilter[c] * _damp);
            buf[i] = input + (_combFilter[c] * _feedback);
            _combIndex[c] = (i + 1) % buf.Length;
            sum += y;
        }

        for (int a = 0; a < _allPasses.Length; a++)
        {
            float[] buf = _allPasses[a];
            int i = _allPassIndex[a];
            float b = buf[i];
            // Stored before sum is replaced, because the buffer needs this stage's input, not its
            // output.
            buf[i] = sum + (b * 0.5f);
            sum = b - sum;
            _allPassIndex[a] = (i + 1) % buf.Length;
        }

        return sum;
    }
}
