/*
 * Checks that SceneDocumentWriter turns scene trees into text that loads back as the same tree,
 * and that it refuses values it cannot write. The round-trip tests share one loop: documents go
 * into a TempContent folder, its store loads them, the writer's text is saved under a new name and
 * loaded again, and a second writing must equal the first. Other tests build trees in code and
 * look at the text or the exception message. The Doc and Probe types are test fixtures whose
 * fields cover the kinds of value a component can hold.
 */
using System.Numerics;
using Rollway.Engine.Content;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Content;

public sealed class SceneDocumentWriterTests
{
    /// <summary>
    /// Packs many kinds of field into one document: enum, vector, colour, curve, list, record,
    /// struct, object and asset references, and event calls. Values differ from plain defaults,
    /// such as the inactive child and its disabled component, so that a dropped value shows up.
    /// "Infinity" is a string because JSON has no infinite number.
    /// </summary>
    private const string Level = """
        { "name": "Level", "layer": 2, "tag": "L", "rotation": [10, 20, 30], "scale": [1, 2, 3],
          "components": [ { "type": "DocProbe", "fields": {
            "count": 3, "label": "关卡", "mode": "Slow", "axis": [0, 1, 0], "tint": [1, 0.5, 0.25, 1],
            "curve": [[0, 0, 0, "Infinity"], [1, 1]], "numbers": [4, 5],
            "records": [ { "radius": 2, "ids": [1], "anchor": { "ref": "Level/Piece" } } ],
            "pair": { "a": 1, "names": ["p"] },
            "other": { "ref": "Level/Piece" }, "target": { "ref": "Level/Piece" }, "prefab": { "asset": "Templates/Coin" },
            "mesh": { "asset": "Meshes/Tri" }, "secret": 11,
            "onHit": [ { "target": "Level/Piece", "component": "DocTarget", "operation": "Add", "argument": 2 } ],
            "onValue": { "calls": [ { "target": "Level/Piece", "component": "DocTarget", "operation": "Take", "argument": 0.5 } ], "passValue": false } } } ],
          "children": [ { "name": "Piece", "active": false, "position": [0, 0, 5],
            "components": [ { "type": "DocTarget", "enabled": false, "fields": { "hits": 1 } } ] } ] }
        """;

    /// <summary>
    /// The coin template and the mesh must exist beside the level, since its "asset" entries name
    /// them. The caller owns the result and disposes it, which removes the folder.
    /// </summary>
    private static TempContent Content() => new TempContent()
        .Write("Levels/L.json", Level)
        .Write("Templates/Coin.json", """{ "name": "Coin" }""")
        .Write("Meshes/Tri.json", """{ "positions": [[0,0,0],[1,0,0],[0,1,0]], "triangles": [0, 1, 2] }""");

    [Fact]
    public void Write_ThenLoad_GivesAnEqualTreeAndTheSameText()
    {
        using TempContent content = Content();
        SceneObject level = content.Store.LoadTemplate("Levels/L");

        // The store goes in too, because the prefab and the mesh are written as references to
        // assets loaded from it.
        string first = SceneDocumentWriter.Write(level, content.Store);
        content.Write("Levels/L2.json", first);
        SceneObject again = content.Store.LoadTemplate("Levels/L2");
        string second = SceneDocumentWriter.Write(again, content.Store);

        // Equal text alone would also pass if both writings lost the same field, so the checks
        // below look at the reloaded values themselves.
        Assert.Equal(first, second);
        Assert.Contains("关卡", first);
        var p = again.GetComponent<DocProbe>()!;
        SceneObject piece = again.Transform.GetChild(0).Owner;
        Assert.Equal((3, ProbeMode.Slow, 11), (p.count, p.mode, p.Secret));
        Assert.Same(piece, p.other);
        Assert.Same(piece, p.records[0].anchor);
        // Loading the same path twice from one store gives the same instance, so identity shows
        // that the reference names the asset instead of holding a copy of it.
        Assert.Same(content.Store.LoadTemplate("Templates/Coin"), p.prefab);
        Assert.Same(content.Store.LoadMesh("Meshes/Tri"), p.mesh);
        // The fourth number of a curve key is its out-tangent, here the "Infinity" string read
        // back as a float.
        Assert.True(float.IsPositiveInfinity(p.curve[0].OutTangent));
        Assert.False(p.onValue.passValue);
        // Rotations pass through degrees and back, so they are compared by the angle between them
        // with a small tolerance, not number by number.
        Assert.True(Rollway.Engine.Maths.Rotations.Angle(level.Transform.LocalRotation, again.Transform.LocalRotation) < 0.01f);
        Assert.Equal((false, false, new Vector3(0, 0, 5)), (piece.ActiveSelf, piece.GetComponent<DocTarget>()!.Enabled, piece.Transform.LocalPosition));
    }

