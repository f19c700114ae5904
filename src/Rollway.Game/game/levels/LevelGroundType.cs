namespace com.kest.game;

/// <summary>What lies below a level's track; stored as a 32-bit integer.</summary>
public enum LevelGroundType
{
    WATER = 0,
    LAVA = 1,
}
