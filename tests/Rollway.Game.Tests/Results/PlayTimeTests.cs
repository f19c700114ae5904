/*
 * Checks that TimeManager turns unpaused seconds into whole minutes, stores the total and raises
 * an event as it grows. Each test drives a Run, which hosts a scene with one TimeManager and steps
 * it in simulated quarter seconds, so no real time passes. SaveTestFolder supplies the save state
 * and its restart between runs.
 */
using com.kest.game;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Save;

namespace Rollway.Game.Tests.Results;

/// <summary>Minutes of play counted into "PLAY_TIME_TOTAL" over runs; paused time does not count.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayTimeTests : IDisposable
{
    private readonly SaveTestFolder _save = new();

    public void Dispose() => _save.Dispose();

    // Each row: minutes stored before, seconds played, seconds paused, minutes stored after.
    [Theory]
    [InlineData(0, 59, 0, 0)]
    [InlineData(0, 60.5, 0, 1)]
    [InlineData(7, 185, 0, 10)]
    [InlineData(3, 30, 600, 3)]
    [InlineData(3, 70, 600, 4)]
    public void PlayTime_CountsWholeMinutesOfUnpausedPlay(int before, double played, double paused, int after)
    {
        // The stored total has to be there before the Run is created, because the TimeManager
        // continues from it.
        SaveManager.SetInt(SaveKeys.PLAY_TIME_TOTAL, before);
        using Run run = new();

        // The pause is split around the play, so 600 paused seconds become 300 before and 300
        // after, and neither half may add a minute.
        run.Advance(paused / 2, timeScale: 0f);
        run.Advance(played, timeScale: 1f);
        run.Advance(paused / 2, timeScale: 0f);

        Assert.Equal(after, run.Time.playTimeTotal);
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(after, SaveManager.GetInt(SaveKeys.PLAY_TIME_TOTAL, -1));
    }

    [Fact]
    public void PlayTime_AccumulatesAcrossRuns()
    {
        var raised = new List<int>();
        void Listen(int total) => raised.Add(total);
        TimeManager.playTimeTotalUpdated += Listen;
        try
        {
            using (Run first = new())
            {
                first.Advance(125, 1f);
                // Without this commit the restart below would drop the first run's total.
                SaveManager.Save();
            }

            SaveTestFolder.Restart();
            using Run second = new();
            Assert.Equal(2, second.Time.playTimeTotal);
            second.Advance(61, 1f);
            Assert.Equal(3, second.Time.playTimeTotal);
        }
        finally
        {
            // The event is static, so a listener left attached would outlive the test.
            TimeManager.playTimeTotalUpdated -= Listen;
        }

        // 125 seconds raise 1 and then 2, and 61 more raise 3. A second 2 would mean that loading
        // the stored total raised the event as well.
        Assert.Equal([1, 2, 3], raised);
    }

    private sealed class Run : IDisposable
    {
        private readonly Scene _scene = new("Run");
        private readonly HeadlessHost _host;

        public Run()
        {
            LoadedScenes.Add(_scene);
            _host = new HeadlessHost(_scene);
            SceneObject obj = _scene.CreateObject("Records");
            obj.AttachComponent(Time);
        }

        public TimeManager Time { get; } = new();

        public void Advance(double seconds, float timeScale)
        {
            _scene.Time.TimeScale = timeScale;
            // The last step is shortened to what remains, so 60.5 seconds take 242 steps. The
            // small tolerance keeps a rounding remainder from adding another step, and zero
            // seconds take none.
            for (double t = 0; t < seconds - 1e-9; t += 0.25)
            {
                _host.Step((float)Math.Min(0.25, seconds - t));
            }
        }

        public void Dispose() => LoadedScenes.Unload(_scene);
    }
}
