namespace com.kest.game;

public sealed partial class LevelManager
{
    // The asset the player meets next, read ahead while the overlay covers a level build (time is
    // frozen then), so the next build finds it at once instead of waiting on a background read.
    private Level? _prefetched;
    private int _prefetchedId = -1;

    /// <summary>At creation: the asset of the position play resumes at is read ahead.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsDestroying)
        {
            Prefetch(levelId);
        }
    }

    /// <summary>
    /// Reads the asset after the current position ahead (at once, on this thread). The session calls it
    /// once a level is on, in a frame of its own: reading and building an asset takes a few milliseconds
    /// that must not add to the frame a level turns on in.
    /// </summary>
    public void ReadAhead() => Prefetch(levelId + 1);

    private void Prefetch(int position)
    {
        if (EntryAt(position) is not { } entry || entry.levelId == _prefetchedId)
        {
            return;
        }

        if (_currentLevel is { } current && current.levelId == entry.levelId)
        {
            _prefetched = current;
        }
        else
        {
            _prefetched = AssetsLoader.GetLevelNormal(entry.levelId);
        }

        _prefetchedId = _prefetched is null ? -1 : entry.levelId;
    }

    private Level? TakePrefetched(int assetNumber) => _prefetchedId == assetNumber ? _prefetched : null;
}
