/*
 * Takes the shipped game scene through finished levels and checks the complete screen's layout,
 * its multiplier wheel, the claim by rewarded advert and the coin balances. One scene serves the
 * whole class, so a test inherits the level, coins and panel left by the one before it. Tests that
 * need a finished level therefore build one first and compare against balances read on the way,
 * not against fixed amounts. Complete selects a level, taps to play, finishes it and waits for the
 * panel; Build stops while the level is in play, so that coins can be picked up.
 */
using System.Numerics;
using com.kest.game;
using Pelg;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Results;

/// <summary>One run of the shipped game scene, shared by the complete screen's tests.</summary>
public sealed class CompleteSceneFixture : IDisposable
{
    public CompleteSceneFixture()
    {
        // xUnit creates the fixture once for the class and disposes it after the last test, so the
        // scene is built a single time.
        Run = new GameSceneRun();
        Assert.True(Run.WaitForTap(), "level 1 was not built");
    }

    internal GameSceneRun Run { get; }

    public void Dispose() => Run.Dispose();
}

/// <summary>The shipped complete screen: its layout per level, the multiplier wheel and the claim.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CompleteScreenTests : IClassFixture<CompleteSceneFixture>
{
    private const string Card = "UI/Complete/Frame/Pop";
    /// <summary>
    /// xUnit makes a new instance of this class for each test; the run is what they share.
    /// </summary>
    private readonly GameSceneRun _run;

    public CompleteScreenTests(CompleteSceneFixture fixture) => _run = fixture.Run;

    private GameManager M => _run.M;

    private CompletePanel Panel => M.completeUI!.GetComponent<CompletePanel>()!;

    private SlotMachine Wheel => M.slotMachine!;

    // Each row: a time into the pointer's sweep, the multiplier it stops on.
    [Theory]
    [InlineData(0.02f, 2)]
    [InlineData(0.19f, 2)]
    [InlineData(0.21f, 3)]
    [InlineData(0.39f, 3)]
    [InlineData(0.41f, 5)]
    [InlineData(0.5f, 5)]
    [InlineData(0.59f, 5)]
    [InlineData(0.61f, 3)]
    [InlineData(0.79f, 3)]
    [InlineData(0.81f, 2)]
    [InlineData(0.99f, 2)]
    public void Wheel_StopsOnTheMultiplierOfTheSegmentUnderItsPointer(float time, int multiplier)
    {
        SlotMachine wheel = Wheel;
        // Sampling places the clip at a time without running frames. The multiplier changes at
        // each fifth of the sweep, and the rows sit 0.01 on either side: 0.39 is still 3 and 0.41
        // is already 5.
        Assert.True(wheel.anim!.Sample(SlotMachine.ClipName, time));

        Assert.Equal(multiplier, wheel.rewardMultiply);

        // The pointer (0° up, counter-clockwise positive) lies inside the segment labelled so.
        float pointer = Normalise(_run.Scene.Find(Card + "/Wheel/Pointer")!.Transform.LocalEulerAngles.Z);
        int under = -1;
        for (int k = 0; k < 5; k++)
        {
            // Angles are brought into one range before they are compared, because 350 and -10 are
            // the same direction.
            float start = Normalise(_run.Scene.Find(Card + "/Wheel/Segment_" + k)!.Transform.LocalEulerAngles.Z);
            // A segment reaches from its start angle 36 degrees clockwise, so the five cover a
            // half circle. The small slack takes up float error at the edges.
            if (pointer <= start + 1e-3f && pointer >= start - 36f - 1e-3f)
            {
                under = k;
            }
        }

        Assert.NotEqual(-1, under);
        Assert.Equal("×" + multiplier, Text(Card + "/Wheel/Label_" + under));
    }

    [Fact]
    public void Wheel_SweepsForthAndBackWhileSpinning()
    {
        Complete(level: 2);
        SlotMachine wheel = Wheel;
        Assert.True(wheel.isSpin);
        var multipliers = new HashSet<int>();
        for (int i = 0; i < 150; i++)
        {
            _run.Host.Step();
            multipliers.Add(wheel.rewardMultiply);
        }

        // The set drops repeats, so 150 steps must have crossed all three multipliers and met no
        // other value.
        Assert.Equal([2, 3, 5], multipliers.Order());
        // The upper bound is two clip lengths, one for the sweep forth and one for the way back.
        Assert.InRange(wheel.time, 0f, 2f * wheel.animLength);
    }

    // Each row: the multiplier under the pointer when the advert's grant arrives.
    [Theory]
    [InlineData(0.1f, 2)]
    [InlineData(0.3f, 3)]
    [InlineData(0.5f, 5)]
    public void Claim_PaysTheRewardTimesTheMultiplierExactlyOnce(float stopAt, int multiplier)
    {
        Complete(level: 2);
        // Both amounts are read before the claim, because collecting changes the balance and then
        // builds the next level.
        int reward = M.coinsCollected;
        int balanceAfterWin = CoinManager.Existing!.coins;
        AdOverlay overlay = VelSDKManager.Instance.Overlay;
        Assert.True(_run.RunUntil(() => Interactable(Card + "/Main/Buttons/Normal/Claim"), 300), "the claim's advert never became ready");

        // The wheel's own time and the clip are set together, so they agree on the multiplier when
        // the click stops the wheel.
        Wheel.time = stopAt;
        Wheel.anim!.Sample(SlotMachine.ClipName, stopAt);
        Click(Card + "/Main/Buttons/Normal/Claim");
        Assert.False(Wheel.isSpin);
        Assert.Equal(AdOverlayKind.Rewarded, overlay.Kind);

        // The rewarded advert plays to its end and closes itself; the grant follows once.
        Assert.True(_run.RunUntil(() => Panel.Collecting, 600), "no grant after the whole advert");
        // The grant has already arrived; calling it and SetReward again by hand must not pay a
        // second time.
        TQSDKManager.Instance!.RewardViedeoCallBack();
        Wheel.SetReward();

        Assert.Equal(multiplier, Wheel.rewardMultiply);
        // The win has already added the reward once, so the claim adds only the rest: at x3 a
        // reward of 20 brings 40 more.
        Assert.Equal(balanceAfterWin + (reward * (multiplier - 1)), CoinManager.Existing.coins);
        Assert.True(Panel.Collecting);
        // The link that takes the plain reward has to be locked while the claim is collecting, or
        // both could be taken.
        Assert.False(_run.Scene.Find(Card + "/ClaimOnly/Link")!.GetComponent<Button>()!.interactable);

        // The coins carry the whole multiplied reward onto the displayed balance, then the next level comes.
        Assert.True(_run.RunUntil(() => M.gameState == GameManager.GameState.Create && M.completeUI is { ActiveSelf: false }, 600));
        // M.coins is the displayed balance, which catches up with the stored one when the coins
        // have been carried over.
        Assert.Equal(CoinManager.Existing.coins, M.coins);
    }

    [Fact]
    public void Claim_WithAnAdvertClosedEarly_PaysNothingAndTheWheelTurnsOn()
    {
        Complete(level: 2);
        int balance = CoinManager.Existing!.coins;
        AdOverlay overlay = VelSDKManager.Instance.Overlay;
        Assert.True(_run.RunUntil(() => Interactable(Card + "/Main/Buttons/Normal/Claim"), 300), "the claim's advert never became ready");

        Click(Card + "/Main/Buttons/Normal/Claim");
        // The advert runs for 30 frames before it is closed, so it is cut short in the middle and
        // not at its opening.
        _run.Frames(30);
        overlay.Close();
        Assert.True(_run.RunUntil(() => Wheel.isSpin, 60), "the wheel did not turn on");

        // The balance read above already holds the plain reward, and a broken-off advert must
        // leave it as it is.
        Assert.Equal(balance, CoinManager.Existing.coins);
        Assert.False(Panel.Collecting);
    }

    [Fact]
    public void NoThanks_CollectsTheRewardAsItIs()
    {
        Complete(level: 2);
        int reward = M.coinsCollected;
        int stored = CoinManager.Existing!.coins;
        int displayed = M.coins;

        Click(Card + "/ClaimOnly/Link");
        Assert.True(_run.RunUntil(() => M.completeUI is { ActiveSelf: false }, 600));

        // The stored balance received the reward at the win, so here only the displayed one rises.
        Assert.Equal(stored, CoinManager.Existing.coins);
        Assert.Equal(displayed + reward, M.coins);
        // levelId counts from zero: level 2 was played as 1, so 2 is the level after it.
        Assert.Equal(2, M.levelId);
    }

    // Each row: level number, level type, lucky layout, claim offered, first-win next offered.
    [Theory]
    [InlineData(1, LevelType.NORMAL, false, false, true)]
    [InlineData(2, LevelType.NORMAL, false, true, false)]
    [InlineData(4, LevelType.NORMAL, true, true, false)]
    [InlineData(5, LevelType.NORMAL, false, true, false)]
    [InlineData(9, LevelType.NORMAL, true, true, false)]
    [InlineData(1, LevelType.BONUS, false, true, false)]
    [InlineData(14, LevelType.BONUS, true, true, false)]
    public void Layout_FollowsTheLevelNumberAndType(int level, LevelType type, bool lucky, bool claim, bool firstNext)
    {
        // In these rows the lucky layout falls on 4, 9 and 14, whatever the type. Level 1 as a
        // normal level is the one row with the plain next button in place of the claim; as a bonus
        // level it offers the claim.
        Complete(level, type);
        CompletePanel p = Panel;

        Assert.Equal(lucky, p.headerLucky!.ActiveSelf);
        Assert.Equal(!lucky, p.headerNormal!.ActiveSelf);
        Assert.Equal(lucky, p.buttonsLucky!.ActiveSelf);
        Assert.Equal(claim, p.normalButtons[1].ActiveSelf);
        Assert.Equal(firstNext, p.normalButtons[2].ActiveSelf);
        Assert.False(p.normalButtons[0].ActiveSelf);
        // The block itself stays in place, and its first child is what gets switched with the
        // claim.
        Assert.Equal(claim, p.claimOnlyBlock!.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.Equal(claim, p.wheelBlock!.ActiveSelf);
        Assert.Equal(-625f, p.claimOnlyBlock.Transform.LocalPosition.Y);
        if (lucky)
        {
            // The lucky layout replaces the height of the reward and the wheel and keeps the X and
            // Z captured in ccp1 and ccp2.
            Assert.Equal(new Vector3(M.ccp1.X, 850f, M.ccp1.Z), p.rewardBlock!.Transform.LocalPosition);
            Assert.Equal(new Vector3(M.ccp2.X, 90f, M.ccp2.Z), p.wheelBlock.Transform.LocalPosition);
            Assert.Equal(new Vector3(175f, -470f, M.ccp2.Z), p.sparkleBlock!.Transform.LocalPosition);
        }
        else
        {
            Assert.Equal(M.ccp1, p.rewardBlock!.Transform.LocalPosition);
            Assert.Equal(M.ccp2, p.wheelBlock.Transform.LocalPosition);
        }

        Assert.Equal("LEVEL " + level, Text(Card + "/Main/Header/Normal/Sub"));
        Assert.Equal(type == LevelType.BONUS ? "奖励关卡" : "关卡完成", Text(Card + "/Main/Header/Normal/Title"));
    }

    [Fact]
    public void ShippedBonusLevel_CompletesWithTheBonusTitleAndTheClaim()
    {
        // With a null type Complete leaves the type that the level was built with, so this checks
        // the shipped data.
        Complete(10, type: null);

        Assert.Equal(LevelType.BONUS, M.levelType);
        Assert.Equal("奖励关卡", Text(Card + "/Main/Header/Normal/Title"));
        Assert.True(Panel.normalButtons[1].ActiveSelf);
        Assert.False(M.healthsParent!.ActiveSelf);
    }

    [Fact]
    public void Layout_PositionsAreCapturedOnce_SoMovesNeverAccumulate()
    {
        // Two lucky levels with a normal one between them: if the start positions were captured
        // again from moved blocks, the second lucky layout or the normal one would drift.
        Complete(4);
        Vector3 lucky = Panel.rewardBlock!.Transform.LocalPosition;
        Complete(5);
        Vector3 normal = Panel.rewardBlock!.Transform.LocalPosition;
        Complete(9);

        Assert.Equal(lucky, Panel.rewardBlock.Transform.LocalPosition);
        Assert.Equal(M.ccp1, normal);
    }

    [Fact]
    public void RewardLines_CountUpToThePickedUpCoinsAndTheReward()
    {
        Complete(level: 2, pickedUp: 30);

        string balance = M.coins.ToString(System.Globalization.CultureInfo.CurrentCulture);
        // Read two frames after the panel came up, when the count must not have begun.
        Assert.Equal("0", Text(Card + "/Main/Reward/Lines/Reward/Value"));
        Assert.True(_run.RunUntil(
            () => Text(Card + "/Main/Reward/Lines/Reward/Value") == "50"
                && Text(Card + "/Main/Reward/Lines/Balance/Value") == balance,
            240), $"reward {Text(Card + "/Main/Reward/Lines/Reward/Value")} balance {Text(Card + "/Main/Reward/Lines/Balance/Value")} expected {balance} counter {Text("UI/Coins/Value")}");
        Assert.Equal("30", Text(Card + "/Main/Reward/Lines/PickedUp/Value"));
    }

    // Coins taken on the track reach the balance only through the level's reward: the balance the
    // complete screen ends on is the one the next level starts with, claimed or not.
    // Each row: claim the wheel through its advert (stopping on x2), or take the reward as it is.
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void TrackCoins_AfterTheCompleteScreen_TheNextLevelStartsOnTheBalanceItShowed(bool claim, int multiplier)
    {
        Build(level: 2);
        int start = CoinManager.Existing!.coins;
        Assert.Equal(start, M.coins);
        PickUpTrackCoins(3);
        // Three coins are worth 30 and are held in coinsCollected; the stored balance must not
        // move before the finish.
        Assert.Equal(30, M.coinsCollected);
        Assert.Equal(start, CoinManager.Existing.coins);

        M.GameComplete(0f);
        Assert.True(_run.RunUntil(() => M.completeUI is { ActiveInHierarchy: true } && M.gameState == GameManager.GameState.Complete, 60));
        // Read after GameComplete, since what is paid and multiplied is the value coinsCollected
        // has on the complete screen.
        int reward = M.coinsCollected;
        if (claim)
        {
            Assert.True(_run.RunUntil(() => Interactable(Card + "/Main/Buttons/Normal/Claim"), 300), "the claim's advert never became ready");
            // 0.1 lies in the first fifth of the sweep, which is x2.
            Wheel.time = 0.1f;
            Wheel.anim!.Sample(SlotMachine.ClipName, 0.1f);
            Click(Card + "/Main/Buttons/Normal/Claim");
            Assert.Equal(multiplier, Wheel.rewardMultiply);
        }
        else
        {
            Click(Card + "/ClaimOnly/Link");
        }

        int expected = start + (reward * multiplier);
        string shown = string.Empty;
        Assert.True(_run.RunUntil(
            () =>
            {
                // The panel is gone once the next level is there, so the balance text is noted on
                // each check while it is still up and the last one is kept.
                if (M.completeUI is { ActiveInHierarchy: true })
                {
                    shown = Text(Card + "/Main/Reward/Lines/Balance/Value");
                }

                return M.gameState == GameManager.GameState.Create && M.completeUI is { ActiveSelf: false };
            },
            1200), "the next level was not built");

        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.CurrentCulture), shown);
        Assert.Equal(expected, CoinManager.Existing.coins);
        Assert.Equal(expected, M.coins);
    }

    // Builds level n and taps to play.
    private void Build(int level)
    {
        // The state can already be Create from the level before, so a changed level object is what
        // shows that the new one has been built.
        SceneObject? before = M.levelObject;
        M.LevelSelect(level - 1, true);
        Assert.True(_run.RunUntil(() => M.levelObject is not null && M.levelObject != before && M.gameState == GameManager.GameState.Create && M.Restart_UI is { ActiveSelf: false }, 4000));
        M.TapToPlay();
    }

    // Shipped coins put one by one round the ball, each taken by it.
    private void PickUpTrackCoins(int count)
    {
        SceneObject template = new Rollway.Engine.Content.ContentStore(Rollway.Engine.Content.ContentStore.FindDefaultRoot()!).LoadTemplate("Templates/Coin");
        SceneObject ball = _run.Ball.Owner;
        for (int i = 0; i < count; i++)
        {
            SceneObject coin = _run.Scene.Instantiate(template, M.levelObject!.Transform);
            // Just below the ball's centre, so that the ball touches the coin where it stands and
            // need not be steered.
            coin.Transform.Position = ball.Transform.Position - new Vector3(0f, 0.55f, 0f);
            // The frames give the ball time to take this coin before the next one is placed.
            _run.Frames(30);
        }
    }

    // Builds level n, plays it, collects nothing but pickedUp coins and finishes.
    private void Complete(int level, LevelType? type = LevelType.NORMAL, int pickedUp = 0)
    {
        SceneObject? before = M.levelObject;
        M.LevelSelect(level - 1, true);
        Assert.True(_run.RunUntil(() => M.levelObject is not null && M.levelObject != before && M.gameState == GameManager.GameState.Create && M.Restart_UI is { ActiveSelf: false }, 4000));
        M.TapToPlay();
        // The type is forced after the build, which sets the level's own, and before GameComplete,
        // so that the screen is laid out by it.
        if (type is { } forced)
        {
            M.levelType = forced;
        }

        // Overwrites whatever the level has counted so far, so the reward depends on pickedUp
        // alone.
        M.coinsCollected = pickedUp;
        M.GameComplete(0f);
        Assert.True(_run.RunUntil(() => M.completeUI is { ActiveInHierarchy: true } && M.gameState == GameManager.GameState.Complete, 60));
        _run.Frames(2);
    }

    private void Click(string path)
    {
        Button button = _run.Scene.Find(path)!.GetComponent<Button>()!;
        // Checked before the click so that a locked button fails here under its path and not later
        // as a wrong balance.
        Assert.True(button.IsInteractable(), path + " is not interactable");
        button.Click();
    }

    private bool Interactable(string path) => _run.Scene.Find(path)!.GetComponent<Button>()!.IsInteractable();

    /// <summary>
    /// A missing object or text gives a readable placeholder, so a failed comparison shows what was
    /// absent and does not end in a null reference.
    /// </summary>
    private string Text(string path) => _run.Scene.Find(path)?.GetComponent<Text>()?.text ?? "(none)";

    private static float Normalise(float degrees)
    {
        // The remainder keeps its sign and lies between -360 and 360, so one turn at most brings
        // it above -180 and up to 180: 350 becomes -10, -190 becomes 170 and -180 becomes 180.
        float d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }
}
