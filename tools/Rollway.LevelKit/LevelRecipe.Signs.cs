namespace Rollway.LevelKit;

public sealed partial class LevelRecipe
{
    /// <summary>Signs beside the track: hints before hazards, distance marks.</summary>
    public List<SignLine> Signs = [];
}

/// <summary>One sign beside the deck's right edge, its text facing the camera coming along the track.</summary>
public sealed class SignLine
{
    public int Line;
    public float At;
    public string Text = "";
}
