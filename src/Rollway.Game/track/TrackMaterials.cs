using Rollway.Engine.Rendering;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// Default looks of generated track: a lit material whose texture is read by the generated UVs
/// (u along the path, v across the profile: below 0.5 the deck top, above it the sides and border).
/// Lighter tops, darker sides, a thin light line where they meet; ice pale and glossy.
/// </summary>
public static class TrackMaterials
{
    /// <summary>Theme deck colours.</summary>
    public static readonly Color Coral = Color.FromHex("#FF6F61");
    public static readonly Color Teal = Color.FromHex("#22B3A6");
    public static readonly Color Sunflower = Color.FromHex("#FFC53D");
    public static readonly Color Violet = Color.FromHex("#8E6CEF");
    public static readonly Color Ice = Color.FromHex("#DDF3FF");
    public static readonly Color Rail = Color.FromHex("#FAFAFA");

    private const int Width = 16;
    private const int Height = 64;

    /// <summary>A deck material for a theme colour; ICE pieces get the ice look whatever the theme.</summary>
    public static Material For(PlatformType type, Color deck) => type == PlatformType.ICE ? IceMaterial() : Deck(deck);

    /// <summary>Lit deck: the colour on top, 35 % darker sides, a light edge line and faint unit marks along the deck.</summary>
    public static Material Deck(Color deck)
    {
        var m = new Material(Shader.Lit, "Track deck");
        m.MainTexture = BandTexture("Track deck bands", deck, deck * 0.65f, markStrength: 0.08f);
        m.SetFloat("_Glossiness", 0.15f);
        return m;
    }

    /// <summary>Ice: pale blue-white with a strong highlight, so icy stretches read at a glance.</summary>
    public static Material IceMaterial()
    {
        var m = new Material(Shader.Lit, "Track ice");
        m.MainTexture = BandTexture("Track ice bands", Ice, Color.FromHex("#9CCFEA"), markStrength: 0.04f);
        m.SetFloat("_Glossiness", 0.9f);
        return m;
    }

    /// <summary>Amber of the stripes on pieces that move or change shape.</summary>
    public static readonly Color MoverStripe = Color.FromHex("#FFB52E");

    /// <summary>
    /// Pieces that move or change shape: amber and white stripes running slantwise across the top over
    /// dark slate sides, the same in every theme, so a moving deck reads as one before it moves.
    /// </summary>
    public static Material MovingDeck()
    {
        var m = new Material(Shader.Lit, "Track moving deck");
        m.MainTexture = MovingDeckTexture.Value;
        m.SetFloat("_Glossiness", 0.35f);
        return m;
    }

    // Slanted stripes cross texel rows, so they are drawn finely and supersampled (each texel the
    // mean of 4x4 samples) and then filtered with mipmaps: a coarse, point-sampled texture showed
    // every texel as a stair-step along the stripes' edges close to the camera.
    private const int StripeWidth = 64;
    private const int StripeHeight = 256;
    private const int StripeSamples = 4;
    private static readonly Lazy<Texture2D> MovingDeckTexture = new(() =>
        new Texture2D("Track moving deck stripes", StripeWidth, StripeHeight, BuildMovingDeckPixels()) { WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear });

    // Every level dresses its track anew, and a texture made for each one stayed with the renderer
    // for the rest of the run (nothing releases a track's texture): one texture per look, shared.
    private static readonly Dictionary<(string Name, Color Top, Color Side, float Marks), Texture2D> BandTextures = [];

    private static byte[] BuildMovingDeckPixels()
    {
        var rgba = new byte[StripeWidth * StripeHeight * 4];
        Color white = Color.FromHex("#F7F5EE");
        Color side = Color.FromHex("#3B4A5C");
        const float share = 1f / (StripeSamples * StripeSamples);
        for (int row = 0; row < StripeHeight; row++)
        {
            for (int col = 0; col < StripeWidth; col++)
            {
                float r = 0f, g = 0f, b = 0f;
                for (int sy = 0; sy < StripeSamples; sy++)
                {
                    float v = (row + ((sy + 0.5f) / StripeSamples)) / StripeHeight;
                    for (int sx = 0; sx < StripeSamples; sx++)
                    {
                        // Two slanted stripes per unit along the deck.
                        float u = (col + ((sx + 0.5f) / StripeSamples)) / StripeWidth;
                        bool amber = ((int)MathF.Floor((2f * u) + (6f * v)) & 1) == 0;
                        Color c = v < 0.44f ? (amber ? MoverStripe : white) : v < 0.5f ? Color.White : side;
                        r += c.R;
                        g += c.G;
                        b += c.B;
                    }
                }

                int i = ((row * StripeWidth) + col) * 4;
                rgba[i] = ToByte(r * share);
                rgba[i + 1] = ToByte(g * share);
                rgba[i + 2] = ToByte(b * share);
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }

    /// <summary>Plain lit material in one colour (rails, fences, custom pieces' trim).</summary>
    public static Material Plain(Color color, string name = "Track trim")
    {
        var m = new Material(Shader.Lit, name) { Color = color };
        m.SetFloat("_Glossiness", 0.3f);
        return m;
    }

    /// <summary>Rows run along v (top row v = 0), columns along u (one repeat per unit of track); one texture per look.</summary>
    private static Texture2D BandTexture(string name, Color top, Color side, float markStrength)
    {
        // Levels are dressed on more than one thread at once in tests.
        lock (BandTextures)
        {
            if (!BandTextures.TryGetValue((name, top, side, markStrength), out Texture2D? texture))
            {
                texture = NewBandTexture(name, top, side, markStrength);
                BandTextures[(name, top, side, markStrength)] = texture;
            }

            return texture;
        }
    }

    private static Texture2D NewBandTexture(string name, Color top, Color side, float markStrength)
    {
        var rgba = new byte[Width * Height * 4];
        for (int row = 0; row < Height; row++)
        {
            float v = (row + 0.5f) / Height;
            Color band = v < 0.44f ? top : v < 0.5f ? Color.Lerp(top, Color.White, 0.6f) : side;
            for (int col = 0; col < Width; col++)
            {
                Color c = col == 0 ? band * (1f - markStrength) : band;
                int i = ((row * Width) + col) * 4;
                rgba[i] = ToByte(c.R);
                rgba[i + 1] = ToByte(c.G);
                rgba[i + 2] = ToByte(c.B);
                rgba[i + 3] = 255;
            }
        }

        return new Texture2D(name, Width, Height, rgba) { WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Point };
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
