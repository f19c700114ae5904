using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>Objects a difficulty variant shows and removes.</summary>
public sealed class LevelDifficulty
{
    public List<SceneObject> enableGos = [];

    public List<SceneObject> disableGos = [];
}
