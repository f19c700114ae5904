using com.kest.BezierCurve_raw;

namespace com.kest.game;

/// <summary>The ball's test track: 60 units of straights, bends, a banked curve and an ice stretch.</summary>
public static class TestTrackLayout
{
    /// <summary>The pieces in order; their lengths add up to 60 units.</summary>
    public static readonly IReadOnlyList<TestTrackPiece> Pieces =
    [
        new(8, 0f, 0f, 0f, PlatformType.NORMAL),
        new(10, 70f, 0f, 0f, PlatformType.NORMAL),
        new(4, 0f, 0f, 0f, PlatformType.NORMAL),
        new(10, -90f, 0f, -20f, PlatformType.NORMAL),
        new(4, 0f, 0f, 20f, PlatformType.NORMAL),
        new(8, 0f, 0f, 0f, PlatformType.ICE),
        new(8, 50f, 0f, 0f, PlatformType.NORMAL),
        new(8, -30f, 0f, 0f, PlatformType.NORMAL),
    ];

    /// <summary>A longer track of <paramref name="count"/> pieces: the standard ones over and over.</summary>
    public static List<TestTrackPiece> Repeated(int count)
    {
        var list = new List<TestTrackPiece>(count);
        for (int i = 0; i < count; i++)
        {
            list.Add(Pieces[i % Pieces.Count]);
        }

        return list;
    }

    /// <summary>Index of the piece that carries the second checkpoint: the flat straight before the banked curve.</summary>
    public const int SecondCheckpointPiece = 2;
}
