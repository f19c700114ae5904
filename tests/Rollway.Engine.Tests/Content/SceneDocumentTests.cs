/*
 * Writes small JSON documents to a temporary content folder, loads them through the content store
 * and checks the resulting objects or the error text. The tests go from plain objects and fields,
 * through bad values and keys, to templates with overrides, template cycles and scenes with
 * several roots. Paths are written with their .json extension but loaded without it, while error
 * messages show it. Expected errors are compared by their start, which gives the location, and by
 * a fragment of the problem, so the rest of the wording may change freely.
 */
using System.Numerics;
using Rollway.Engine.Content;
using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Content;

public sealed class SceneDocumentTests
{
    /// <summary>
    /// Where a value has more than one accepted spelling, both appear: size is an array but axis an
    /// object with x, y and z, one curve key is an array and the other an object, and onHit is a
    /// bare list of calls while onValue is an object that also carries passValue. The number for
    /// big does not fit an int, and 255 is the largest byte.
    /// </summary>
    private const string Everything = """
        {
          "name": "Root",
          "layer": 3,
          "tag": "Player",
          "position": [1, 2, 3],
          "rotation": [0, 90, 0],
          "scale": 2,
          "components": [
            { "type": "DocProbe", "fields": {
                "count": 4, "big": 9000000000, "small": 255, "speed": 1.5, "precise": 0.125, "flag": true,
                "label": "关卡", "mode": "Fast", "size": [1, 2], "axis": {"x": 0, "y": 1, "z": 0}, "extra": [1, 2, 3, 4],
                "turn": [0, 0, 0, 1], "tint": "#FF000080", "key": [1, 2, 3, 4],
                "curve": { "keys": [[0, 0], { "time": 1, "value": 2, "inTangent": 0, "outTangent": 0 }] },
                "numbers": [1, 2, 3],
                "records": [ { "radius": 2, "ids": [7], "inner": { "note": "n", "offset": [0.5, 0.25] } } ],
                "record": { "anchor": { "ref": "Root/Child" } },
                "pair": { "a": 3, "names": ["x", "y"] },
                "other": { "ref": "Root/Child" },
                "otherTransform": { "ref": "Root/Child" },
                "target": { "ref": "Root/Child" },
                "secret": 42,
                "onHit": [ { "target": "Root/Child", "component": "DocTarget", "operation": "Add", "argument": 5 } ],
                "onValue": { "calls": [ { "target": "Root/Child", "component": "DocTarget", "operation": "Take" } ], "passValue": true }
            } }
          ],
          "children": [
            { "name": "Child", "active": false, "components": [ { "type": "DocTarget", "enabled": false } ] }
          ]
        }
        """;

