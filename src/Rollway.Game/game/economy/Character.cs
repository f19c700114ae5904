using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// An item of the skin system on its own template object: a ball skin or a sky. Only what the
/// sky themes read lives here so far; the shop's unlock and try state joins it with the skins.
/// </summary>
public class Character : Component
{
    /// <summary>Unique name; the key of the item's state in the save store and the name reported to analytics.</summary>
    public string characterName = "";

    /// <summary>Price in coins (6500 marks items that an advert can also unlock).</summary>
    public int price;

    /// <summary>The skin rolls freely.</summary>
    public bool freeRotation = true;

    /// <summary>Always unlocked.</summary>
    public bool isFree;
}
