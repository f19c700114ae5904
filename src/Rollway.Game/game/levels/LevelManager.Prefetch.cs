using System.Collections;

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
    /// Reads the asset after the current position ahead in the background: the file is read on a
    /// worker thread and the asset built at the start of a later frame. The session calls it once a
    /// level is on, a couple of frames after its turn-on, so neither that frame nor the next carries it.
    /// </summary>
    public void ReadAhead()
    {
        if (EntryAt(levelId + 1) is not { } entry || entry.levelId == _prefetchedId || entry.levelId == _readingAheadId)
        {
            return;
        }

        if (_currentLevel is { } current && current.levelId == entry.levelId)
        {
            _prefetched = current;
            _prefetchedId = entry.levelId;
            return;
        }

        _readingAheadId = entry.levelId;
        StartTask(ReadAheadAsync(entry.levelId));
    }

    private int _readingAheadId = -1;

    private IEnumerator ReadAheadAsync(int assetNumber)
    {
        Level? level = null;
        yield return AssetsLoader.GetLevelNormalAsync(assetNumber, (_, done, l) => level = done ? l : null, OwnerOrNull?.Scene);

        // A later read-ahead of another level wins; this one is then forgotten.
        if (_readingAheadId == assetNumber)
        {
            _readingAheadId = -1;
            _prefetched = level;
            _prefetchedId = level is null ? -1 : assetNumber;
        }
    }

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

    /// <summary>The asset number read ahead and waiting for the next build, or -1.</summary>
    internal int ReadAheadAsset => _prefetchedId;

    private Level? TakePrefetched(int assetNumber) => _prefetchedId == assetNumber ? _prefetched : null;
}