    [Fact]
    public void Load_SetsObjectKeysAndFieldsOfEveryKind()
    {
        // Write returns the TempContent itself, so calls can be chained and the using still
        // disposes the folder's owner.
        using var content = new TempContent().Write("Templates/Everything.json", Everything);
        SceneObject root = content.Store.LoadTemplate("Templates/Everything");

        Assert.Equal(("Root", 3, "Player"), (root.Name, root.Layer, root.Tag));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        // The rotation is computed from angles in floating point, so it is compared with a
        // tolerance rather than for equality.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), root.Transform.LocalRotation) < 0.01f);
        // A single number as scale applies to all three axes.
        Assert.Equal(new Vector3(2), root.Transform.LocalScale);

        SceneObject child = root.Transform.GetChild(0).Owner;
        Assert.False(child.ActiveSelf);
        var target = child.GetComponent<DocTarget>()!;
        Assert.False(target.Enabled);

        var p = root.GetComponent<DocProbe>()!;
        Assert.Equal((4, 9000000000L, (byte)255, 1.5f, 0.125, true), (p.count, p.big, p.small, p.speed, p.precise, p.flag));
        Assert.Equal(("关卡", ProbeMode.Fast), (p.label, p.mode));
        Assert.Equal((new Vector2(1, 2), Vector3.UnitY, new Vector4(1, 2, 3, 4)), (p.size, p.axis, p.extra));
        Assert.Equal(Quaternion.Identity, p.turn);
        // The last two hex digits are alpha: 80 is 128, and 128 / 255 is about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(new Rollway.Engine.Curves.Keyframe(1, 2, 3, 4), p.key);
        Assert.Equal(2, p.curve.Length);
        // Half way between the keys (0, 0) and (1, 2) the value is 1, compared to three decimals.
        Assert.Equal(1f, p.curve.Evaluate(0.5f), 3);
        Assert.Equal([1, 2, 3], p.numbers);
        Assert.Equal(2f, p.records[0].radius);
        Assert.Equal([7], p.records[0].ids);
        Assert.Equal(("n", new Vector2(0.5f, 0.25f)), (p.records[0].inner.note, p.records[0].inner.offset));
        // The component refers to Root/Child before the text declares that child, so references
        // have to be resolved to objects that come later in the document, even from inside a
        // nested record.
        Assert.Same(child, p.record!.anchor);
        Assert.Equal(1f, p.record.radius); // not given: keeps its initial value
        Assert.Equal(3, p.pair.a);
        Assert.Equal(["x", "y"], p.pair.names!);
        // The same reference text gives the object, its Transform or its DocTarget, depending on
        // the type of the field that receives it.
        Assert.Same(child, p.other);
        Assert.Same(child.Transform, p.otherTransform);
        Assert.Same(target, p.target);
        // This field is private but marked SerializeField, which is what opens it to documents.
        Assert.Equal(42, p.Secret);

        p.onHit.Invoke();
        p.onValue.Invoke(0.75f);
        // Add(5) takes hits from 0 to 5, and passValue hands 0.75 on to Take. Both calls arrive
        // although the child is inactive and its DocTarget disabled.
        Assert.Equal((5, 0.75f), (target.hits, target.last));
    }

    [Fact]
    public void Load_SetsFieldsBeforeCreationHooksRun()
    {
        using var content = new TempContent().Write("Templates/Probe.json", """{ "name": "P", "components": [ { "type": "DocProbe", "fields": { "count": 9 } } ] }""");
        var scene = new Scene();
        SceneObject copy = scene.Instantiate(content.Store.LoadTemplate("Templates/Probe"));
        // CountAtCreate starts at -1 and copies count when OnCreate runs. A 9 therefore proves
        // that the field was set first; 0 would mean the hook ran before the fields, and -1 that
        // it did not run.
        Assert.Equal(9, copy.GetComponent<DocProbe>()!.CountAtCreate);
    }

