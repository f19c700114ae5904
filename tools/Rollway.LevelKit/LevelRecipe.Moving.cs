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
