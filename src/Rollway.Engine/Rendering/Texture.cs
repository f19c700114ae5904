namespace Rollway.Engine.Rendering;

/// <summary>
/// A texture handle. The engine keeps only its description; the renderer owns the GPU copy and
/// frees it when <see cref="Release"/> is called. A texture never released keeps its GPU copy for
/// the rest of the run, so a texture made again for every level is shared instead.
/// </summary>
public abstract class Texture
{
    private static int _nextId;

    protected Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique number for the life of the program (names of derived objects use it).</summary>
    public int InstanceId { get; }

    public string Name { get; set; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Grows when the pixels or size change (the renderer re-uploads).</summary>
    public int Version { get; protected set; }

    /// <summary>True once released; a released texture draws as nothing.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Raised once when the texture is released, so the renderer frees its copy at once.</summary>
    public event Action<Texture>? Released;

    /// <summary>Frees the texture now (screenshots and water views are released as soon as unused).</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        Released?.Invoke(this);
        Released = null;
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