    /// <summary>
    /// Each row gives the fields of one DocProbe, the location the message must name and part of
    /// the problem text. Locations follow nesting, as in numbers[1] for the second element or
    /// records[0].inner.nope for a key two levels down. The fields runtimeOnly, which is public but
    /// NonSerialized, and _hidden, which is private without SerializeField, must be reported just
    /// like a misspelt name.
    /// </summary>
    [Theory]
    [InlineData("""{ "spped": 1 }""", "field 'spped'", "no such field on DocProbe")]
    [InlineData("""{ "count": "four" }""", "field 'count'", "got string \"four\", expected a whole number (Int32)")]
    [InlineData("""{ "count": 1.5 }""", "field 'count'", "expected a whole number")]
    [InlineData("""{ "small": 300 }""", "field 'small'", "in the range of Byte")]
    [InlineData("""{ "speed": true }""", "field 'speed'", "got bool true, expected a number (Single)")]
    [InlineData("""{ "flag": 1 }""", "field 'flag'", "expected true or false")]
    [InlineData("""{ "mode": "Medium" }""", "field 'mode'", "one of ProbeMode's names (Off, Slow, Fast)")]
    [InlineData("""{ "axis": [1, 2] }""", "field 'axis'", "expected [x, y, z]")]
    [InlineData("""{ "tint": "#GG0000" }""", "field 'tint'", "expected a colour")]
    [InlineData("""{ "numbers": [1, "x"] }""", "field 'numbers[1]'", "got string \"x\"")]
    [InlineData("""{ "records": [ { "inner": { "nope": 1 } } ] }""", "field 'records[0].inner.nope'", "no such field on ProbeInner")]
    [InlineData("""{ "other": { "ref": "Root/Missing" } }""", "field 'other'", "reference 'Root/Missing' names no object")]
    [InlineData("""{ "target": { "ref": "Root" } }""", "field 'target'", "'Root' has no DocTarget component")]
    [InlineData("""{ "runtimeOnly": 1 }""", "field 'runtimeOnly'", "no such field")]
    [InlineData("""{ "_hidden": 1 }""", "field '_hidden'", "no such field")]
    [InlineData("""{ "onHit": [ { "target": "Root/Child", "component": "DocTarget", "operation": "Explode" } ] }""", "field 'onHit[0]'", "DocTarget has no public method")]
    [InlineData("""{ "onHit": [ { "target": "Root/Child", "component": "NoSuchThing", "operation": "Hit" } ] }""", "field 'onHit[0]'", "no component class named 'NoSuchThing'")]
    [InlineData("""{ "onHit": [ { "target": "Root/Child", "component": "DocTarget", "operation": "Add", "argument": "many" } ] }""", "field 'onHit[0]'", "does not convert to Int32")]
    [InlineData("""{ "onHit": [ { "target": "Nowhere", "operation": "SetActive" } ] }""", "field 'onHit[0].target'", "names no object")]
    [InlineData("""{ "mesh": { "asset": "Meshes/Missing" } }""", "field 'mesh'", "not found in the content folder")]
    [InlineData("""{ "curve": [[0, 0], [0, 1]] }""", "field 'curve[1]'", "a key at time 0 already exists")]
    public void Load_BadFieldValue_NamesFileObjectComponentAndField(string fields, string field, string problem)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // row's text. Child carries a DocTarget so that rows aimed at Root/Child get past the
        // target and fail on the operation, component or argument they test, while Root has none,
        // which the row for the target field needs.
        string doc = $$"""
            { "name": "Root", "children": [ { "name": "Child", "components": [ { "type": "DocTarget" } ] },
              { "name": "Holder", "components": [ { "type": "DocProbe", "fields": {{fields}} } ] } ] }
            """;
        using var content = new TempContent().Write("Levels/Bad.json", doc);

        var e = Assert.Throws<DocumentException>(() => content.Store.LoadTemplate("Levels/Bad"));