    /// <summary>
    /// The angles lie within 0.0004 degrees of a full turn: -0.0004 is the same turn as 359.9996,
    /// which rounds to 360 at three decimals. A written 360 could come back as 0 and change the
    /// second text. The invariant culture matters, because a decimal comma would split the angle
    /// into two array entries.
    /// </summary>
    [Theory]
    [InlineData(359.9996f)]
    [InlineData(-0.0004f)]
    [InlineData(0.0004f)]
    public void Write_AnAngleJustUnderAFullTurn_WritesTheSameTextTwice(float z)
    {
        using TempContent content = new TempContent()
            .Write("Levels/A.json", $$"""{ "name": "A", "rotation": [340, 280, {{z.ToString(System.Globalization.CultureInfo.InvariantCulture)}}] }""");

        string first = SceneDocumentWriter.Write(content.Store.LoadTemplate("Levels/A"), content.Store);
        content.Write("Levels/B.json", first);
        string second = SceneDocumentWriter.Write(content.Store.LoadTemplate("Levels/B"), content.Store);

        Assert.Equal(first, second);
        // The other two angles, 340 and 280, do not contain these digits, so a match could only
        // come from the angle under test.
        Assert.DoesNotContain("360", first);
    }

    /// <summary>
    /// Zone_1 differs from its template in every way the format allows here: name, position,
    /// overrides on the root and on a child, an added component and an added child. Zone_2 changes
    /// only its name, and serves as the target of a reference from one copy into the other.
    /// </summary>
    [Fact]
    public void Write_CopiesOfTemplates_AreWrittenAsTemplateWithOverrides()
    {
        using TempContent content = Content()
            .Write("Templates/Zone.json", """
                { "name": "Zone", "layer": 3, "components": [ { "type": "DocProbe", "fields": { "count": 1, "other": { "ref": "Zone/Inner" } } } ],
                  "children": [ { "name": "Inner", "components": [ { "type": "DocTarget", "fields": { "hits": 2 } } ] } ] }
                """)
            .Write("Levels/T.json", """
                { "name": "Level", "children": [
                  { "template": "Templates/Zone", "name": "Zone_1", "position": [1, 0, 0], "overrides": [
                      { "type": "DocProbe", "fields": { "count": 5, "target": { "ref": "Level/Zone_2/Inner" } } },
                      { "type": "DocTarget", "path": "Inner", "fields": { "hits": 9 } } ],
                    "components": [ { "type": "DocOther", "fields": { "value": 4 } } ], "children": [ { "name": "Extra" } ] },
                  { "template": "Templates/Zone", "name": "Zone_2" } ] }
                """);

        SceneObject level = content.Store.LoadTemplate("Levels/T");
        string written = SceneDocumentWriter.Write(level, content.Store);
        content.Write("Levels/T2.json", written);
        SceneObject again = content.Store.LoadTemplate("Levels/T2");

        Assert.Equal(written, SceneDocumentWriter.Write(again, content.Store));
        // Splitting on a key that occurs n times gives n + 1 pieces, so this counts two template
        // entries, one for each copy.
        Assert.Equal(2, written.Split("\"template\"").Length - 1);
        // Layer 3 comes from the template and is unchanged, so it is not written; the reloaded
        // copy still has it, as checked below.
        Assert.DoesNotContain("\"layer\"", written);
        Assert.DoesNotContain("Zone/Inner", written); // the template's own reference is not repeated
        SceneObject z1 = again.Transform.GetChild(0).Owner;
        SceneObject z2 = again.Transform.GetChild(1).Owner;
        var probe = z1.GetComponent<DocProbe>()!;
        Assert.Equal((5, 3), (probe.count, z1.Layer));
        // The template's reference to its own Inner has to land on the Inner of this copy,
        // although the copy's root is now called Zone_1.
        Assert.Same(z1.Transform.GetChild(0).Owner, probe.other);
        // The reference text names an object, but the field holds a component, so loading must
        // pick the DocTarget on that object.
        Assert.Same(z2.Transform.GetChild(0).Owner.GetComponent<DocTarget>(), probe.target);
        Assert.Equal(9, z1.Transform.GetChild(0).Owner.GetComponent<DocTarget>()!.hits);
        // The template's Inner stays at index 0 and the added child follows it at index 1.
        Assert.Equal((4, "Extra"), (z1.GetComponent<DocOther>()!.value, z1.Transform.GetChild(1).Owner.Name));
    }

