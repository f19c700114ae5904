using System.Numerics;

namespace Rollway.LevelKit;

public sealed partial class LevelRecipe
{
    /// <summary>Pieces that move as a whole, by piece index.</summary>
    public SortedDictionary<int, MoverLine> Movers = [];

    /// <summary>Zones that start, stop, reverse or restart moving pieces.</summary>
    public List<EventLine> Events = [];
}

public sealed partial class PieceLine
{
    /// <summary>With a moving piece before it: hang on its end as it stands after this many of its moves (0: its start).</summary>
    public int After;

    /// <summary>Line of the <c>after</c> option, for messages.</summary>
    public int AfterLine;
}

/// <summary>A piece that moves: its loop mode, start time, reset flags and moves.</summary>
public sealed class MoverLine
{
    public int Line;
    public int Piece;
    public string Loop = "PingPong";
    public float Start;
    public bool Reset;
    public bool Complete;
    public bool Idle;
    public List<MotionLine> Motions = [];

    /// <summary>Offset and turn (Euler degrees) in the piece's own frame after the first <paramref name="count"/> moves.</summary>
    public (Vector3 Offset, Vector3 Turn) After(int count)
    {
        Vector3 offset = Vector3.Zero;
        Vector3 turn = Vector3.Zero;
        for (int i = 0; i < count && i < Motions.Count; i++)
        {
            offset += Motions[i].By;
            turn += Motions[i].Turn;
        }

        return (offset, turn);
    }
}

/// <summary>One move of a moving piece.</summary>
public sealed class MotionLine
{
    public int Line;
    public Vector3 By;
    public Vector3 Turn;
    public Vector3 Grow;
    public float Time;
    public bool Linear;
}

/// <summary>A zone across the deck at a distance that acts on a piece when the ball enters it.</summary>
public sealed class EventLine
{
    public int Line;
    public float At;

    /// <summary><c>start</c>, <c>stop</c>, <c>reverse</c> or <c>restart</c>.</summary>
    public string Action = "";

    public int Piece;
}

public sealed partial class LevelRecipe
{
    /// <summary>Swinging gates, spinners and gems, in recipe order.</summary>
    public List<ObstacleLine> Obstacles = [];
}

/// <summary>A moving part across or beside the deck at a distance: a hinged gate, a spinner or a gem.</summary>
public sealed class ObstacleLine
{
    public int Line;

    /// <summary><c>gate</c>, <c>windmill</c>, <c>sweeper</c> or <c>gem</c>.</summary>
    public string Kind = "";

    public float At;

    /// <summary>Gate: <c>left</c>, <c>right</c> or <c>both</c>; sweeper: the edge its post stands on.</summary>
    public string Hand = "both";

    /// <summary>Gem: units right of the centre line.</summary>
    public float Side;

    /// <summary>Gate: degrees it swings open.</summary>
    public float Swing = 85f;

    /// <summary>Gate: swing speed, degrees per second.</summary>
    public float Speed = 90f;

    /// <summary>Gate: wait at each end, seconds.</summary>
    public float Pause = 1.5f;

    /// <summary>Gate: starts open (so it closes first).</summary>
    public bool Open;

    /// <summary>Spinner: seconds per turn.</summary>
    public float Period = 8f;

    /// <summary>Spinner: seconds into its turn at the start.</summary>
    public float Start;

    /// <summary>Spinner: turns the other way.</summary>
    public bool Reverse;
}

public sealed partial class LevelRecipe
{
    /// <summary>Pieces that change shape, by piece index.</summary>
    public SortedDictionary<int, MorphLine> Morphs = [];

    /// <summary>Objects riding pieces' paths, signals and barriers that follow a morph.</summary>
    public List<MorphPartLine> MorphParts = [];
}

/// <summary>A piece shown in an alternative shape that morphs to its designed one when a zone asks.</summary>
public sealed class MorphLine
{
    public int Line;
    public int Piece;
    public com.kest.BezierCurve_raw.CurveData From = new();
    public float Time = 2f;

    /// <summary>How many pieces after it hang on its end.</summary>
    public int Chain;
}

/// <summary>
/// <c>along</c>: coins or posts riding a piece's path (<see cref="Kind"/> <c>coin</c> or <c>post</c>);
/// <c>signal</c>: a lamp beside the deck turning from red to green with a morph; <c>barrier</c>: a bar
/// across the deck lifted by a morph.
/// </summary>
public sealed class MorphPartLine
{
    public int Line;
    public string Statement = "";
    public string Kind = "";
    public int Piece;
    public float From;
    public float To;
    public float Step = 1f;
    public float Side;
    public float Height;
}
