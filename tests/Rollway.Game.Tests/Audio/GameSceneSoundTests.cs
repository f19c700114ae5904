using com.kest.game;
using Rollway.Engine.Audio;
using Rollway.Engine.Content;

namespace Rollway.Game.Tests.Audio;

/// <summary>The shipped game scene heard through the software mixer: music from the start, coins as the autopilot takes them, silence while paused.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameSceneSoundTests
{
    [Fact]
    public void Level1_PlaysMusicAndCoins_AndLeavingTheWindowPausesPlayButNotTheHomeScreen()
    {
        var mixer = new SoftwareMixer(ContentStore.FindDefaultRoot());
        using var run = new GameSceneRun(level: 1, autoplay: true, attachServices: scene => scene.Audio = mixer);
        run.Host.BeforeFrame += _ => mixer.Advance(run.Host.DefaultDelta);
        SoundManager sound = SoundManager.Instance!;
        Assert.All(typeof(SoundManager).GetFields().Where(f => f.FieldType == typeof(SoundManager.Sound)),
            f => Assert.NotNull(((SoundManager.Sound)f.GetValue(sound)!).clip));

        // The home screen (the autopilot held back): the music plays, and leaving the window changes nothing.
        run.Autoplay!.Enabled = false;
        Assert.True(run.WaitForTap());
        run.Frames(25);
        MixerVoice music = Assert.Single(mixer.Voices(), v => v.Clip == "Sounds/background.wav");
        Assert.True(music.Loop && !music.Paused);
        Assert.True(mixer.RecentRmsDb(0.5f) > -40f);
        int home = run.M.uiID;
        run.Scene.SetApplicationPaused(true);
        Assert.Equal(home, run.M.uiID);
        Assert.False(Assert.Single(mixer.Voices(), v => v.Clip == "Sounds/background.wav").Paused);
        run.Scene.SetApplicationPaused(false);

        // Every button of the scene clicks, the settings button for one.
        run.Scene.Find("UI/Main/SettingsButton")!.GetComponent<Rollway.Engine.UI.Button>()!.Click();
        Assert.Single(mixer.Voices(), v => v.Clip == "Sounds/tick.wav");
        run.M.SetMenuUI(0);
        run.Frames(5);
        run.Autoplay.Enabled = true;

        // Play: the autopilot rolls and picks up coins; each one chimes.
        Assert.True(run.RunUntil(() => run.M.coinsCollected > 0, 3000), "no coin picked up");
        Assert.Contains(mixer.Voices(), v => v.Clip == "Sounds/coin.wav" && v.Volume > 0f);
        Assert.Contains(mixer.Voices(), v => v.Clip.StartsWith("Sounds/rollingBall_0", StringComparison.Ordinal));

        // Leaving the window during play opens the pause panel and holds every sound.
        run.Scene.SetApplicationPaused(true);
        Assert.Equal(3, run.M.uiID);
        Assert.True(run.M.continueUI!.ActiveInHierarchy);
        run.Frames(10);
        Assert.All(mixer.Voices(), v => Assert.True(v.Paused));
        Assert.Equal(float.NegativeInfinity, mixer.RecentRmsDb(0.1f));
    }
}
