/*
 * Checks that TemplateCopier makes a deep copy of an object tree: values are duplicated,
 * references into the tree move to the copy, and references out of it, as well as assets, stay
 * shared. Build supplies the same template to most tests, with a child inside the tree and an
 * object outside it, so that both kinds of reference are present. The tests then change, invoke or
 * instantiate the copy and look at both sides. Two more tests cover a record that contains itself
 * and a copy that starts below the root.
 */
using System.Numerics;
using Rollway.Engine.Content;
using Rollway.Engine.Curves;
using Rollway.Engine.Meshes;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Content;

public sealed class TemplateCopierTests
{
    /// <summary>
    /// Returns the template together with the parts the tests compare by identity. None of it is in
    /// a scene, and Outside has no parent link to Root, so only fields lead there.
    /// </summary>
    private static (SceneObject Root, SceneObject Child, DocProbe Probe, DocTarget Target, SceneObject Outside) Build()
    {
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Root") { Layer = 4, Tag = "Coin" };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        child.SetActive(false);
        var target = (DocTarget)child.AttachComponent(new DocTarget { hits = 3 });
        var probe = new DocProbe
        {
            count = 5,
            label = "a",
            numbers = [1, 2],
            curve = new FloatCurve(new Keyframe(0, 0), new Keyframe(1, 1)),
            records = [new ProbeRecord { radius = 2, ids = [1], anchor = child }],
            record = new ProbeRecord { inner = new ProbeInner { note = "n" } },
            pair = new ProbeStruct { a = 1, names = ["x"] },
            other = child,
            otherTransform = outside.Transform,
            target = target,
            prefab = outside,
            mesh = new Mesh("Shared"),
            runtimeOnly = 99,
        };
        // Moves Hidden from its starting 5 to 6, just as runtimeOnly is set to 99 instead of 7, so
        // that a test can tell copied state from fresh state.
        probe.Touch();
        // The call names its component and operation as text and holds only the target object as a
        // reference, which is the part the copier has to redirect.
        probe.onHit.calls.Add(new Events.EventCall { target = child, component = nameof(DocTarget), operation = nameof(DocTarget.Hit) });
        root.AttachComponent(probe);
        return (root, child, probe, target, outside);
    }

    [Fact]
    public void Copy_ChangingTheCopy_LeavesTheTemplateUnchanged()
    {
        (SceneObject root, _, DocProbe probe, _, _) = Build();
        SceneObject copy = TemplateCopier.Copy(root);
        var c = copy.GetComponent<DocProbe>()!;

        // The edits reach each level at which a shallow copy would still share data: the list, a
        // record in the list, a list inside that record, a nested record, the curve and the
        // event's calls.
        c.count = 50;
        c.numbers[0] = 10;
        c.records[0].radius = 20;
        c.records[0].ids.Add(2);
        c.records.Add(new ProbeRecord());
        c.record!.inner.note = "changed";
        // Copying a struct by value still shares the list it holds, so the list needs a copy of
        // its own.
        c.pair.names!.Add("y");
        c.curve.AddKey(2, 2);
        c.onHit.calls.Clear();

        Assert.Equal(5, probe.count);
        Assert.Equal([1, 2], probe.numbers);
        Assert.Single(probe.records);
        Assert.Equal(2f, probe.records[0].radius);
        Assert.Equal([1], probe.records[0].ids);
        Assert.Equal("n", probe.record!.inner.note);
        Assert.Equal(["x"], probe.pair.names!);
        Assert.Equal(2, probe.curve.Length);
        Assert.Single(probe.onHit.calls);
    }

    [Fact]
    public void Copy_InsideReferencesPointAtTheCopy_OutsideOnesAndAssetsAreKept()
    {
        (SceneObject root, _, DocProbe probe, DocTarget target, SceneObject outside) = Build();
        SceneObject copy = TemplateCopier.Copy(root);
        SceneObject childCopy = copy.Transform.GetChild(0).Owner;
        var c = copy.GetComponent<DocProbe>()!;

        Assert.Same(childCopy, c.other);
        Assert.Same(childCopy, c.records[0].anchor);
        Assert.Same(childCopy.GetComponent<DocTarget>(), c.target);
        Assert.NotSame(target, c.target);
        Assert.Same(childCopy, c.onHit.calls[0].target);
        Assert.Same(outside.Transform, c.otherTransform);
        // The prefab lies outside the copied tree, so it is kept like any other outside reference
        // and not cloned.
        Assert.Same(outside, c.prefab);
        Assert.Same(probe.mesh, c.mesh);

        // The copied call hits the copied target (which started from the template's 3 hits).
        c.onHit.Invoke();
        // Both targets began at 3 hits; the one call raises the copy to 4 and leaves the template
        // at 3.
        Assert.Equal((3, 4), (target.hits, childCopy.GetComponent<DocTarget>()!.hits));
    }

    [Fact]
    public void Copy_KeepsObjectDataAndStartsRuntimeStateFresh()
    {
        (SceneObject root, _, DocProbe probe, _, _) = Build();
        SceneObject copy = TemplateCopier.Copy(root);
        SceneObject childCopy = copy.Transform.GetChild(0).Owner;
        var c = copy.GetComponent<DocProbe>()!;

        Assert.Equal(("Root", 4, "Coin", new Vector3(1, 2, 3)), (copy.Name, copy.Layer, copy.Tag, copy.Transform.LocalPosition));
        Assert.False(childCopy.ActiveSelf);
        // Copy alone puts nothing into a scene; that is left to Scene.Instantiate.
        Assert.Null(copy.Scene);
        Assert.Equal(3, childCopy.GetComponent<DocTarget>()!.hits);
        Assert.Equal((99, 6), (probe.runtimeOnly, probe.Hidden));
        // The template holds 99 and 6, while the copy shows the values of a newly made component.
        Assert.Equal((7, 5), (c.runtimeOnly, c.Hidden));
    }

    [Fact]
    public void Instantiate_HooksOfTheCopyRunInTheScene_TemplateStaysOutside()
    {
        (SceneObject root, _, DocProbe probe, _, _) = Build();
        var scene = new Scene();
        SceneObject copy = scene.Instantiate(root);

        Assert.Same(scene, copy.Scene);
        // A count of 5 seen in the create hook means the fields were filled in before the hook
        // ran. The template's -1 shows that its own hook did not run.
        Assert.Equal(5, copy.GetComponent<DocProbe>()!.CountAtCreate);
        Assert.Equal(-1, probe.CountAtCreate);
        Assert.Null(root.Scene);
    }

    [Fact]
    public void Copy_RecordThatRefersToItself_FailsInsteadOfRecursingForever()
    {
        var chain = new ProbeChain();
        chain.next = chain;
        var obj = new SceneObject("A");
        obj.AttachComponent(new DocProbe { record = new ProbeRecord { chain = chain } });
        // Endless recursion would overflow the stack, which .NET cannot catch and which would end
        // the whole test run, so the copier has to detect the loop and throw.
        var e = Assert.Throws<InvalidOperationException>(() => TemplateCopier.Copy(obj));
        Assert.Contains("refers to itself", e.Message);
    }

    [Fact]
    public void Copy_SubtreeReferringToItsParent_KeepsTheParent()
    {
        (SceneObject root, SceneObject child, _, _, _) = Build();
        child.AttachComponent(new DocProbe { other = root });
        // Only the child is copied, so its parent counts as outside and the reference keeps
        // pointing at the original root.
        SceneObject copy = TemplateCopier.Copy(child);
        Assert.Same(root, copy.GetComponent<DocProbe>()!.other);
    }
}
