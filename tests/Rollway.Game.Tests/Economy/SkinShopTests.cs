/*
 * Drives the shop's operations on a SkinShopRig and checks what they leave behind: coins, saved
 * values, the worn and selected skins, buttons, previews and the badge. Each test builds its own
 * rig with a balance and a shelf, usually opens the shop, displays a skin by index and calls one
 * operation. The game keeps state in statics such as SaveManager and CharacterManager, so the
 * class belongs to a shared collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Economy;

/// <summary>The skin shop driven through its operations: buying, the advert unlock, trying, selecting and its buttons.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SkinShopTests
{
    /// <summary>
    /// Tests name these skins by position: 0 is the free starter, 1 the cheapest locked skin, 2 the
    /// dearer one and 3 the advert-priced one. Reordering them breaks the rows below.
    /// </summary>
    private static readonly (string, int)[] Shelf =
    [
        ("ball_free", 0),
        ("ball_cheap", 500),
        ("ball_mid", 1200),
        ("ball_ad", Character.AdvertPrice),
    ];

    // Each row: the balance, the skin bought, whether it is bought, the balance after.
    [Theory]
    [InlineData(1500, 2, true, 300)]
    [InlineData(1200, 2, true, 0)]
    [InlineData(1199, 2, false, 1199)]
    [InlineData(0, 1, false, 0)]
    [InlineData(100, 3, false, 100)]
    public void UnlockCharacter_PaysThePriceOnlyWhenTheBalanceCoversIt(int balance, int skin, bool bought, int after)
    {
        using var rig = new SkinShopRig(balance, Shelf);
        rig.OpenShop();
        rig.Display(skin);

        // A balance equal to the price is enough: 1200 buys the 1200 skin and leaves 0, while 1199
        // buys nothing and stays 1199.
        rig.Shop.UnlockCharacter();

        Assert.Equal(bought, rig.Skin(skin).IsUnlocked);
        Assert.Equal(after, rig.CoinManager.coins);
        // A purchase also selects the skin; a refused one leaves the starter, index 0, selected.
        Assert.Equal(bought ? skin : 0, rig.Manager.currentCharacterIndex);
        // The default of -1 tells a saved 0 from no saved value, so a refused purchase must still
        // find the starter's index in the save.
        Assert.Equal(bought ? skin : 0, SaveManager.GetInt(SaveKeys.CURRENT_CHARACTER, -1));
        Assert.Equal(bought ? 1 : 0, SaveManager.GetInt(rig.Skin(skin).characterName, 0));
        Assert.Equal(bought, rig.Session.Services.Sounds.Contains("unlock"));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(0)]
    [InlineData(7000)]
    public void AdvertUnlock_OfAnAdvertPricedSkin_IsFree(int balance)
    {
        using var rig = new SkinShopRig(balance, Shelf);
        rig.OpenShop();
        rig.Display(3);
        Assert.True(rig.Shown(rig.Shop.tryAdsButon));

        rig.Shop.TryCharacterAds();

        Assert.True(rig.Skin(3).IsUnlocked);
        // The balance must stay the same even at 7000 coins: this path never charges, however much
        // the player holds.
        Assert.Equal(balance, rig.CoinManager.coins);
        Assert.Equal(3, rig.Manager.currentCharacterIndex);
    }

    // Each row: how the advert ends (its grant is wired to AdvertUnlockGranted, its close to AdvertUnlockClosed), whether the skin is then unlocked.
    // The advert itself (button, gateway, overlay) is played through in the game scene's advert tests.
    [Theory]
    [InlineData("watched", true)]
    [InlineData("closed early", false)]
    [InlineData("watched after the display moved on", false)]
    public void AdvertButton_UnlocksOnlyAfterACompletedWatch(string ending, bool unlocked)
    {
        using var rig = new SkinShopRig(100, Shelf);
        rig.OpenShop();
        rig.Display(3);
        // Only asks for the advert. The unlock waits for AdvertUnlockGranted, which the cases
        // below call, skip or delay.
        rig.Shop.UnlockCharacterByAdvert();
        switch (ending)
        {
            case "watched":
                rig.Shop.AdvertUnlockGranted();
                break;
            case "closed early":
                rig.Shop.AdvertUnlockClosed();
                break;
            case "watched after the display moved on":
                // From the last skin this wraps to the first, so the grant arrives while another
                // skin is on display and must not unlock either the old or the new one.
                rig.Shop.NextCharacter();
                rig.Shop.AdvertUnlockGranted();
                break;
        }

        // A grant with no advert asked for unlocks nothing either.
        rig.Display(3);
        // In the moved-on row the display is back on the skin that was asked for, so this also
        // proves that the earlier request was dropped and not kept for later.
        rig.Shop.AdvertUnlockGranted();

        Assert.Equal(unlocked, rig.Skin(3).IsUnlocked);
        Assert.Equal(100, rig.CoinManager.coins);
    }

    [Fact]
    public void AdvertButton_IsOfferedOnlyForLockedAdvertPricedSkins()
    {
        // A high balance rules out lack of coins as the reason why the advert button is missing on
        // the other skins.
        using var rig = new SkinShopRig(10000, Shelf);
        rig.OpenShop();
        for (int i = 0; i < Shelf.Length; i++)
        {
            rig.Display(i);
            Assert.Equal(i == 3, rig.Shown(rig.Shop.tryAdsButon));
        }

        rig.Display(3);
        // Once the skin is unlocked by the ordinary purchase, the advert offer must go as well.
        rig.Shop.UnlockCharacter();
        Assert.False(rig.Shown(rig.Shop.tryAdsButon));
    }

    // Each row: the skin shown, its state, which of select / selected / buy is offered, whether buy is enabled.
    [Theory]
    [InlineData(0, "selected", "Selected", true)]
    [InlineData(1, "locked", "Unlock", false)]
    [InlineData(2, "locked", "Unlock", true)]
    [InlineData(1, "unlocked", "Select", true)]
    [InlineData(1, "tried", "Unlock", false)]
    public void ButtonStatus_OffersWhatFitsTheSkinOnDisplay(int shown, string state, string offered, bool buyEnabled)
    {
        // The balance of 1500 lies between the two prices, so one locked skin is too dear (2000)
        // and the other affordable (1000), which gives both states of the buy button.
        using var rig = new SkinShopRig(1500, ("ball_free", 0), ("ball_dear", 2000), ("ball_fair", 1000));
        if (state == "unlocked")
        {
            rig.Skin(shown).Unlock();
        }
        else if (state == "tried")
        {
            // A trial does not count as owning: the skin is still offered for sale, and at 2000
            // the button stays disabled.
            rig.Skin(shown).Try();
        }

        rig.OpenShop();
        rig.Display(shown);
        rig.Shop.ButtonStatus();

        Assert.Equal(offered == "Selected", rig.Shown(rig.Shop.selectedButon));
        Assert.Equal(offered == "Select", rig.Shown(rig.Shop.selectButon));
        Assert.Equal(offered == "Unlock", rig.Shown(rig.Shop.unlockButton));
        // The rows for select and selected carry a buyEnabled value that is not checked, because
        // the buy button is hidden there.
        if (offered == "Unlock")
        {
            Assert.Equal(buyEnabled, rig.Shop.unlockButton!.interactable);
            Assert.Equal(rig.Skin(shown).price.ToString(System.Globalization.CultureInfo.CurrentCulture), SessionText(rig.Shop.unlockCoinText));
        }
    }

    // Each row: the move, the displayed index after it, starting from the first skin.
    [Theory]
    [InlineData("Prev", 3)]
    [InlineData("Next", 1)]
    [InlineData("Next,Next,Next,Next", 0)]
    [InlineData("Prev,Prev,Next", 3)]
    public void PrevAndNext_WrapRoundTheShelf(string moves, int displayed)
    {
        // The shop opens on index 0. "Prev,Prev,Next" therefore visits 3, 2 and 3, and four times
        // Next comes back to 0.
        using var rig = new SkinShopRig(0, Shelf);
        rig.OpenShop();
        foreach (string move in moves.Split(','))
        {
            if (move == "Prev")
            {
                rig.Shop.PrevCharacter();
            }
            else
            {
                rig.Shop.NextCharacter();
            }
        }

        Assert.Equal(displayed, rig.Shop.currentCharacterIndex);
        // Previews lie in the same order as the shelf, so the displayed index also finds the
        // preview that must be active.
        Assert.True(rig.Previews.Transform.GetChild(displayed).Owner.ActiveSelf);
        Assert.Equal(1, ActivePreviews(rig));
    }

    [Fact]
    public void Selecting_RaisesCharacterUpdatedOnceWithTheChosenTemplate()
    {
        using var rig = new SkinShopRig(0, Shelf);
        rig.Skin(1).Unlock();
        var raised = new List<SceneObject?>();
        void Listen(SceneObject? s) => raised.Add(s);
        // Subscribed after the rig is ready, so events raised during start-up are not counted.
        CharacterManager.CharacterUpdated += Listen;
        try
        {
            rig.OpenShop();
            rig.Display(1);
            rig.Shop.SelectCharacter();
        }
        finally
        {
            // The event is static and outlives the rig; a listener left behind would go on
            // receiving events from later tests.
            CharacterManager.CharacterUpdated -= Listen;
        }

        SceneObject? only = Assert.Single(raised);
        Assert.Same(rig.Manager.TemplateAt(1), only);
        // The event's argument and the static current skin must be the same object, so listeners
        // may use either.
        Assert.Same(only, CharacterManager.currentCharacter);
    }

    [Fact]
    public void TriedSkin_IsWornUntilThePositionChanges_ThenTheSelectedOneAgain()
    {
        using var rig = new SkinShopRig(0, Shelf);
        rig.OpenShop();
        rig.Display(2);
        rig.Shop.TryCharacter();

        // 2 is the stored value for a tried skin, which keeps it apart from an unlocked one (1).
        Assert.Equal(2, SaveManager.GetInt("ball_mid", 0));
        Assert.False(rig.Skin(2).IsUnlocked);
        Assert.True(rig.Skin(2).IsTrayed);
        Assert.Same(rig.Manager.TemplateAt(2), rig.Manager.WornTemplate);

        // The level is built again at the same position (a restart): still on trial.
        rig.CloseShop();
        rig.Game.RestartLevel();
        // RestartLevel only starts the rebuild, so the test waits for it before looking at the
        // worn skin.
        rig.Session.UntilReady();
        Assert.Same(rig.Manager.TemplateAt(2), rig.Manager.WornTemplate);
        Assert.Equal("ball_mid", rig.Session.Services.CurrentSkinName);

        // The next position: the selected skin again, and the shop forgets the trial.
        rig.Game.LevelSelect(rig.Game.levelId + 1, true);
        rig.Session.UntilReady();
        Assert.Same(rig.Manager.TemplateAt(0), rig.Manager.WornTemplate);
        rig.OpenShop();
        // -1 means that no skin is on trial; the shop then opens on the selected skin, index 0,
        // instead of the tried one.
        Assert.Equal(-1, rig.Shop.tryCharacterId);
        Assert.Equal(0, rig.Shop.currentCharacterIndex);
    }

    // Each row: balance, whether the shop is open, whether the badge shows (cheapest locked skin: 500).
    [Theory]
    [InlineData(500, false, true)]
    [InlineData(499, false, false)]
    [InlineData(500, true, false)]
    [InlineData(100000, true, false)]
    public void Badge_ShowsWhenALockedSkinIsAffordableAndTheShopIsClosed(int balance, bool open, bool shown)
    {
        using var rig = new SkinShopRig(balance, Shelf);
        SceneObject icon = new("Badge");
        icon.Transform.SetParent(rig.Root.Transform, worldPositionStays: false);
        var badge = new CharacterWarningInfo { warningIcon = icon };
        SceneObject holder = new("BadgeHolder");
        holder.Transform.SetParent(rig.Root.Transform, worldPositionStays: false);
        holder.AttachComponent(badge);

        // The shop panel itself stays closed; this flag alone tells the badge whether the shop is
        // open. No frame runs before the check, so the icon must already be right by then.
        badge.open = open;

        Assert.Equal(shown, icon.ActiveSelf);
    }

    [Fact]
    public void Badge_GoesWhenEveryAffordableSkinIsBought()
    {
        using var rig = new SkinShopRig(600, Shelf);
        // 600 coins cover just the 500 skin. After the purchase 100 are left, too few for the
        // skins still locked, so the warning must go.
        Assert.True(rig.Manager.ShowWarningInfo());

        rig.OpenShop();
        rig.Display(1);
        rig.Shop.UnlockCharacter();

        Assert.Equal(100, rig.CoinManager.coins);
        Assert.False(rig.Manager.ShowWarningInfo());
    }

    private static int ActivePreviews(SkinShopRig rig)
    {
        int n = 0;
        for (int i = 0; i < rig.Previews.Transform.ChildCount; i++)
        {
            // Counts each preview's own flag, so the result does not depend on whether their
            // parent is shown.
            n += rig.Previews.Transform.GetChild(i).Owner.ActiveSelf ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Session here is the namespace Rollway.Game.Tests.Session, not the rig's property of that
    /// name.
    /// </summary>
    private static string SessionText(SceneObject? label) => Session.Fakes.SessionFixture.TextOf(label);
}
