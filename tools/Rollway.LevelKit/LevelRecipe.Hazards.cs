namespace Rollway.LevelKit;

public sealed partial class LevelRecipe
{
    /// <summary>Boost and jump pads, fans, dispensers, guns, sparks, bombs, glass balls, the countdown and the finish party.</summary>
    public List<HazardLine> Hazards = [];
}

/// <summary>One hazard or force placed along the track.</summary>
public sealed class HazardLine
{
    public int Line;
    public string Kind = "";
    public float At;
    public float Side;
    public bool HasSide;

    /// <summary>Dispensers, guns, sparks: seconds between shots (0: the template's).</summary>
    public float Every;

    /// <summary>Dispensers: seconds into the first cycle.</summary>
    public float Offset;

    /// <summary>Fans: seconds open and closed per cycle (closed 0: always open) and the start in the cycle.</summary>
    public float Open;
    public float Close;
    public float Start;
}
