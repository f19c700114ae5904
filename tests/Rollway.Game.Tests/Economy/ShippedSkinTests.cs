/*
 * Checks the shipped skin shelf and its shader source against the rules the game relies on: names,
 * prices, distinct looks, draw order, burst slices and shader uniforms. Skins loads the shelf
 * template and returns its children's Character components in shelf order, and MaterialOf gives
 * the material a check reads from a skin. The content is read from the default content root, so
 * these tests fail when a shipped skin breaks a rule, even if no code has changed.
 */
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Economy;

/// <summary>The shelf of skins the game ships (content/Skins, written by tools/make_skins.py).</summary>
public sealed class ShippedSkinTests
{
    private static readonly ContentStore Store = new(ContentStore.FindDefaultRoot());

    private static List<Character> Skins()
    {
        SceneObject shelf = Store.LoadTemplate("Skins/Shelf");
        var skins = new List<Character>();
        for (int i = 0; i < shelf.Transform.ChildCount; i++)
        {
            // A child without a Character puts a null in the list despite the "!"; the shelf test
            // looks for that with Assert.NotNull.
            skins.Add(shelf.Transform.GetChild(i).Owner.GetComponent<Character>()!);
        }

        return skins;
    }

    [Fact]
    public void Shelf_HoldsSixteenOrMoreSkinsWithOneFreeStarterFirst()
    {
        List<Character> skins = Skins();

        Assert.True(skins.Count >= 16, $"{skins.Count} skins");
        Assert.All(skins, Assert.NotNull);
        // Names must differ because a skin's saved state is stored under its name: two skins
        // sharing one would unlock together.
        Assert.Equal(skins.Count, skins.Select(s => s.characterName).Distinct().Count());
        Assert.True(skins[0].isFree);
        Assert.Equal("ball_0", skins[0].characterName);
        Assert.Single(skins, s => s.isFree);
        Assert.Contains(skins, s => s.price == Character.AdvertPrice);
        Assert.All(skins.Skip(1), s => Assert.True(s.price > 0, s.characterName));
    }

    [Fact]
    public void Shelf_HasEveryKindOfLook_AndNoTwoSkinsLookAlike()
    {
        List<Character> skins = Skins();
        var looks = new HashSet<string>();
        foreach (Character skin in skins)
        {
            Material m = MaterialOf(skin);
            Assert.Equal("Rollway/Skin", m.ShaderName);
            // The look is a text key of the floats and two colours. The floats are sorted by name
            // first, so that two materials with equal values give the same key whatever order they
            // were stored in.
            string look = string.Join(",", m.Floats.OrderBy(kv => kv.Key).Select(kv => kv.Key + "=" + kv.Value))
                + m.GetVector("_Color") + m.GetVector("_Color2");
            Assert.True(looks.Add(look), $"{skin.characterName} looks like another skin");
        }

        foreach (string shelf in new[] { "PATTERN", "METAL", "GLASS", "GLOW", "SEASONAL" })
        {
            Assert.Contains(skins, s => s.category.Contains(shelf, StringComparison.Ordinal));
        }

        Assert.Contains(skins, s => MaterialOf(s).GetFloat("_Metallic") > 0.5f);
        Assert.Contains(skins, s => MaterialOf(s).GetFloat("_Glass") > 0.5f);
        Assert.Contains(skins, s => MaterialOf(s).GetFloat("_Glow") > 0.5f);
    }

    [Fact]
    public void SeeThroughSkins_DrawAfterTheOpaqueWorld()
    {
        foreach (Character skin in Skins())
        {
            Material m = MaterialOf(skin);
            // The rule holds in both directions: a skin with any glass needs queue 3000 or higher,
            // and a skin without glass must stay below it.
            Assert.Equal(m.GetFloat("_Glass") > 0f, m.RenderQueue >= 3000);
        }
    }

    [Fact]
    public void EverySkin_BurstsIntoSlicesInItsOwnColours()
    {
        foreach (Character skin in Skins())
        {
            // The slices take their colour and stripe from the first two entries, so a shorter
            // list would break the check below.
            Assert.True(skin.burstColors.Count >= 2, skin.characterName);
            SceneObject burst = Assert.IsType<SceneObject>(skin.Explode_Thin);
            Assert.False(burst.ActiveSelf);
            Assert.NotNull(burst.GetComponent<SliceExplodeBall>());
            Assert.Same(skin.Owner, burst.Transform.Parent!.Owner);
            var slices = new List<BallSliceMesh>();
            // The burst is stored inactive, so without includeInactive the search could miss its
            // slices.
            burst.GetComponentsInChildren(slices, includeInactive: true);
            Assert.Equal(8, slices.Count);
            Assert.All(slices, s => Assert.Equal((skin.burstColors[0], skin.burstColors[1]), (s.color, s.stripeColor)));
        }
    }

    [Fact]
    public void SkinProgram_DeclaresEveryValueTheSkinMaterialsSet()
    {
        string source = File.ReadAllText(Path.Combine(ContentStore.FindDefaultRoot(), "Shaders", "Skin.fs"));
        foreach (Character skin in Skins())
        {
            Material m = MaterialOf(skin);
            foreach (string name in m.Floats.Keys)
            {
                // The match is on exact text, spacing included, so a reformatted declaration in
                // the shader fails here just as a missing one does.
                Assert.Contains("uniform float " + name + ";", source, StringComparison.Ordinal);
            }

            foreach (string name in m.Vectors.Keys)
            {
                Assert.Contains("uniform vec4 " + name + ";", source, StringComparison.Ordinal);
            }
        }

        // The unlock slider's keyword reaches the shader as an int uniform named with the prefix
        // KW_, not as a material float.
        Assert.Contains("uniform int KW_" + SkinUnlockSlider.UIKeyword + ";", source, StringComparison.Ordinal);
    }

    /// <summary>
    /// Assumes the renderer sits on the skin's own object and has at least one material; a skin
    /// without them throws here.
    /// </summary>
    private static Material MaterialOf(Character skin) =>
        skin.Owner.GetComponent<MeshRenderer>()!.sharedMaterials[0]!;
}
