namespace com.kest.game;

public sealed partial class LevelManager
{
    /// <summary>The first position in list 0 whose entry plays level asset <paramref name="levelNumber"/>, or null when none does.</summary>
    public int? PositionOfLevel(int levelNumber)
    {
        if (levelIdLists.Count == 0)
        {
            return null;
        }

        List<LevelId> first = levelIdLists[0].levelIdLists;
        for (int i = 0; i < first.Count; i++)
        {
            if (first[i].levelId == levelNumber)
            {
                return i;
            }
        }

        return null;
    }
}
