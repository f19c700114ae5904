namespace com.kest.game;

/// <summary>One list of the catalogue: list 0 is played once, the lists after it repeat.</summary>
public sealed class LevelIdList
{
    /// <summary>Kept for old catalogue data; nothing reads it.</summary>
    public List<int> levelIdList = [];

    public List<LevelId> levelIdLists = [];
}