    [Fact]
    public void Write_TemplateCopyWithARemovedChild_IsWrittenInFull()
    {
        using TempContent content = Content().Write("Templates/Pair.json", """{ "name": "Pair", "children": [ { "name": "A" }, { "name": "B" } ] }""");
        // The copy remembers nothing visible here of its source, yet a reference to Templates/Pair
        // would bring B back on loading. With a child gone, the writer must therefore spell out
        // the objects that remain.
        SceneObject copy = TemplateCopier.Copy(content.Store.LoadTemplate("Templates/Pair"));
        copy.Transform.GetChild(1).SetParent(null);

        string written = SceneDocumentWriter.Write(copy, content.Store);

        Assert.DoesNotContain("template", written);
        Assert.Contains("\"A\"", written);
        Assert.DoesNotContain("\"B\"", written);
    }

    [Fact]
    public void Write_LeavesOutFieldsAtTheirInitialValues()
    {
        // Only count and numbers are set; the other fields keep what the constructor gave them,
        // and no store is needed because nothing refers to an asset.
        var obj = new SceneObject("A");
        obj.AttachComponent(new DocProbe { count = 2, numbers = [1, 2] });
        string text = SceneDocumentWriter.Write(obj);
        Assert.Contains("\"count\": 2", text);
        Assert.Contains("\"numbers\": [1, 2]", text);
        Assert.DoesNotContain("speed", text);
        Assert.DoesNotContain("runtimeOnly", text);
        Assert.DoesNotContain("_hidden", text);
    }

    /// <summary>
    /// The field text is matched as a prefix of the message. The cycle row leaves its quote open
    /// because the reported path goes on repeating ".next" until the depth limit is reached.
    /// </summary>
    [Theory]
    [InlineData("outside", "field 'other'", "not loaded from the content store")]
    [InlineData("runtime-mesh", "field 'mesh'", "not loaded from the content store")]
    [InlineData("same-names", "field 'other'", "same path")]
    [InlineData("nan", "field 'speed'", "not finite")]
    [InlineData("cycle", "field 'record.chain.next", "nest deeper than 64")]
    public void Write_UnwritableValue_NamesObjectAndField(string kind, string field, string problem)
    {
        // Both children have the path Root/Twin, so a reference to either could not be told apart
        // when read back.
        var root = new SceneObject("Root");
        var a = new SceneObject("Twin");
        var b = new SceneObject("Twin");
        a.Transform.SetParent(root.Transform, false);
        b.Transform.SetParent(root.Transform, false);
        var probe = new DocProbe();
        switch (kind)
        {
            case "outside": probe.other = new SceneObject("Elsewhere"); break;
            case "runtime-mesh": probe.mesh = new Rollway.Engine.Meshes.Mesh("Built"); break;
            case "same-names": probe.other = b; break;
            case "cycle":
                var chain = new ProbeChain();
                chain.next = chain;
                probe.record = new ProbeRecord { chain = chain };
                break;
            // The "nan" row ends up here; JSON has no number for it.
            default: probe.speed = float.NaN; break;
        }

        root.AttachComponent(probe);
        // With no store, the mesh cannot be matched to a content path. The last argument is the
        // document name that opens the message.
        var e = Assert.Throws<DocumentException>(() => SceneDocumentWriter.Write(root, null, "Levels/New.json"));
        Assert.StartsWith("Levels/New.json: object 'Root', component DocProbe, " + field, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void WriteAndCopy_ComponentWithoutParameterlessConstructor_WriteAllFieldsOrRefuseClearly()
    {
        var obj = new SceneObject("A");
        // Without a parameterless constructor there is no fresh instance to compare with, so even
        // a value of 0 is written. The copier has to create an instance and can only throw.
        obj.AttachComponent(new DocNeedsArgument(0));

        Assert.Contains("\"value\": 0", SceneDocumentWriter.Write(obj));
        var e = Assert.Throws<InvalidOperationException>(() => TemplateCopier.Copy(obj));
        Assert.Contains("DocNeedsArgument has no parameterless constructor", e.Message);
    }

    [Fact]
    public void Write_SeveralRoots_UsesTheObjectsForm()
    {
        using TempContent content = Content();
        var ui = new SceneObject("UI");
        var managers = new SceneObject("Managers");
        managers.AttachComponent(new DocProbe { other = ui });
        // Managers comes first but refers to UI, the root after it, so loading must resolve
        // references across roots and forwards in the list.
        content.Write("Scenes/S.json", SceneDocumentWriter.Write([managers, ui], content.Store));

        SceneDocument doc = content.Store.LoadScene("Scenes/S");
        Assert.Equal(["Managers", "UI"], doc.Roots.Select(r => r.Name));
        Assert.Same(doc.Roots[1], doc.Roots[0].GetComponent<DocProbe>()!.other);
    }
}
