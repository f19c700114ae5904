using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;

namespace com.kest.game;

/// <summary>
/// Keeps its object's whole tree when the running scene is replaced: at creation the tree moves to
/// the director's scene of kept objects, where it goes on running (singletons there are still found).
/// A scene run without a director keeps nothing.
/// </summary>
public sealed class DontDestroyComponent : Component
{
    protected override void OnCreate()
    {
        if ((Scene.Director ?? SceneDirector.Current) is not { } director)
        {
            return;
        }

        director.KeepAcrossLoads(Owner);
        if (director.KeptScene is { } kept)
        {
            LoadedScenes.Add(kept);
        }
    }
}
