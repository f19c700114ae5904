/*
 * Checks that objects survive a change of scene, either moved by hand with MoveRootTo or kept by a
 * SceneDirector. Counter tallies its hook calls, so a repeated creation, a stray disable or a
 * frame ticked by the wrong scene shows up as a wrong number. Its task notes the clock time at
 * which a wait ended, which tells whose clock measured it.
 */
using System.Collections;
using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;
using Rollway.Engine.Tasks;
using Rollway.Engine.Timing;

namespace Rollway.Engine.Tests.Scenes;

/// <summary>Objects that outlive a scene switch: moved whole, hooks and tasks carried on, no second creation.</summary>
public sealed class MoveRootTests
{
    private sealed class Counter : Component
    {
        public int Creations;
        public int Enabled_;
        public int Disabled;
        public int Frames;
        public readonly List<string> Log = [];

        protected internal override void OnCreate() => Creations++;

        protected internal override void OnEnabled() => Enabled_++;

        protected internal override void OnDisabled() => Disabled++;

        protected internal override void OnFrame() => Frames++;

        public IEnumerator WaitThenNote(float seconds)
        {
            yield return new WaitSeconds(seconds);
            // The invariant culture keeps the decimal point, so the text compares equal on any
            // machine.
            Log.Add("waited at " + GameTime.Current!.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void MoveRootTo_KeepsHooksAndTasks_WithTheTimeTheyHadLeft()
    {
        var from = new Scene("From");
        var to = new Scene("To");
        SceneObject root = from.CreateObject("Kept");
        var counter = new Counter();
        from.CreateObject("Child", root).AttachComponent(counter);
        from.Tick(0.1f);
        // Starts at 0.1 s on the old clock and is due at 0.6 s; the next tick brings that clock to
        // 0.3 s.
        counter.StartTask(counter.WaitThenNote(0.5f));
        from.Tick(0.2f);

        // The target scene has run longer: the wait's remaining 0.3 s are measured on its clock.
        for (int i = 0; i < 10; i++)
        {
            to.Tick(0.1f);
        }

        from.MoveRootTo(root, to);
        int framesBefore = counter.Frames;
        from.Tick(0.1f);
        // The old scene must no longer drive the moved component.
        Assert.Equal(framesBefore, counter.Frames);
        for (int i = 0; i < 5; i++)
        {
            to.Tick(0.1f);
        }

        Assert.Same(to, root.Scene);
        Assert.Same(to, root.Transform.GetChild(0).Owner.Scene);
        Assert.Empty(from.Roots);
        // One creation, one enable and no disable: the move is invisible to the hooks.
        Assert.Equal((1, 1, 0), (counter.Creations, counter.Enabled_, counter.Disabled));
        Assert.Equal(framesBefore + 5, counter.Frames);
        // The new clock stood at 1.0 s when the root arrived, so the wait ends at 1.0 + 0.3 = 1.3
        // s, on the third of the five ticks.
        Assert.Equal(["waited at 1.3"], counter.Log);
    }

    [Fact]
    public void MoveRootTo_ChildObject_IsRefusedNamingTheRoot()
    {
        var from = new Scene("From");
        SceneObject root = from.CreateObject("Root");
        SceneObject child = from.CreateObject("Child", root);

        var e = Assert.Throws<ArgumentException>(() => from.MoveRootTo(child, new Scene("To")));
        Assert.Contains("'Root'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void KeepAcrossLoads_TicksTheKeptObjectBeforeTheActiveScene_AfterASwitch()
    {
        var director = new SceneDirector();
        var a = new Scene("A");
        director.Adopt(a);
        var counter = new Counter();
        a.CreateObject("Manager").AttachComponent(counter);
        // Has to come before the switch below, while the object still belongs to the running
        // scene.
        director.KeepAcrossLoads(counter.Owner);
        director.Adopt(new Scene("B"));
        for (int i = 0; i < 3; i++)
        {
            director.Tick(0.1f);
        }

        Assert.Same(director.KeptScene, counter.Owner.Scene);
        Assert.Equal(3, counter.Frames);
        Assert.Equal(0, counter.Disabled);
    }
}
