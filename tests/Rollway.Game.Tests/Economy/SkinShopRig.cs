/*
 * Wires a coin manager, a shelf of skins, a shop with its buttons and a character manager into a
 * running session, so that tests can work the shop without the game scene. The constructor builds
 * the shop parts outside the scene, hangs them under Root, adds Root in one go and waits until the
 * session is ready. A test then calls OpenShop and Display, acts through Shop, and reads the
 * result from Manager, CoinManager or the buttons. Dispose ends the session and must run even when
 * a test fails, hence the using declarations in the tests.
 */
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Economy;

/// <summary>
/// A session with a coin balance, a shelf of skins (name and price per skin; price 0 is free) and
/// the shop with all its buttons, in a save store of its own. The shop panel starts hidden.
/// </summary>
internal sealed class SkinShopRig : IDisposable
{
    public SkinShopRig(int coins, params (string Name, int Price)[] skins)
    {
        Session = new SessionFixture();
        Session.Scene.Add(Coins = NewObject("Coins"));
        CoinManager = new CoinManager { initialCoins = coins };
        Coins.AttachComponent(CoinManager);

        Shelf = NewObject("Shelf");
        foreach ((string name, int price) in skins)
        {
            SceneObject skin = NewObject("Skin_" + name);
            skin.AttachComponent(new Character { characterName = name, price = price, isFree = price == 0 });
            // Child order is shelf order, so a skin's place in the constructor's arguments is the
            // index that Skin and Display take.
            skin.Transform.SetParent(Shelf.Transform, worldPositionStays: false);
        }

        Shelf.SetActive(false);
        Previews = NewObject("Previews");
        Previews.SetActive(false);

        ShopObject = NewObject("Shop");
        Shop = new CharacterScroller
        {
            ballDummy = Previews,
            backButton = NewButton("Back"),
            unlockButton = NewButton("Unlock"),
            selectButon = NewButton("Select"),
            selectedButon = NewButton("Selected"),
            tryButon = NewButton("Try"),
            tryAdsButon = NewButton("TryAds"),
            unlockCoinText = NewObject("Price"),
        };
        // The price label is a bare object until it gets its Text, which the tests read back.
        Shop.unlockCoinText.AttachComponent(new Text());
        ShopObject.AttachComponent(Shop);
        ShopObject.SetActive(false);

        SceneObject managerObject = NewObject("Skins");
        Manager = new CharacterManager { charactersRoot = Shelf, characterScroller = Shop };
        managerObject.AttachComponent(Manager);
        managerObject.Transform.SetParent(Root.Transform, worldPositionStays: false);
        Shelf.Transform.SetParent(Root.Transform, worldPositionStays: false);
        Previews.Transform.SetParent(Root.Transform, worldPositionStays: false);
        ShopObject.Transform.SetParent(Root.Transform, worldPositionStays: false);
        // Root goes in last, when the references between shop, manager and shelf are set, so no
        // component enters the scene half wired.
        Session.Scene.Add(Root);
        Session.UntilReady();
    }

    public SessionFixture Session { get; }

    public GameManager Game => Session.Manager;

    public SceneObject Root { get; } = new("ShopRig");

    public SceneObject Coins { get; }

    public CoinManager CoinManager { get; }

    public SceneObject Shelf { get; }

    public SceneObject Previews { get; }

    public SceneObject ShopObject { get; }

    public CharacterScroller Shop { get; }

    public CharacterManager Manager { get; }

    /// <summary>
    /// The index must be on the shelf; the "!" only silences the compiler, and a bad index shows up
    /// as a null at the caller.
    /// </summary>
    public Character Skin(int index) => Manager.CharacterAt(index)!;

    /// <summary>Opens the shop panel and lets its first frame run.</summary>
    public void OpenShop()
    {
        ShopObject.SetActive(true);
        Session.Frames(2);
    }

    public void CloseShop()
    {
        // The shop's own exit runs while its panel is still active, and the frame afterwards lets
        // the session react to the closing.
        Shop.Exit();
        ShopObject.SetActive(false);
        Session.Frames(1);
    }

    /// <summary>Shows the skin at <paramref name="index"/> in the open shop.</summary>
    public void Display(int index)
    {
        // Moves forward only and relies on the shop wrapping round: from 3 to 1 on a shelf of four
        // it goes 0, 1. An index that is not on the shelf would loop forever.
        while (Shop.currentCharacterIndex != index)
        {
            Shop.NextCharacter();
        }
    }

    /// <summary>
    /// Reads the button's own flag, not its parents', and counts a missing button as not shown. The
    /// buttons hang under Root rather than under the shop panel.
    /// </summary>
    public bool Shown(Button? button) => button is { Owner.ActiveSelf: true };

    public void Dispose() => Session.Dispose();

    private Button NewButton(string name)
    {
        SceneObject obj = NewObject(name);
        var button = new Button();
        obj.AttachComponent(button);
        obj.Transform.SetParent(Root.Transform, worldPositionStays: false);
        return button;
    }

    private static SceneObject NewObject(string name) => new(name);
}
