namespace Rollway.Engine.Rendering;

/// <summary>
/// A texture from content (by path, loaded by the renderer) or from pixels the game made or the
/// host captured (RGBA8, rows from the top).
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[]? _pixels;

    /// <summary>A texture the renderer loads from a content path ("Textures/Coin.png").</summary>
    public Texture2D(string contentPath, int width = 1, int height = 1)
        : base(contentPath, width, height)
    {
        ContentPath = contentPath;
    }

    /// <summary>A texture holding <paramref name="rgba"/> (width × height × 4 bytes, rows from the top).</summary>
    public Texture2D(string name, int width, int height, byte[] rgba)
        : base(name, width, height)
    {
        SetPixels(width, height, rgba);
    }

    /// <summary>Content path to load from, or null for a texture made of pixels.</summary>
    public string? ContentPath { get; }

    /// <summary>RGBA8 pixels, rows from the top; null for a content texture.</summary>
    public ReadOnlyMemory<byte>? Pixels => _pixels is null ? (ReadOnlyMemory<byte>?)null : _pixels;

    /// <summary>Replaces the pixels (and size); the renderer uploads them before the next draw.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"texture '{Name}': {rgba.Length} bytes for {width}x{height}; expected {width * height * 4} (RGBA8)", nameof(rgba));
        }

        _pixels = rgba;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Called by the renderer when a content texture has loaded and its size is known.</summary>
    public void SetLoadedSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
