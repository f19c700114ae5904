namespace Rollway.Engine.Content;

public sealed partial class ContentStore
{
    private readonly Lock _cacheGate = new();
    private readonly Dictionary<(string Path, Type Kind), Entry> _cache = [];
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, string> _paths = [];

    /// <summary>Number of cache entries (pinned or not yet collected).</summary>
    public int CachedCount
    {
        get
        {
            lock (_cacheGate)
            {
                return _cache.Count;
            }
        }
    }

    /// <summary>Whether an asset of kind <paramref name="type"/> at <paramref name="path"/> is held by the cache.</summary>
    public bool IsCached(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        string normalized = ContentPaths.Normalize(path);
        lock (_cacheGate)
        {
            return (_cache.TryGetValue((normalized, type), out Entry? e) || _cache.TryGetValue((normalized + ".json", type), out e)) && e.TryGet(out _);
        }
    }

    /// <summary>Drops every cached kind of the asset at <paramref name="path"/>; users keep what they hold.</summary>
    public bool Unload(string path)
    {
        string normalized = ContentPaths.Normalize(path);
        bool any = false;
        lock (_cacheGate)
        {
            foreach ((string Path, Type Kind) key in _cache.Keys.ToArray())
            {
                if (key.Path == normalized || key.Path == normalized + ".json")
                {
                    any |= _cache.Remove(key);
                }
            }
        }

        return any;
    }

    /// <summary>
    /// Stops the cache from keeping assets alive: an asset nobody else holds is freed by the next
    /// garbage collection and read again when next asked for; one still in use is handed out again.
    /// Returns how many entries were already gone and have been removed.
    /// </summary>
    public int UnloadUnused()
    {
        int removed = 0;
        lock (_cacheGate)
        {
            foreach (KeyValuePair<(string Path, Type Kind), Entry> pair in _cache.ToArray())
            {
                pair.Value.Release();
                if (!pair.Value.IsAlive)
                {
                    _cache.Remove(pair.Key);
                    removed++;
                }
            }
        }

        return removed;
    }

    /// <summary>The content path an asset came from (for writers), when this store loaded it.</summary>
    public bool TryGetAssetPath(object asset, out string path)
    {
        ArgumentNullException.ThrowIfNull(asset);
        lock (_cacheGate)
        {
            if (_paths.TryGetValue(asset, out string? p))
            {
                path = p;
                return true;
            }
        }

        path = "";
        return false;
    }

    private object GetOrLoad(Type type, string resolved)
    {
        lock (_cacheGate)
        {
            if (_cache.TryGetValue((resolved, type), out Entry? entry) && entry.TryGet(out object? cached))
            {
                return cached;
            }
        }

        // Built outside the lock: documents load their templates through the store again.
        object asset = Build(type, resolved, ReadFile(resolved));
        return Remember(type, resolved, asset);
    }

    private object Remember(Type type, string resolved, object asset)
    {
        lock (_cacheGate)
        {
            // Another thread may have finished the same asset first; everyone gets one instance.
            if (_cache.TryGetValue((resolved, type), out Entry? entry) && entry.TryGet(out object? winner))
            {
                return winner;
            }

            _cache[(resolved, type)] = new Entry(asset);
            if (type != typeof(string) && !type.IsValueType)
            {
                _paths.AddOrUpdate(asset, StripJson(resolved, type));
            }

            return asset;
        }
    }

    // Documents refer to assets without ".json"; keep the form they would write.
    private static string StripJson(string resolved, Type type) =>
        type != typeof(byte[]) && resolved.EndsWith(".json", StringComparison.Ordinal) ? resolved[..^5] : resolved;

    private bool TryCached(Type type, string resolved, out object? asset)
    {
        lock (_cacheGate)
        {
            if (_cache.TryGetValue((resolved, type), out Entry? entry) && entry.TryGet(out asset))
            {
                return true;
            }
        }

        asset = null;
        return false;
    }

    /// <summary>A cached asset: pinned until <see cref="UnloadUnused"/>, then held weakly.</summary>
    private sealed class Entry
    {
        private readonly WeakReference<object> _weak;
        private object? _strong;

        public Entry(object asset)
        {
            _strong = asset;
            _weak = new WeakReference<object>(asset);
        }

        public bool TryGet(out object asset)
        {
            if (_strong is not null)
            {
                asset = _strong;
                return true;
            }

            if (_weak.TryGetTarget(out object? target))
            {
                _strong = target;
                asset = target;
                return true;
            }

            asset = null!;
            return false;
        }

        public bool IsAlive => _strong is not null || _weak.TryGetTarget(out _);

        public void Release() => _strong = null;
    }
}
