/*
 * Runs the game scene on a chosen data directory and checks how the consent answer is stored and
 * read back. The rig normally taps Agree while it is constructed; passing answerConsent as false
 * leaves the menu for the test to answer. The answer is followed through the menu's visibility,
 * the saved GDPR value and hasUserConsent on the advert controller.
 */
using com.kest.game;

namespace Rollway.Game.Tests.Adverts;

/// <summary>The consent menu of a first run: shown over everything once, its answer stored and kept for the next run.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ConsentMenuTests
{
    [Theory]
    [InlineData("UI/Consent/Card/Agree", 1, true)]
    [InlineData("UI/Consent/Card/Decline", 0, false)]
    public void FirstRun_ShowsTheMenuOnce_AndStoresTheAnswer(string button, int stored, bool consent)
    {
        string data = Directory.CreateTempSubdirectory("rollway-consent-").FullName;
        try
        {
            // This inner scope disposes the first rig before the second is built, because both
            // reset and reuse the same static singletons.
            using (var first = new AdvertSceneRig(answerConsent: false, dataDir: data))
            {
                Assert.True(first.Active("UI/Consent"));
                Assert.True(first.Active("UI/ConsentBlocker"));

                // The blocker keeps the start screen's tap away until the player answers.
                first.Tap("UI/TapToPlay");
                Assert.Equal(GameManager.GameState.Create, first.M.gameState);

                first.Tap(button);
                Assert.False(first.Active("UI/Consent"));
                Assert.False(first.Active("UI/ConsentBlocker"));
                Assert.Equal(consent, first.Ads.hasUserConsent);
                first.Tap("UI/TapToPlay");
                Assert.Equal(GameManager.GameState.Play, first.M.gameState);
            }

            // Declared inside the try, so this rig is disposed before the finally block deletes
            // its directory.
            using var second = new AdvertSceneRig(answerConsent: false, dataDir: data);
            Assert.False(second.Active("UI/Consent"));
            Assert.False(second.Active("UI/ConsentBlocker"));
            // The default of -1 tells a missing answer apart from a stored 0, which is what
            // Decline writes.
            Assert.Equal(stored, SaveManager.GetInt(SaveKeys.GDPR, -1));
            Assert.Equal(consent, second.Ads.hasUserConsent);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void SettingConsentFalse_LeavesTheStoredAnswer()
    {
        using var rig = new AdvertSceneRig();
        Assert.Equal(1, SaveManager.GetInt(SaveKeys.GDPR, -1));

        rig.Ads.hasUserConsent = false;

        Assert.Equal(1, SaveManager.GetInt(SaveKeys.GDPR, -1));
        Assert.True(rig.Ads.hasUserConsent);
    }
}
