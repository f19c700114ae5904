/*
 * Pins the order in which a scene runs component hooks and tasks within a tick. Recorder and
 * Ticker append a short label to a shared list whenever they are called, and the draw callback
 * passed to Tick adds its own, so one list comparison shows the whole sequence. Most tests clear
 * the list after setup to leave only the labels of the step under test.
 */
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace Rollway.Engine.Tests.Scenes;

public sealed class HookOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log { get; set; } = [];

        public string Id { get; set; } = "";

        public Action<Recorder>? OnFrameAction { get; set; }

        protected internal override void OnCreate() => Log.Add(Id + ".create");

        protected internal override void OnEnabled() => Log.Add(Id + ".enable");

        protected internal override void OnDisabled() => Log.Add(Id + ".disable");

        protected internal override void OnFirstFrame() => Log.Add(Id + ".first");

        protected internal override void OnFixedStep() => Log.Add(Id + ".fixed");

        protected internal override void OnFrame()
        {
            Log.Add(Id + ".frame");
            // Runs after the label is logged, so whatever the action causes appears behind this
            // component's own frame entry.
            OnFrameAction?.Invoke(this);
        }

        protected internal override void OnAfterFrame() => Log.Add(Id + ".after");

        protected internal override void OnDestroyed() => Log.Add(Id + ".destroyed");
    }

    private sealed class Ticker : Component
    {
        public List<string> Log { get; set; } = [];

        protected internal override void OnCreate() => StartTask(Run());

        private System.Collections.IEnumerator Run()
        {
            // Never ends by itself: each round passes one wait for the next frame and one for the
            // end of the frame.
            while (true)
            {
                Log.Add("task");
                yield return null;
                Log.Add("task.after-wait");
                yield return WaitEndOfFrame.Instance;
                Log.Add("task.end-of-frame");
            }
        }
    }

    [Fact]
    public void Tick_RunsPhasesInDocumentedOrder()
    {
        var scene = new Scene();
        // Equal to the tick below, so that tick holds exactly one fixed step.
        scene.Time.FixedDeltaTime = 0.02f;
        var log = new List<string>();
        SceneObject obj = scene.CreateObject("A");
        var recorder = new Recorder { Id = "r", Log = log };
        obj.AttachComponent(recorder);
        // Both hooks run inside AttachComponent, before any tick.
        Assert.Equal(["r.create", "r.enable"], log);
        log.Clear();

        scene.Tick(0.02f, () => log.Add("draw"));
        Assert.Equal(["r.first", "r.fixed", "r.frame", "r.after", "draw"], log);
    }

    [Fact]
    public void Tick_ObjectCreatedDuringFrameGetsHooksFromNextFrame()
    {
        var scene = new Scene();
        var log = new List<string>();
        SceneObject parent = scene.CreateObject("Parent");
        var spawner = new Recorder { Id = "s", Log = log };
        spawner.OnFrameAction = r =>
        {
            // Cleared first so that only one child is made; otherwise the second tick would spawn
            // another and add its create and enable entries.
            r.OnFrameAction = null;
            scene.CreateObject("Child", parent).AttachComponent(new Recorder { Id = "c", Log = log });
        };
        parent.AttachComponent(spawner);
        scene.Tick(0.02f);
        log.Clear();
        scene.Tick(0.02f);
        // The child's create and enable entries fell in the first tick and were cleared. Its
        // first-frame hook still comes ahead of the spawner's fixed step, because that phase runs
        // for all objects before the next phase begins.
        Assert.Equal(["c.first", "s.fixed", "c.fixed", "s.frame", "c.frame", "s.after", "c.after"], log);
    }

    [Fact]
    public void Destroy_StopsHooksAtOnceAndRemovesAtEndOfFrame()
    {
        var scene = new Scene();
        var log = new List<string>();
        SceneObject a = scene.CreateObject("A");
        SceneObject b = scene.CreateObject("B");
        var killer = new Recorder { Id = "a", Log = log };
        a.AttachComponent(killer);
        b.AttachComponent(new Recorder { Id = "b", Log = log });
        scene.Tick(0.02f);
        log.Clear();
        killer.OnFrameAction = _ => scene.Destroy(b);
        scene.Tick(0.02f, () => log.Add("draw"));
        // A is updated before B, so B is destroyed before its own frame hook and loses both that
        // and its after hook. Its fixed step had already run. Disable and destroyed wait until
        // after drawing.
        Assert.Equal(["a.fixed", "b.fixed", "a.frame", "a.after", "draw", "b.disable", "b.destroyed"], log);
        Assert.True(b.IsDestroyed);
        Assert.Null(scene.Find("B"));
    }

    [Fact]
    public void Deactivate_RunsDisableForSubtreeAndReactivateSkipsCreate()
    {
        var scene = new Scene();
        var log = new List<string>();
        SceneObject root = scene.CreateObject("Root");
        SceneObject child = scene.CreateObject("Child", root);
        root.AttachComponent(new Recorder { Id = "r", Log = log });
        child.AttachComponent(new Recorder { Id = "c", Log = log });
        log.Clear();
        root.SetActive(false);
        // The parent comes before the child, and the child is inactive in the hierarchy although
        // only the root was switched off.
        Assert.Equal(["r.disable", "c.disable"], log);
        Assert.False(child.ActiveInHierarchy);
        log.Clear();
        root.SetActive(true);
        Assert.Equal(["r.enable", "c.enable"], log);
    }

    [Fact]
    public void Tasks_ResumeNextFrameAndAtEndOfFrame()
    {
        var scene = new Scene();
        var ticker = new Ticker();
        var log = ticker.Log;
        scene.CreateObject("T").AttachComponent(ticker);
        // StartTask runs the body at once up to its first yield.
        Assert.Equal(["task"], log);
        scene.Tick(0.02f, () => log.Add("draw"));
        // The second "task" belongs to the same tick: resuming at the end of the frame carries the
        // loop round to its next null wait.
        Assert.Equal(["task", "task.after-wait", "draw", "task.end-of-frame", "task"], log);
    }
}
