namespace com.kest.game;

/// <summary>Kind of level; stored as a 32-bit integer.</summary>
public enum LevelType
{
    NORMAL = 0,
    BONUS = 1,
}
