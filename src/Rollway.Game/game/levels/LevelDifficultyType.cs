namespace com.kest.game;

/// <summary>Difficulty variant of a level; stored as a 32-bit integer.</summary>
public enum LevelDifficultyType
{
    EASY = 0,
    MEDIUM = 1,
    HARD = 2,
}