        Assert.StartsWith("Levels/Bad.json: object 'Root/Holder', component DocProbe, " + field, e.Message);
        Assert.Contains(problem, e.Message);
        Assert.Equal("Root/Holder", e.ObjectPath);
        // A failed load must leave nothing in the cache, or the next request could receive a
        // half-built object instead of the error.
        Assert.False(content.Store.IsCached(typeof(SceneObject), "Levels/Bad"));
    }

    /// <summary>
    /// These errors belong to an object's own keys, so the message names the object path and key
    /// but no component field. Four numbers as rotation are a quaternion, and all zeros has no
    /// direction to normalise. A component setting placed beside "fields" gets a hint to move it
    /// inside. Text that breaks off early has no object to name, hence (document).
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "colour": 1 }""", "object 'A', key 'colour'", "unknown key")]
    [InlineData("""{ "name": "A", "layer": 40 }""", "object 'A', key 'layer'", "0..31")]
    [InlineData("""{ "name": "A", "rotation": [0, 0, 0, 0] }""", "object 'A', key 'rotation'", "no length")]
    [InlineData("""{ "name": "A", "components": [ { "type": "DocProbe", "count": 1 } ] }""", "object 'A', key 'count'", "inside \"fields\"")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Nope" } ] }""", "object 'A', key 'components'", "no component class named 'Nope'")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "position": "up" } ] }""", "object 'A/B', key 'position'", "got string \"up\"")]
    [InlineData("""{ "name": "A", "template": "Templates/Nope" }""", "object 'A', key 'template'", "not found")]
    [InlineData("""{ "name": "A", """, "object '(document)'", "not valid JSON")]
    public void Load_BadObjectKey_NamesFileAndObject(string doc, string where, string problem)
    {
        using var content = new TempContent().Write("Templates/Bad.json", doc);
        var e = Assert.Throws<DocumentException>(() => content.Store.LoadTemplate("Templates/Bad"));
        Assert.StartsWith("Templates/Bad.json: " + where, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Load_TemplateKey_CopiesTemplateAndAppliesOverrides()
    {
        // The template's reference is written with its own root name, Coin/Shine, although the
        // copies are called Coin_1 and Coin_2. Only the first use gives a position and an extra
        // child.
        using var content = new TempContent()
            .Write("Templates/Coin.json", """
                { "name": "Coin", "position": [9, 9, 9], "components": [ { "type": "DocProbe", "fields": { "count": 1, "other": { "ref": "Coin/Shine" } } } ],
                  "children": [ { "name": "Shine" } ] }
                """)
            .Write("Levels/L.json", """
                { "name": "Level", "children": [
                  { "template": "Templates/Coin", "name": "Coin_1", "position": [1, 0, 0], "children": [ { "name": "Extra" } ] },
                  { "template": "Templates/Coin", "name": "Coin_2" } ] }
                """);

        SceneObject level = content.Store.LoadTemplate("Levels/L");
        SceneObject c1 = level.Transform.GetChild(0).Owner;
        SceneObject c2 = level.Transform.GetChild(1).Owner;

        Assert.Equal(("Coin_1", new Vector3(1, 0, 0)), (c1.Name, c1.Transform.LocalPosition));
        // Without a position key the copy keeps the template's own.
        Assert.Equal(("Coin_2", new Vector3(9, 9, 9)), (c2.Name, c2.Transform.LocalPosition));
        // Children given at the place of use come after those from the template.
        Assert.Equal(["Shine", "Extra"], c1.Transform.Children.Select(t => t.Owner.Name));
        // Each copy must point to its own Shine. A link left on the template, or shared between
        // the copies, would fail one of these checks.
        Assert.Same(c1.Transform.GetChild(0).Owner, c1.GetComponent<DocProbe>()!.other);
        Assert.Same(c2.Transform.GetChild(0).Owner, c2.GetComponent<DocProbe>()!.other);
    }

    [Fact]
    public void Load_TemplateOverrides_SetFieldsOfTheCopyOnly()
    {
        // An override finds its component by type, then by index among those of the same type,
        // where a missing index means 0, so index 1 is the second DocProbe. Its path starts below
        // the template's root, hence Inner and not Zone/Inner, whereas a ref inside it is read
        // from the level's root, as in Level/Marker.
        using var content = new TempContent()
            .Write("Templates/Zone.json", """
                { "name": "Zone", "components": [ { "type": "DocProbe", "fields": { "count": 1, "numbers": [1] } }, { "type": "DocProbe" } ],
                  "children": [ { "name": "Inner", "components": [ { "type": "DocTarget", "fields": { "hits": 2 } } ] } ] }
                """)
            .Write("Levels/L.json", """
                { "name": "Level", "children": [
                  { "template": "Templates/Zone", "overrides": [
                      { "type": "DocProbe", "fields": { "count": 5, "other": { "ref": "Level/Marker" } } },
                      { "type": "DocProbe", "index": 1, "fields": { "label": "second" } },
                      { "type": "DocTarget", "path": "Inner", "fields": { "hits": 9 } } ] },
                  { "name": "Marker" } ] }
                """);

        SceneObject zone = content.Store.LoadTemplate("Levels/L").Transform.GetChild(0).Owner;
        var probes = new List<DocProbe>();
        zone.GetComponents(probes);

        Assert.Equal((5, "second"), (probes[0].count, probes[1].label));
        // Fields that the override leaves out keep the template's values.
        Assert.Equal([1], probes[0].numbers);
        Assert.Equal("Marker", probes[0].other!.Name);
        Assert.Equal(9, zone.Transform.GetChild(0).Owner.GetComponent<DocTarget>()!.hits);
        // Loading the template again must still give 1, which shows that the 5 was written to the
        // copy alone.
        Assert.Equal(1, content.Store.LoadTemplate("Templates/Zone").GetComponent<DocProbe>()!.count);
    }

    /// <summary>
    /// Zone holds a single DocProbe, so the first row asks for a DocTarget that does not exist, the
    /// second for a child that does not exist, and the third for an unknown field on a component
    /// that was found.
    /// </summary>
    [Theory]
    [InlineData("""[ { "type": "DocTarget", "fields": { "hits": 1 } } ]""", "overrides[0]", "no DocTarget number 0")]
    [InlineData("""[ { "type": "DocProbe", "path": "Nope" } ]""", "overrides[0].path", "inside the template")]
    [InlineData("""[ { "type": "DocProbe", "fields": { "nope": 1 } } ]""", "field 'nope'", "no such field")]
    public void Load_BadTemplateOverride_NamesIt(string overrides, string field, string problem)
    {
        using var content = new TempContent()
            .Write("Templates/Zone.json", """{ "name": "Zone", "components": [ { "type": "DocProbe" } ] }""")
            .Write("Levels/L.json", $$"""{ "name": "Level", "children": [ { "template": "Templates/Zone", "overrides": {{overrides}} } ] }""");
        var e = Assert.Throws<DocumentException>(() => content.Store.LoadTemplate("Levels/L"));
        // The error is charged to the level that holds the override, not to the template's file.
        // The copy has no name key, so it appears under the template's name, Zone.
        Assert.StartsWith("Levels/L.json: object 'Level/Zone'", e.Message);
        Assert.Contains(field, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Load_DocumentsUsingEachOtherAsTemplates_FailsWithTheCycle()
    {
        using var content = new TempContent()
            .Write("A.json", """{ "name": "A", "children": [ { "template": "B" } ] }""")
            .Write("B.json", """{ "name": "B", "children": [ { "template": "A" } ] }""");
        // ThrowsAny also accepts types derived from ContentException. Following the templates
        // without a check would never end, and the message lists the chain from the requested
        // document back to itself.
        var e = Assert.ThrowsAny<ContentException>(() => content.Store.LoadTemplate("A"));
        Assert.Contains("A.json -> B.json -> A.json", e.Message);
    }

    [Fact]
    public void LoadScene_RootsReferToEachOther_CopiesKeepTheLinksAndAllJoinBeforeHooks()
    {
        // Managers refers to an object under UI, a separate root declared after it, so links must
        // be resolved across the whole scene and not root by root.
        using var content = new TempContent().Write("Scenes/Game.json", """
            { "objects": [
              { "name": "Managers", "components": [ { "type": "DocProbe", "fields": { "other": { "ref": "UI/Panel" } } } ] },
              { "name": "UI", "children": [ { "name": "Panel", "components": [ { "type": "DocTarget" } ] } ] } ] }
            """);
        var scene = new Scene();
        List<SceneObject> roots = content.Store.LoadScene("Scenes/Game").InstantiateInto(scene);

        Assert.Equal(2, scene.Roots.Count);
        // The link must lead to the Panel found in the live scene, not to the one in the loaded
        // scene asset.
        Assert.Same(scene.Find("UI/Panel"), roots[0].GetComponent<DocProbe>()!.other);
        // The instantiated root has to be a different object from the asset's, so that changes
        // during play do not reach later copies.
        Assert.NotSame(content.Store.LoadScene("Scenes/Game").Roots[1], roots[1]);
    }

    [Fact]
    public void Load_SimpleNameSharedWithAnInternalClass_MeansThePublicOne()
    {
        using var content = new TempContent().Write("T.json", """{ "name": "T", "components": [ { "type": "DocPublicTwin", "fields": { "value": 3 } } ] }""");
        // Only the public twin can be returned here, since the internal class of the same simple
        // name has no value field to set.
        Assert.Equal(3, content.Store.LoadTemplate("T").GetComponent<Twins.DocPublicTwin>()!.value);
        Assert.Equal("DocPublicTwin", ComponentTypes.NameOf(typeof(Twins.DocPublicTwin)));
        // The internal twin goes by its full name because the short one already means the public
        // class, which keeps the two names distinct.
        Assert.Equal(typeof(DocPublicTwin).FullName, ComponentTypes.NameOf(typeof(DocPublicTwin)));
    }

    [Fact]
    public void LoadTemplate_SceneWithSeveralRoots_Fails()
    {
        // LoadTemplate returns one SceneObject, so a scene with the two roots A and B has no
        // single answer and must be refused rather than cut down to its first root.
        using var content = new TempContent().Write("Scenes/Two.json", """{ "objects": [ { "name": "A" }, { "name": "B" } ] }""");
        var e = Assert.Throws<ContentException>(() => content.Store.LoadTemplate("Scenes/Two"));
        Assert.Contains("exactly one root", e.Message);
    }
}
