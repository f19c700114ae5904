/*
 * Finishes a level with two added coin groups under the complete screen and checks how the reward
 * is split, multiplied and paid out. Two balances move at different times: the stored one,
 * Services.Coins, rises when the complete screen's bookkeeping runs, and the displayed one,
 * Manager.coins, catches up as coins land. The tests therefore wait for the stored balance first,
 * then read the shares.
 */
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Session;

/// <summary>The complete screen shares the level's reward over its flying coins, which carry it onto the displayed balance.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CompleteRewardBurstTests : IDisposable
{
    private readonly List<ButtonCoinAnimUI> _groupA = [];
    private readonly List<ButtonCoinAnimUI> _groupB = [];
    private readonly SessionFixture _f;

    public CompleteRewardBurstTests()
    {
        // The groups are added through the fixture's configure callback, so they are in place
        // before a test starts play.
        _f = new SessionFixture(configure: gm =>
        {
            AddGroup(gm.completeUI!, "A", 4, _groupA);
            AddGroup(gm.completeUI!, "B", 3, _groupB);
        });
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Completion_SharesTheRewardPerGroup_AndTheLandedCoinsBringTheDisplayToTheStoredBalance()
    {
        _f.UntilReady();
        int displayedBefore = _f.Manager.coins;
        int storedBefore = _f.Services.Coins;
        Assert.Equal(storedBefore, displayedBefore);

        _f.Manager.TapToPlay();
        _f.Manager.coinsCollected = 103;
        _f.Manager.GameComplete(0.1f);
        CompleteScreenOpens();

        // Each group carries the whole reward, split by whole-number division with the remainder
        // on the last coin: 103 / 4 gives 25, 25, 25 and 28.
        Assert.Equal([25, 25, 25, 28], _groupA.Select(i => i.coin));
        // Likewise 103 / 3 gives 34, 34 and 35.
        Assert.Equal([34, 34, 35], _groupB.Select(i => i.coin));
        Assert.All(_groupA.Concat(_groupB), i => Assert.Equal(1, i.multiply));
        // The store is credited once, however many groups show the reward.
        Assert.Equal(storedBefore + 103, _f.Services.Coins);

        // Only group A is wired to the counter, as on the complete screen; its coins land in turn.
        _f.Manager.completeUI!.SetActive(true);
        _f.Frames(150);

        Assert.Equal(_f.Services.Coins, _f.Manager.coins);
    }

    [Fact]
    public void MultipliedClaim_GivesEveryCoinTheMultiplier()
    {
        _f.UntilReady();
        _f.Manager.TapToPlay();
        _f.Manager.coinsCollected = 120;
        _f.Manager.GameComplete(0.1f);
        CompleteScreenOpens();

        _f.Manager.SetCoinClaim(3, true, true);

        Assert.All(_groupA.Concat(_groupB), i => Assert.Equal(3, i.multiply));
        // The claim also multiplies the collected total, 120 * 3 = 360.
        Assert.Equal(360, _f.Manager.coinsCollected);
    }

    // The complete screen's bookkeeping runs once the finish's delay is over.
    private void CompleteScreenOpens()
    {
        // The wait ends when the stored balance changes, so it needs a reward other than zero; if
        // 240 frames pass without a change, the final assertion fails the test.
        int rewardBefore = _f.Services.Coins;
        for (int i = 0; i < 240 && _f.Services.Coins == rewardBefore; i++)
        {
            _f.Frames(1);
        }

        Assert.NotEqual(rewardBefore, _f.Services.Coins);
    }

    private static void AddGroup(SceneObject complete, string name, int count, List<ButtonCoinAnimUI> into)
    {
        var group = new SceneObject(name);
        group.Transform.SetParent(complete.Transform, worldPositionStays: false);
        for (int i = 0; i < count; i++)
        {
            var icon = new SceneObject(name + i);
            icon.Transform.SetParent(group.Transform, worldPositionStays: false);
            var anim = new ButtonCoinAnimUI();
            if (name == "A")
            {
                // Only these icons add to the displayed balance; wiring group B as well would
                // count the reward twice, 206 instead of 103.
                anim.evt1.AddListener(anim.CoinAdd);
            }

            icon.AttachComponent(anim);
            into.Add(anim);
        }
    }
}
