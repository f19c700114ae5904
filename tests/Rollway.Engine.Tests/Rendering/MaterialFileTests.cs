/*
 * Covers the reading of material files from JSON and their loading through the content store. Read
 * feeds JSON text to MaterialFile.Read under a fixed path, and that path supplies both the
 * material's name and the start of each error message. The last test goes through ContentStore
 * with a real file in a temporary folder.
 */
using System.Numerics;
using System.Text;
using Rollway.Engine.Content;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Rendering;

public class MaterialFileTests
{
    private static Material Read(string json) => MaterialFile.Read("Materials/Test.json", Encoding.UTF8.GetBytes(json));

    [Fact]
    public void Read_SetsEveryKindOfValue()
    {
        Material m = Read("""
            // comments and trailing commas are fine
            {
              "shader": "Rollway/Water", "renderQueue": 2999, "color": "#FF000080",
              "floats": { "_WaveScale": 0.07 },
              "colors": { "_HorizonColor": [0.1, 0.2, 0.3] },
              "vectors": { "WaveSpeed": [9, 4.5, -8, -3.5] },
              "textures": { "_MainTex": "Textures/Foam.png" },
              "keywords": ["REFRACT"],
            }
            """);

        Assert.Equal("Rollway/Water", m.ShaderName);
        Assert.Equal("Test", m.Name);
        Assert.Equal(2999, m.RenderQueue);
        // Eight hex digits carry alpha last: 80 is 128, so alpha is 128 / 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), m.Color);
        Assert.Equal(0.07f, m.GetFloat("_WaveScale"));
        // An array of three numbers leaves alpha at 1.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), m.GetColor("_HorizonColor"));
        Assert.Equal(new Vector4(9f, 4.5f, -8f, -3.5f), m.GetVector("WaveSpeed"));
        Assert.Equal("Textures/Foam.png", ((Texture2D)m.MainTexture!).ContentPath);
        Assert.True(m.IsKeywordEnabled("REFRACT"));
    }

    /// <summary>
    /// The expected texts name the field by its path within the file, such as floats._Glossiness,
    /// so an author can find the bad value. Unknown fields are errors too, which catches
    /// misspellings like colour.
    /// </summary>
    [Theory]
    [InlineData("""{ "colour": "#FFFFFF" }""", "unknown field 'colour'")]
    [InlineData("""{ "shader": 3 }""", "field 'shader': got 3")]
    [InlineData("""{ "renderQueue": 9000 }""", "field 'renderQueue': got 9000")]
    [InlineData("""{ "color": "orange" }""", "field 'color': got \"orange\"")]
    [InlineData("""{ "color": [1, 0] }""", "field 'color'")]
    [InlineData("""{ "floats": { "_Glossiness": "high" } }""", "field 'floats._Glossiness': got \"high\", expected a number")]
    [InlineData("""{ "textures": { "_MainTex": "../../etc/passwd" } }""", "field 'textures._MainTex'")]
    [InlineData("""{ "keywords": "WATER" }""", "field 'keywords'")]
    [InlineData("""[1, 2]""", "expected an object")]
    [InlineData("""{ "shader": """, "not valid JSON")]
    public void Read_RejectsWithFileFieldAndValue(string json, string expected)
    {
        // ThrowsAny also accepts types derived from ContentException, while Throws would demand
        // the exact type.
        ContentException e = Assert.ThrowsAny<ContentException>(() => Read(json));

        Assert.StartsWith("Materials/Test.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ContentStore_LoadsMaterialFilesAsSharedAssets()
    {
        // The random suffix keeps parallel or repeated runs from meeting in the same folder.
        string root = Path.Combine(Path.GetTempPath(), "rollway-material-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Materials"));
        try
        {
            File.WriteAllText(Path.Combine(root, "Materials", "Deck.json"), """{ "color": "#2EC4B6" }""");
            var store = new ContentStore(root);

            Material a = store.Load<Material>("Materials/Deck");
            Material b = store.Load<Material>("Materials/Deck.json");

            // The name with and without its extension must lead to one cached object, so a change
            // made through a also shows through b.
            Assert.Same(a, b);
            Assert.Equal(Color.FromHex("#2EC4B6"), a.Color);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
