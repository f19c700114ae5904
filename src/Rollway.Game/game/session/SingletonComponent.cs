using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Base of components that must always exist: the first use finds one, or makes a scene object
/// named after the type to hold one. Extra instances destroy themselves when created.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>, new()
{
    private static T? _instance;

    /// <summary>The registered instance; made on first use when the loaded scenes hold none.</summary>
    public static T Instance
    {
        get
        {
            if (LoadedScenes.IsAlive(_instance))
            {
                return _instance!;
            }

            _instance = null;
            var found = new List<T>();
            LoadedScenes.FindAll(found);
            if (found.Count > 0)
            {
                _instance = found[0];
                return _instance;
            }

            Log.Error(typeof(T) + "is nothing");
            var obj = new SceneObject(typeof(T).Name);
            var created = new T();
            obj.AttachComponent(created);

            // Registered before it joins the scene, so its own creation hook finds itself.
            _instance = created;
            IReadOnlyList<Scene> loaded = LoadedScenes.All;
            if (loaded.Count > 0)
            {
                loaded[0].Add(obj);
            }

            return created;
        }
    }

    /// <summary>At creation: an instance that is not the registered one removes itself.</summary>
    protected override void OnCreate()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Scene.Destroy(this);
        }
    }
}
