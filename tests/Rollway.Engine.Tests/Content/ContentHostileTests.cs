/*
 * Feeds damaged or out-of-range content to the store and checks the error text, since the message
 * must lead an author to the fault. Each test writes its documents into a temporary content
 * folder, loads them through the store and compares the message with the expected file, object,
 * component and field, or byte and line. Two tests check the other side: repeated names in
 * separate objects and sizes exactly at the bounds must load. A last one checks that limits also
 * hold for values given as template overrides.
 */
using System.Text;
using Rollway.Engine.Content;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Content;

/// <summary>Content files a damaged disk or a careless edit produces: refused by file and place.</summary>
public sealed class ContentHostileTests
{
    /// <summary>
    /// A valid document whose layout matters: the expected byte, line and column in the UTF-8 test
    /// are counted from this text, so moving the first "type" key means changing them too.
    /// </summary>
    private const string Template = """
        {
          "name": "Crate",
          "components": [
            { "type": "BoxCollider", "fields": { "size": [1, 2, 3] } }
          ]
        }
        """;

    // One bad byte: the file, the byte, the line and the column, whichever kind of asset it is.
    [Theory]
    [InlineData("template", 0xC3, "Templates/Crate.json: invalid UTF-8 at byte 46 (line 4, column 8: 0xC3)")]
    [InlineData("template", 0xFF, "Templates/Crate.json: invalid UTF-8 at byte 46 (line 4, column 8: 0xFF)")]
    [InlineData("scene", 0x80, "Scenes/Crate.json: invalid UTF-8 at byte 46 (line 4, column 8: 0x80)")]
    [InlineData("text", 0xC3, "Texts/Crate.json: invalid UTF-8 at byte 46 (line 4, column 8: 0xC3)")]
    public void Load_InvalidUtf8_NamesTheFileBytePositionAndLine(string kind, byte bad, string expected)
    {
        using var content = new TempContent();
        string folder = kind switch { "template" => "Templates", "scene" => "Scenes", _ => "Texts" };
        byte[] bytes = Encoding.UTF8.GetBytes(Template);
        // The added 1 steps over the quote to the letter t. The text is plain ASCII, so the
        // character index is also the byte index.
        int at = Template.IndexOf("\"type\"", StringComparison.Ordinal) + 1;
        // Guards the numbers in the expected messages. The raw string takes its line breaks from
        // the source file, so saving it with CRLF would add three bytes before this point and give
        // 49.
        Assert.Equal(46, at);
        // Each value breaks UTF-8 in its own way: 0xC3 needs a continuation byte but is followed
        // by the letter y, 0x80 is a continuation byte with no lead, and 0xFF is not allowed
        // anywhere.
        bytes[at] = bad;
        string full = Path.Combine(content.Root, folder, "Crate.json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);

        // Three loaders share this check, so a subclass of ContentException is accepted as well.
        var e = Assert.ThrowsAny<ContentException>(() =>
        {
            switch (kind)
            {
                case "template": content.Store.LoadTemplate($"{folder}/Crate"); break;
                case "scene": content.Store.LoadScene($"{folder}/Crate"); break;
                default: content.Store.LoadText($"{folder}/Crate.json"); break;
            }
        });

        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    // A key given twice: the second would win silently and hide a typing error.
    [Theory]
    [InlineData("""{ "name": "A", "name": "B" }""", "key 'name' appears twice in one object (line 1)")]
    [InlineData("{ \"name\": \"A\",\n  \"components\": [ { \"type\": \"BoxCollider\",\n    \"fields\": { \"size\": [1, 1, 1], \"size\": [2, 2, 2] } } ] }", "key 'size' appears twice in one object (line 3)")]
    [InlineData("{ \"name\": \"A\", \"children\": [ { \"name\": \"C\" }, { \"name\": \"C\", \"active\": true,\n \"active\": false } ] }", "key 'active' appears twice in one object (line 2)")]
    public void Load_RepeatedKey_IsRefusedNamingTheKeyAndLine(string json, string expected)
    {
        using var content = new TempContent();
        content.Write("Templates/Twice.json", json);

        var e = Assert.Throws<DocumentException>(() => content.Store.LoadTemplate("Templates/Twice"));

        Assert.StartsWith("Templates/Twice.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_RepeatedKeyInSeparateObjects_IsFine()
    {
        using var content = new TempContent();
        content.Write("Templates/Two.json", """{ "name": "A", "children": [ { "name": "B" }, { "name": "C" } ] }""");

        // The key 'name' occurs three times in the file but once in each object, so both children
        // must load.
        Assert.Equal(2, content.Store.LoadTemplate("Templates/Two").Transform.ChildCount);
    }

    // Collider sizes: finite, positive and bounded, or the load names the file, object and field.
    [Theory]
    [InlineData("BoxCollider", "size", "[2147483648, 1, 1]", "field 'size': got [2147483648, 1, 1], expected each component 0.001 .. 10000")]
    [InlineData("BoxCollider", "size", "[1, -1, 1]", "field 'size': got [1, -1, 1], expected each component 0.001 .. 10000")]
    [InlineData("BoxCollider", "size", "[1, 0, 1]", "field 'size': got [1, 0, 1], expected each component 0.001 .. 10000")]
    [InlineData("SphereCollider", "radius", "-0.5", "field 'radius': got -0.5, expected 0.001 .. 10000")]
    [InlineData("SphereCollider", "radius", "1e30", "field 'radius': got 1e30, expected 0.001 .. 10000")]
    [InlineData("CapsuleCollider", "height", "20000", "field 'height': got 20000, expected 0.001 .. 10000")]
    [InlineData("CapsuleCollider", "direction", "3", "field 'direction': got 3, expected 0 .. 2")]
    public void Load_ColliderSizeOutOfBounds_NamesFileObjectAndField(string type, string field, string value, string expected)
    {
        using var content = new TempContent();
        // With two dollar signs only double braces are filled in, so the single braces stay JSON.
        // The value goes in as raw text, and the collider sits on a child so that the message has
        // to give the whole path 'Bad/Part'.
        content.Write("Templates/Bad.json", $$"""{ "name": "Bad", "children": [ { "name": "Part", "components": [ { "type": "{{type}}", "fields": { "{{field}}": {{value}} } } ] } ] }""");

        var e = Assert.Throws<DocumentException>(() => content.Store.LoadTemplate("Templates/Bad"));

        // Compared in full: the value must be quoted as the file spells it, so 1e30 stays 1e30 and
        // is not written out.
        Assert.Equal($"Templates/Bad.json: object 'Bad/Part', component {type}, {expected}", e.Message);
    }

    // Placements that are finite but overflow the world matrices and the physics.
    [Theory]
    [InlineData("\"position\": [1e30, 0, 0]", "object 'P', key 'position': got [1e30, 0, 0], expected each component -100000 .. 100000")]
    [InlineData("\"scale\": 20000", "object 'P', key 'scale': got 20000, expected each component -10000 .. 10000")]
    [InlineData("\"scale\": [1, -1e20, 1]", "object 'P', key 'scale': got [1, -1e20, 1], expected each component -10000 .. 10000")]
    [InlineData("\"rotation\": [0, 0.04, 0, 1e30]", "object 'P', key 'rotation': got [0, 0.04, 0, 1e30], expected a rotation (the quaternion's length overflows)")]
    [InlineData("\"components\": [ { \"type\": \"SphereCollider\", \"fields\": { \"center\": [0, 2e5, 0] } } ]", "object 'P', component SphereCollider, field 'center': got [0, 2e5, 0], expected each component -100000 .. 100000")]
    public void Load_PlacementBeyondTheWorld_NamesFileObjectAndKey(string key, string expected)
    {
        using var content = new TempContent();
        // Each number fits in a float, so a check for finite values alone would accept it. For the
        // rotation the trouble comes from squaring: 1e30 squared is 1e60, far past the float limit
        // of about 3.4e38, so the length becomes infinite.
        content.Write("Templates/P.json", "{ \"name\": \"P\", " + key + " }");

        var e = Assert.Throws<DocumentException>(() => content.Store.LoadTemplate("Templates/P"));

        Assert.Equal("Templates/P.json: " + expected, e.Message);
    }

    [Fact]
    public void Load_ColliderSizesAtTheBounds_AreTaken()
    {
        using var content = new TempContent();
        // Both ends of the range 0.001 .. 10000 are inclusive, so the smallest and the largest
        // size are used in one collider.
        content.Write("Templates/Edge.json", """{ "name": "Edge", "components": [ { "type": "BoxCollider", "fields": { "size": [0.001, 10000, 1600] } } ] }""");

        SceneObject edge = content.Store.LoadTemplate("Templates/Edge");

        Assert.Equal(new System.Numerics.Vector3(0.001f, 10000f, 1600f), edge.GetComponent<BoxCollider>()!.size);
    }

    [Fact]
    public void Load_OverrideOfATemplatesColliderOutOfBounds_IsRefusedToo()
    {
        using var content = new TempContent();
        // The template itself is valid, with size [1, 2, 3]; only the override in the level goes
        // beyond the bounds.
        content.Write("Templates/Crate.json", Template);
        content.Write("Levels/L.json", """{ "name": "L", "children": [ { "name": "C", "template": "Templates/Crate", "overrides": [ { "type": "BoxCollider", "fields": { "size": [1, 1, 1e9] } } ] } ] }""");

        var e = Assert.Throws<DocumentException>(() => content.Store.LoadTemplate("Levels/L"));

        // The message must name the level that holds the override and the object's path there, not
        // the template the collider came from.
        Assert.StartsWith("Levels/L.json: object 'L/C', component BoxCollider, field 'size'", e.Message, StringComparison.Ordinal);
    }
}
