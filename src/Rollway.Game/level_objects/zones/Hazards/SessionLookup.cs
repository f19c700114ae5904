using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The game session a level object belongs to, found once in its scene and kept while it lives;
/// null in scenes without one (previews, tests), where level objects stay idle or treat the level as normal.
/// </summary>
internal struct SessionLookup
{
    private GameManager? _session;
    private bool _looked;

    public GameManager? Of(Component owner)
    {
        if (!_looked || _session is { IsDestroying: true } || (_session is not null && _session.OwnerOrNull is null))
        {
            _session = owner.OwnerOrNull?.Scene?.FindFirst<GameManager>();
            _looked = true;
        }

        return _session;
    }
}
