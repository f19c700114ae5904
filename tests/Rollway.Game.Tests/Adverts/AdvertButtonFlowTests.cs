using com.kest.game;
using Pelg;

namespace Rollway.Game.Tests.Adverts;

/// <summary>
/// Every rewarded advert button of the game scene, through the real gateway and the desktop
/// overlay: watched to the end it grants once; closed early it grants nothing and fires its close
/// event; with every load failing it shows its disabled look and a tap does nothing.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AdvertButtonFlowTests
{
    public enum Outcome
    {
        Watched,
        ClosedEarly,
        LoadFailed,
    }

    private const string Claim = "UI/Complete/Frame/Pop/Main/Buttons/Normal/Claim";
    private const string Wheel = "UI/Complete/Frame/Pop/Wheel";
    private const string TryAds = "UI/CharacterSelection/Actions/Extra/TryAds";

    // Each row: the button, what reaching it takes, and what its grant does.
    public static readonly string[] Buttons = ["in-play skip", "continue", "out-of-lives skip", "multiplied claim", "skin unlock"];

    public static TheoryData<string, Outcome> Cases()
    {
        var data = new TheoryData<string, Outcome>();
        foreach (string button in Buttons)
        {
            foreach (Outcome o in Enum.GetValues<Outcome>())
            {
                data.Add(button, o);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AdvertButton_GrantsOnlyAfterACompletedWatch(string button, Outcome outcome)
    {
        using var rig = new AdvertSceneRig(failLoads: outcome == Outcome.LoadFailed, level: button == "multiplied claim" ? 2 : 1);
        (string tap, string advertPath) = Reach(rig, button);
        RewardCoin advert = rig.AdvertAt(advertPath);
        int grants = 0;
        int closes = 0;
        advert.rewardEvt.AddListener(() => grants++);
        advert.closeEvt.AddListener(() => closes++);
        var before = Snapshot(rig);

        if (outcome == Outcome.LoadFailed)
        {
            rig.Seconds(3f);
            Assert.False(rig.ButtonAt(tap).IsInteractable(), tap + " is pressable with no advert");
            Assert.True(rig.Active(tap + "/WaitTag"));

            rig.Tap(tap);
            rig.Seconds(1f);

            Assert.False(rig.Overlay.IsShowing);
            Assert.Equal((0, 0), (grants, closes));
            Assert.Equal(before, Snapshot(rig));
            Assert.Equal(1f, rig.Scene.Time.TimeScale);
            return;
        }

        Assert.True(rig.Until(() => rig.ButtonAt(tap).IsInteractable(), 3f), tap + " never became ready");
        Assert.False(rig.Active(tap + "/WaitTag"));
        int multiplier = rig.M.slotMachine?.rewardMultiply ?? 1;
        rig.Tap(tap);
        Assert.Equal(AdOverlayKind.Rewarded, rig.Overlay.Kind);
        Assert.False(rig.ButtonAt(tap).IsInteractable());

        if (outcome == Outcome.ClosedEarly)
        {
            rig.Seconds(2f);
            rig.TapOverlayClose();
            rig.Seconds(1.5f);
            Assert.Equal((0, 1), (grants, closes));
            Assert.Equal(before, Snapshot(rig));
            Assert.False(rig.M.isAdOpen);
            switch (button)
            {
                case "in-play skip":
                    // The screen frozen under the advert runs again.
                    Assert.Equal(1f, rig.Scene.Time.TimeScale);
                    Assert.Equal(GameManager.GameState.Play, rig.M.gameState);
                    break;
                case "multiplied claim":
                    Assert.True(rig.M.slotMachine!.isSpin, "the wheel did not turn on");
                    Assert.True(rig.Active("UI/Complete"));
                    break;
                case "skin unlock":
                    Assert.True(rig.Active("UI/CharacterSelection"));
                    break;
                default:
                    Assert.True(rig.Active("UI/NoBalls"));
                    break;
            }

            return;
        }

        // Watched: the overlay counts down and closes itself; the grant follows once.
        Assert.True(rig.Until(() => grants > 0, 10f), "no grant after the whole advert");
        (int level, int lives, int coins, bool unlocked) = before;
        switch (button)
        {
            case "continue":
                rig.Seconds(1f);
                Assert.Equal((level, rig.M.healthFirst, coins, unlocked), Snapshot(rig));
                Assert.False(rig.Active("UI/NoBalls"));
                Assert.True(rig.Active("UI/TapToPlay"));
                break;
            case "multiplied claim":
                Assert.Equal(coins + (rig.M.coinsCollected / multiplier * (multiplier - 1)), CoinManager.Existing!.coins);
                // The win already moved progress on; the reward's coins fly, then the next level is built.
                Assert.True(rig.Until(() => !rig.Active("UI/Complete") && BuiltAndWaiting(rig), 20f), "the next level never came");
                Assert.Equal(level, rig.M.levelId);
                break;
            case "skin unlock":
                rig.Seconds(1f);
                Assert.Equal((level, lives, coins, true), Snapshot(rig));
                break;
            default:
                Assert.True(rig.Until(() => BuiltAndWaiting(rig), 15f));
                Assert.Equal(level + 1, rig.M.levelId);
                Assert.False(rig.Active("UI/NoBalls"));
                break;
        }

        rig.Seconds(1f);
        Assert.Equal((1, 0), (grants, closes));

        // The offer's availability, then its start and how it ended, in that order.
        string placement = advert.placement;
        List<string> seen = [.. rig.AdvertEvents()
            .Where(e => e.Params.GetProperty("ad_type").GetString() == "rewarded" && e.Params.GetProperty("placement").GetString() == placement)
            .Select(e => e.Name + ":" + e.Params.GetProperty("result").GetString())];
        Assert.Equal("video_ads_available:success", seen[0]);
        Assert.Equal(["video_ads_started:start", "video_ads_watch:watched"], seen[^2..]);
    }

    // Walks to the button as a player would; answers the button to tap and the object carrying its advert.
    private static (string Tap, string Advert) Reach(AdvertSceneRig rig, string button)
    {
        switch (button)
        {
            case "in-play skip":
                rig.Play();
                return ("UI/SkipLevel", "UI/SkipLevel");
            case "continue":
                rig.RunOutOfLives();
                return ("UI/NoBalls/Card/Continue", "UI/NoBalls/Card/Continue");
            case "out-of-lives skip":
                rig.RunOutOfLives();
                return ("UI/NoBalls/Card/Skip", "UI/NoBalls/Card/Skip");
            case "multiplied claim":
                rig.Play();
                rig.M.GameComplete(0f);
                Assert.True(rig.Until(() => rig.Active(Claim), 5f), "the claim never showed");

                // The card pops in; a finger lands once it has settled.
                rig.Seconds(1.5f);
                return (Claim, Wheel);
            case "skin unlock":
                rig.Tap("UI/Main/SkinsButton");
                rig.Seconds(0.5f);
                CharacterScroller shop = rig.At("UI/CharacterSelection").GetComponent<CharacterScroller>()!;
                CharacterManager skins = CharacterManager.Instance!;
                int locked = Enumerable.Range(0, skins.Count).First(i => skins.CharacterAt(i) is { IsUnlocked: false, price: Character.AdvertPrice });
                while (shop.currentCharacterIndex != locked)
                {
                    shop.NextCharacter();
                }

                rig.Seconds(0.3f);
                Assert.True(rig.Active(TryAds), "the advert unlock is not offered");
                return (TryAds, TryAds);
            default:
                throw new ArgumentOutOfRangeException(nameof(button), button, "no such advert button");
        }
    }

    // What a grant could change: the level, the lives, the balance, the advert skin's lock.
    private static (int Level, int Lives, int Coins, bool Unlocked) Snapshot(AdvertSceneRig rig)
    {
        CharacterManager? skins = CharacterManager.Instance;
        bool unlocked = skins is not null && rig.Active("UI/CharacterSelection")
            && skins.CharacterAt(rig.At("UI/CharacterSelection").GetComponent<CharacterScroller>()!.currentCharacterIndex) is { IsUnlocked: true };
        return (rig.M.levelId, rig.M.health, CoinManager.Existing!.coins, unlocked);
    }

    private static bool BuiltAndWaiting(AdvertSceneRig rig) =>
        rig.M.levelObject is not null && rig.M.gameState == GameManager.GameState.Create && !rig.Active("UI/Overlay");
}
