namespace com.kest.game;

/// <summary>Sound a loose body plays when it wakes. Stored in level data by number.</summary>
public enum ExplosionSoundType
{
    None = 0,
    Bomb = 1,
    Box = 2,
    Coin = 3,
}
