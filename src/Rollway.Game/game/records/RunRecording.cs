using System.Numerics;

namespace com.kest.game;

/// <summary>
/// One run, step by step from the tap to the finish: the input each physics step read and where
/// the ball stood at the step's start (with its radius, for a ghost of the right size). The
/// buffers are made once and reused, so recording a step allocates nothing unless a run outgrows them.
/// </summary>
public sealed class RunRecording : IBallInputReplay
{
    private BallInputFrame[] _frames;
    private Vector3[] _positions;
    private float[] _radii;

    /// <param name="capacity">Steps held before the buffers grow (4096 steps: 82 s at 50 steps a second).</param>
    public RunRecording(int capacity = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _frames = new BallInputFrame[capacity];
        _positions = new Vector3[capacity];
        _radii = new float[capacity];
    }

    /// <summary>Steps recorded.</summary>
    public int Count { get; private set; }

    /// <summary>What the run was played on.</summary>
    public RunIdentity Identity { get; set; }

    /// <summary>Game time of the finish in milliseconds (0 until finished).</summary>
    public int TimeMs { get; set; }

    /// <summary>Coins picked up by the finish.</summary>
    public int Coins { get; set; }

    /// <summary>Replay cursor: the step whose frame <see cref="TryGetFrame"/> gives.</summary>
    public int Cursor { get; set; }

    public ReadOnlySpan<BallInputFrame> Frames => _frames.AsSpan(0, Count);

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, Count);

    public ReadOnlySpan<float> Radii => _radii.AsSpan(0, Count);

    /// <summary>Empties the recording for a new run, keeping its buffers.</summary>
    public void Clear(RunIdentity identity)
    {
        Identity = identity;
        Count = 0;
        Cursor = 0;
        TimeMs = 0;
        Coins = 0;
    }

    /// <summary>Adds one physics step.</summary>
    public void Add(in BallInputFrame frame, Vector3 position, float radius)
    {
        if (Count == _frames.Length)
        {
            Grow(Count * 2);
        }

        _frames[Count] = frame;
        _positions[Count] = position;
        _radii[Count] = radius;
        Count++;
    }

    /// <summary>The frame at <see cref="Cursor"/>, when that step read input.</summary>
    public bool TryGetFrame(out BallInputFrame frame)
    {
        if (Cursor >= 0 && Cursor < Count && (_frames[Cursor].Flags & BallInputFlags.Read) != 0)
        {
            frame = _frames[Cursor];
            return true;
        }

        frame = default;
        return false;
    }

    /// <summary>Where the ball stood after <paramref name="steps"/> steps of the run (clamped to the recording).</summary>
    public Vector3 PositionAfter(int steps) => Count == 0 ? Vector3.Zero : _positions[Math.Clamp(steps, 0, Count - 1)];

    /// <summary>The ball's radius after <paramref name="steps"/> steps (clamped).</summary>
    public float RadiusAfter(int steps) => Count == 0 ? 0f : _radii[Math.Clamp(steps, 0, Count - 1)];

    /// <summary>Copies <paramref name="other"/> into this one (a finished run becomes the ghost to race).</summary>
    public void CopyFrom(RunRecording other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_frames.Length < other.Count)
        {
            Grow(other.Count);
        }

        other.Frames.CopyTo(_frames);
        other.Positions.CopyTo(_positions);
        other.Radii.CopyTo(_radii);
        Count = other.Count;
        Identity = other.Identity;
        TimeMs = other.TimeMs;
        Coins = other.Coins;
        Cursor = 0;
    }

    private void Grow(int capacity)
    {
        Array.Resize(ref _frames, capacity);
        Array.Resize(ref _positions, capacity);
        Array.Resize(ref _radii, capacity);
    }
}
