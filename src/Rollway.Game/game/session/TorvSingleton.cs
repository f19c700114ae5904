using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Base of the scene managers: exactly one instance lives in the loaded scenes and is reached
/// through <see cref="Instance"/>. Zero or several instances are reported and give null.
/// </summary>
public abstract class TorvSingleton<T> : Component
    where T : TorvSingleton<T>
{
    private static T? _instance;

    /// <summary>The one instance in the loaded scenes, searched on first use and again once the cached one is gone.</summary>
    public static T? Instance
    {
        get
        {
            if (LoadedScenes.IsAlive(_instance))
            {
                return _instance;
            }

            _instance = null;
            var found = new List<T>();
            LoadedScenes.FindAll(found);
            if (found.Count == 1)
            {
                _instance = found[0];
                return _instance;
            }

            if (found.Count > 1)
            {
                Log.Error("Object of type " + typeof(T) + " is a Singleton but several (" + found.Count + ") were found in scene!");
                foreach (T t in found)
                {
                    Log.Error("Object Name - " + typeof(T) + " --- " + t.Owner.Name);
                }

                return null;
            }

            Log.Warning("Object of type " + typeof(T) + " was not found in scene!");
            return null;
        }
    }
}
