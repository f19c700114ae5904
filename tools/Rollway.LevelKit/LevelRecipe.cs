namespace Rollway.LevelKit;

/// <summary>A parsed level recipe: the level's settings, its pieces in order and the objects placed along them.</summary>
public sealed partial class LevelRecipe
{
    public string File = "";
    public int LevelId = -1;
    public string Title = "";
    public string Ground = "WATER";
    public string Color = "Coral";
    public bool Bonus;
    public List<PieceLine> Pieces = [];
    public List<PlacedLine> Objects = [];
}

/// <summary>One track piece: four shape numbers, profiles and options.</summary>
public sealed partial class PieceLine
{
    public int Line;
    public int Units;
    public float Turn;
    public float Plane;
    public float Bank;
    public List<string> Profiles = [];
    public bool Ice;
    public float WidthFrom = 1f;
    public float WidthTo = 1f;
    public float Gap;
    public float Drop;
}

/// <summary>One placed thing (checkpoint, coin, finish, rails), with the difficulties it belongs to (empty: all).</summary>
public sealed partial class PlacedLine
{
    public int Line;
    public string Kind = "";
    public float At;
    public float Side;
    public int FromPiece;
    public int ToPiece;
    public List<string> Difficulties = [];
}
