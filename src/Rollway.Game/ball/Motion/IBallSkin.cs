using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>What the ball reads from a skin object: its name, how it rolls and its burst template.</summary>
public interface IBallSkin
{
    /// <summary>Skins with the same name are the same skin; swapping between them does nothing.</summary>
    string CharacterName { get; }

    /// <summary>True: the whole skin rolls freely; false: it stays upright and its first child spins.</summary>
    bool FreeRotation { get; }

    /// <summary>Template of the pieces the skin bursts into, or none.</summary>
    SceneObject? ExplodeTemplate { get; }
}
