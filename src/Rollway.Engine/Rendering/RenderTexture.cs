namespace Rollway.Engine.Rendering;

/// <summary>
/// A texture cameras render into (water reflections, reduced-resolution frames, screen captures).
/// The renderer creates the GPU target on first use and frees it on <see cref="Texture.Release"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 16, string name = "RenderTexture")
        : base(name, width, height)
    {
        if (depthBits is not (0 or 16 or 24 or 32))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "depth buffer bits must be 0, 16, 24 or 32");
        }

        DepthBits = depthBits;
    }

    /// <summary>Bits of the depth buffer (0 = none).</summary>
    public int DepthBits { get; }

    /// <summary>Marked as a power-of-two texture (kept for the game's bookkeeping; sizes are used as given).</summary>
    public bool IsPowerOfTwo { get; set; }

    /// <summary>Never saved and hidden from tools (the game sets this on its temporary targets).</summary>
    public bool IsTransient { get; set; }

    /// <summary>True after the renderer has drawn into it at least once.</summary>
    public bool HasContent { get; set; }
}
