using BenchmarkDotNet.Attributes;
using com.kest.BezierCurve_raw;
using com.kest.game;

namespace Rollway.Bench;

/// <summary>
/// One physics step of the ball rolling under the autopilot on a 30-piece test track: the ball's
/// step sequence, the physics world's step with contacts, and the frame and camera update around
/// it (target: no allocation per step).
/// </summary>
[MemoryDiagnoser]
public class BallStepBench
{
    private TestTrackScene _track = null!;
    private BallAutopilot _pilot = null!;

    [GlobalSetup]
    public void Setup()
    {
        string root = TrackBuilder.FindContentRoot() ?? throw new DirectoryNotFoundException("content/Profiles");
        PlatformShape deck = PlatformShapeLoader.Load(Path.Combine(root, "Profiles", TestTrackScene.DeckProfile + ".json"));
        CustomGravity.sources.Clear();
        _track = TestTrackScene.BuildWithPhysics(deck, layout: TestTrackLayout.Repeated(30));
        var finger = new ScriptedPointerInput(1080, 1920);
        _track.Input.Source = finger;
        _pilot = new BallAutopilot(_track.Path, finger);
        _track.Ball.pilot = _pilot;

        // Warm up: the ball is rolling, the camera following, every list at its working size.
        for (int i = 0; i < 200; i++)
        {
            _track.Scene.Tick(0.02f);
        }
    }

    /// <summary>One frame of exactly one fixed step; the ball starts over when it nears the end.</summary>
    [Benchmark]
    public float OneStep()
    {
        if (_pilot.Progress > _track.Path.Length - 2f)
        {
            _track.Ball.Restart(false);
        }

        _track.Scene.Tick(0.02f);
        return _pilot.Progress;
    }
}
