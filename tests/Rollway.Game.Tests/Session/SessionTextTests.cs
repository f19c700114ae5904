/*
 * Drives a GameManager through SessionFixture and checks the texts and the overlay picture that a
 * session shows. The tests first call UntilReady to get a built level, then call the manager and
 * read the result back from its text objects or the overlay. xUnit makes a new instance per test,
 * so the fixture is never shared, and the collection keeps these tests from running beside others
 * that use the same statics.
 */
using com.kest.game;
using Rollway.Engine.UI;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Session;

[Collection(GameStaticsCollection.Name)]
public sealed class SessionTextTests : IDisposable
{
    private readonly SessionFixture _f = new();

    public void Dispose() => _f.Dispose();

    private GameManager M => _f.Manager;

    [Fact]
    public void LevelBuild_WritesTheTitleNumberAndZeroCoins()
    {
        // Set before the build, so the balance text has to come from the service while the
        // collected texts start at zero.
        _f.Services.Coins = 75;

        _f.UntilReady();

        Assert.Equal("关卡", SessionFixture.TextOf(M.levelTexts[0]));
        Assert.Equal("1", SessionFixture.TextOf(M.levelIdTexts[0]));
        Assert.Equal("+0", SessionFixture.TextOf(M.coinCollectedText));
        Assert.Equal("0", SessionFixture.TextOf(M.levelCompleteCollectedTexts[0]));
        Assert.Equal("75", SessionFixture.TextOf(M.coinText));
        Assert.False(M.coinCollectedText!.Parent!.ActiveSelf);
    }

    [Fact]
    public void CoinPickUps_TwiceTen_ShowPlusTwenty()
    {
        _f.UntilReady();
        M.TapToPlay();

        M.CoinsAddManegerOrUI(10, false, false);
        M.CoinsAddManegerOrUI(10, false, false);

        Assert.Equal("+20", SessionFixture.TextOf(M.coinCollectedText));
        Assert.Equal(20, M.coinsCollected);
    }

    [Fact]
    public void SetCoinClaim_ThreeTimesFifty_CreditsTheDifferenceAndShowsTheTotal()
    {
        _f.UntilReady();
        // These 50 coins are already part of the balance, so tripling them credits 50 × 3 − 50 =
        // 100 and the balance ends at 150.
        M.coinsCollected = 50;
        _f.Services.Coins = 50;

        M.SetCoinClaim(3, true, true);

        Assert.Equal(150, _f.Services.Coins);
        Assert.Equal("150", SessionFixture.TextOf(M.levelCompleteCollectedTexts[0]));
    }

    [Fact]
    public void Overlay_DuringASwap_DrivesTheRawImageAndItsDissolveMaterial()
    {
        _f.UntilReady();
        var raw = _f.Overlay.Owner.GetComponent<RawImage>()!;
        M.NextLevel();
        float maxPower = 0f;
        bool sawTexture = false;
        // Sampled after every frame because the texture and the dissolve power are transient: once
        // the swap is over the texture is null again.
        for (int i = 0; i < 300; i++)
        {
            _f.Frames(1);
            sawTexture |= raw.texture is { IsReleased: false };
            maxPower = MathF.Max(maxPower, raw.material?.GetFloat(OverlayImage.DissolvePower) ?? 0f);
        }

        Assert.True(sawTexture);
        Assert.Equal(OverlayImage.DissolveShader, raw.material!.ShaderName);
        Assert.True(maxPower > 2.5f);
        Assert.Null(raw.texture);
    }
}
