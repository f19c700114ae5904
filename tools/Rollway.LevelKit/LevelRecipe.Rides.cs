namespace Rollway.LevelKit;

/// <summary>The ride statements of a recipe: tubes (as pieces), the finishing run, ball-type gates and camera hints.</summary>
public sealed partial class LevelRecipe
{
    /// <summary>The content folder the recipe is built against (custom skins are looked up there), or none.</summary>
    public string? ContentRoot;

    public List<FinishRunLine> FinishRuns = [];
    public List<BallTypeLine> BallTypes = [];
    public List<CameraLine> Cameras = [];

    /// <summary>Low bars and crate walls: what a paper or a metal ball is for.</summary>
    public List<BarrierLine> Barriers = [];
}

public sealed partial class PieceLine
{
    /// <summary>A tube piece: a tube floor under a glass canopy, ridden along its centre line.</summary>
    public bool Tube;

    /// <summary>The camera hints given to this piece, or none.</summary>
    public CameraLine? Camera;
}

/// <summary>The finishing run over pieces <see cref="FromPiece"/> to <see cref="ToPiece"/>.</summary>
public sealed class FinishRunLine
{
    public int Line;
    public int FromPiece;
    public int ToPiece;
}

/// <summary>A gate at <see cref="At"/> that turns the ball into <see cref="Type"/> (0 paper, 1 normal, 2 metal), optionally wearing a custom skin.</summary>
public sealed class BallTypeLine
{
    public int Line;
    public float At;
    public int Type;
    public string? Skin;
}

/// <summary>Camera hints of one piece.</summary>
public sealed class CameraLine
{
    public int Line;
    public int Piece;

    /// <summary>The camera heading follows the track frame under the ball.</summary>
    public bool Follow;

    /// <summary>The heading is free again (the piece after a followed stretch).</summary>
    public bool Release;
    public float? Height;
    public float? Distance;
    public float? Pitch;
    public bool LockY;
    public bool UnlockY;
}

/// <summary>A low bar (only the paper ball passes under) or a crate wall (only the metal ball shoves through) at <see cref="At"/>.</summary>
public sealed class BarrierLine
{
    public int Line;
    public string Kind = "";
    public float At;
}
