/*
 * Checks that one watched advert pays once and that a coin grant is credited once, though it is
 * split over several icons. The first test plays the out-of-lives continue in the scene, then
 * replays the answers of the layers by hand and compares a listener's count with the game's own
 * level data. The second calls AddCoins directly on a hand-made burst, so no advert is involved.
 */
using com.kest.game;
using Pelg;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Adverts;

/// <summary>A reward is granted once per watched advert, however many answers the layers repeat.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RewardOnceTests
{
    [Fact]
    public void RepeatedAnswersAndRequests_GrantTheContinueOnce()
    {
        using var rig = new AdvertSceneRig();
        rig.RunOutOfLives();
        RewardCoin advert = rig.AdvertAt("UI/NoBalls/Card/Continue");
        int grants = 0;
        advert.rewardEvt.AddListener(() => grants++);

        rig.Tap("UI/NoBalls/Card/Continue");
        // A second request from code while the advert plays (the wheel's claim calls it directly).
        advert.ShowRewardBasedVideo();
        // The repeats must follow the first grant; sent earlier, one of them could itself be the
        // answer that grants it.
        Assert.True(rig.Until(() => grants > 0, 10f));

        // Every way the layers could repeat a reward, after it was granted.
        rig.Gateway.RewardViedeoCallBack();
        rig.Gateway.adCloseCallback(true, "0");
        PelgSdk.Instance.InvokeVideoSuccess();
        rig.Ads.OnRewardedAdReceivedRewardEvent(rig.Ads.rewardedAdUnitId);
        rig.Ads.OnRewardedAdDismissedEvent(rig.Ads.rewardedAdUnitId);
        advert.CloseVideoNow();
        // Leaves time for a delayed second grant to show up before the counts are read.
        rig.Seconds(1f);

        Assert.Equal(1, grants);
        Assert.Equal(1, rig.M.levelDatas!.level_continue);
        Assert.Equal(rig.M.healthFirst, rig.M.levelDatas.level_health_up);
    }

    [Fact]
    public void AddCoins_SharesTheGrantOverTheBurstIcons_AndCreditsItOnce()
    {
        using var rig = new AdvertSceneRig();
        SceneObject root = rig.Scene.CreateObject("Burst");
        SceneObject group = rig.Scene.CreateObject("Group", root);
        var icons = new List<ButtonCoinAnimUI>();
        for (int i = 0; i < 3; i++)
        {
            SceneObject icon = rig.Scene.CreateObject("Coin" + i, group);
            // The middle icon is inactive, which shows that hidden icons get a share too.
            icon.SetActive(i != 1);
            icons.Add(icon.AddComponent<ButtonCoinAnimUI>());
        }

        RewardCoin advert = rig.AdvertAt("UI/SkipLevel");
        advert.coinsBurstRoot = root;
        int before = CoinManager.Existing!.coins;

        advert.AddCoins(10);

        // 10 over 3 icons is 3 each, and the last one also takes the remainder: 10 - 2 * 3 = 4.
        Assert.Equal([3, 3, 4], icons.Select(i => i.coin));
        Assert.All(icons, i => Assert.Equal(1, i.multiply));
        Assert.Equal(before + 10, CoinManager.Existing.coins);
    }
}
