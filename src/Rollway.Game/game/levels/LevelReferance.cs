namespace com.kest.game;

/// <summary>What a level path holds: the <see cref="Level"/> to clone (the root of the level document).</summary>
public sealed class LevelReferance
{
    public LevelReferance(Level level)
    {
        this.level = level ?? throw new ArgumentNullException(nameof(level));
    }

    public Level level { get; }
}
