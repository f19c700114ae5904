/*
 * Runs the whole game scene for the length of the quality probe, which is the warm-up, the
 * measured frames and five to spare, then reads the level it settled on. One test leaves the
 * choice to the measurement and expects it in the save; the other passes a level to GameSceneRun
 * and expects the save untouched. Both wait for the tap before they count frames.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Hosting;

namespace Rollway.Game.Tests.Quality;

/// <summary>The shipped game scene: a first start measures and stores its level; --quality fixes one for the run.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameSceneQualityTests
{
    [Fact]
    public void FirstStart_MeasuresStoresALevelAndTheBallSteersWithItsFactor()
    {
        using var run = new GameSceneRun(level: 1);
        run.Scene.ScreenSize = new Vector2(540, 960);
        // The fallback of -1 shows that nothing is stored yet, so the 3 read after the probe was
        // written by this run.
        Assert.Equal(-1, SaveManager.GetInt(SaveKeys.GAME_QUALITY_INDEX, -1));
        Assert.True(run.WaitForTap());
        run.Frames(QualityManager.ProbeWarmupFrames + QualityManager.ProbeFrames + 5);

        // Fixed steps of 0.02 s read as 50 frames a second: the default level holds.
        Assert.Equal(3, SaveManager.GetInt(SaveKeys.GAME_QUALITY_INDEX, -1));
        Assert.False(QualityManager.Instance!.isMeasuring);
        Assert.Equal(10f / 1.2f, run.Ball.maxAcceleration, 4);
        Assert.Equal(512, run.Scene.Quality.ReflectTextureSize);
    }

    [Fact]
    public void QualityOption_FixesTheLevelForTheRunWithoutStoringIt()
    {
        using var run = new GameSceneRun(level: 1, attachServices: s => s.ScreenSize = new Vector2(540, 960), quality: 0);
        Assert.True(run.WaitForTap());
        run.Frames(QualityManager.ProbeWarmupFrames + QualityManager.ProbeFrames + 5);

        Assert.Equal(0, QualityManager.Instance!.QUALITY_INDEX);
        // Width 540 is capped at 450 and the height keeps the aspect: 960 * 450 / 540 = 800.
        Assert.Equal((450, 800), (run.Scene.Quality.RenderWidth, run.Scene.Quality.RenderHeight));
        Assert.Equal((2, 384), (run.Scene.Quality.WaterMode, run.Scene.Quality.ReflectTextureSize));
        Assert.Equal(-1, SaveManager.GetInt(SaveKeys.GAME_QUALITY_INDEX, -1));
    }
}
