using com.kest.game;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Levels;

/// <summary>The start screen a run opens on, as the transition overlay captures it before the first level is built.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class StartScreenTextTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public void FirstCover_ShowsTheLevelBeingBuilt_NotThePlaceholder(int level)
    {
        using var run = new GameSceneRun(level, autoplay: false);

        // The overlay's capture happens at the end of the first frames, long before the level exists.
        string? seenWhileCovered = null;
        run.RunUntil(() =>
        {
            if (run.M.Restart_UI is { ActiveInHierarchy: true } && seenWhileCovered is null)
            {
                seenWhileCovered = PillNumber(run.M);
            }

            return run.M.levelObject is not null;
        }, 4000);

        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), seenWhileCovered);
    }

    private static string? PillNumber(GameManager gm) =>
        gm.levelIdTexts.Count > 0 ? gm.levelIdTexts[0].GetComponent<Text>()?.text : null;
}
