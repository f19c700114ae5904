namespace com.kest.game;

/// <summary>One catalogue entry: which level asset, over which ground, at which difficulty.</summary>
public sealed class LevelId
{
    public LevelGroundType levelGround;

    public LevelDifficultyType levelDifficulty;

    /// <summary>The number n of the asset "Levels/Normal/Level_" + n.</summary>
    public int levelId;
}
