using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// An item of the skin system on its own template object: a ball skin or a sky. A ball skin is
/// worn by copying its template under the ball (<see cref="MovingBall.SetBall"/>); the ball reads
/// it through <see cref="IBallSkin"/>. The shop's unlock and try state joins it with the skins.
/// </summary>
public class Character : Component, IBallSkin
{
    /// <summary>Unique name; the key of the item's state in the save store and the name reported to analytics.</summary>
    public string characterName = "";

    /// <summary>Price in coins (6500 marks items that an advert can also unlock).</summary>
    public int price;

    /// <summary>The skin rolls freely; false keeps it upright while its first child spins.</summary>
    public bool freeRotation = true;

    /// <summary>Always unlocked.</summary>
    public bool isFree;

    /// <summary>Template of the pieces the skin bursts into (type changes and burst restarts), or none.</summary>
    public SceneObject? Explode_Thin;

    /// <summary>The skin's second burst effect, kept for level data; the ball bursts with <see cref="Explode_Thin"/>.</summary>
    public SceneObject? Explode_Volume;

    string IBallSkin.CharacterName => characterName;

    bool IBallSkin.FreeRotation => freeRotation;

    SceneObject? IBallSkin.ExplodeTemplate => Explode_Thin;
}
