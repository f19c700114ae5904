/*
 * Runs a scene in a headless host and checks the pointer edges that its draw callback sees, first
 * with touches scheduled by frame number, then with a script fed in before each frame.
 */
using System.Numerics;
using Rollway.Engine.Hosting;
using Rollway.Engine.Input;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Input;

public sealed class HeadlessInputTests
{
    [Fact]
    public void HeadlessHost_BeginsEachInputFrameSoEdgesLastOneFrame()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene)
            .At(2, s => s.Input.TouchDown(0, new Vector2(5f, 5f)))
            .At(4, s => s.Input.TouchUp(0, new Vector2(5f, 5f)));
        // Frames count from 1, so the touch set for frame 2 fills the second entry, and by frame 5
        // no edge is left.
        var seen = new List<(bool Down, bool Held, bool Up)>();
        host.Draw += s => seen.Add((s.Input.PointerDown, s.Input.PointerHeld, s.Input.PointerUp));

        host.Run(5);

        Assert.Equal(
            [(false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false)],
            seen);
    }

    [Fact]
    public void InputScript_FeedsAHostThatBeginsTheFrames()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        var script = new InputScript(scene.Input).Wait(1).Tap(new Vector2(1f, 1f));
        host.BeforeFrame += _ => script.ApplyNext();
        int downs = 0, ups = 0;
        host.Draw += s =>
        {
            downs += s.Input.PointerDown ? 1 : 0;
            ups += s.Input.PointerUp ? 1 : 0;
        };

        // Six frames leave room for the one-frame wait and for the tap's press and release.
        host.Run(6);

        Assert.Equal((1, 1), (downs, ups));
    }
}
