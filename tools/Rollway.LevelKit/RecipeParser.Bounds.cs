namespace Rollway.LevelKit;

public static partial class RecipeParser
{
    /// <summary>Highest level number a recipe may give (the asset name stays short, the catalogue sane).</summary>
    public const int MaxLevelNumber = 9999;

    /// <summary>A piece turns at most a full circle: more coils the deck onto itself.</summary>
    public const float MaxTurn = 360f;

    /// <summary>The turning plane is an angle, -180 to 180 degrees.</summary>
    public const float MaxPlane = 180f;

    /// <summary>A piece banks at most a quarter turn: beyond it the deck hangs upside down.</summary>
    public const float MaxBank = 90f;

    // Numbers that parse but build nothing a ball can roll on (a turn of 99999 degrees, a bank of 1e30).
    private static void CheckShape(PieceLine p, string file, int lineNo)
    {
        if (MathF.Abs(p.Turn) > MaxTurn)
        {
            throw Fail(file, lineNo, $"turn {p.Turn}: expected -{MaxTurn} to {MaxTurn} degrees over one piece");
        }

        if (MathF.Abs(p.Plane) > MaxPlane)
        {
            throw Fail(file, lineNo, $"plane {p.Plane}: expected -{MaxPlane} to {MaxPlane} degrees");
        }

        if (MathF.Abs(p.Bank) > MaxBank)
        {
            throw Fail(file, lineNo, $"bank {p.Bank}: expected -{MaxBank} to {MaxBank} degrees over one piece");
        }
    }
}
