/*
 * Get is the way in: it answers from a dictionary while the engine texture's version is unchanged,
 * and otherwise drops the old GPU copy and loads again from pixels or a content file. Render
 * targets branch off to GetTarget and carry no version. A content texture that cannot be loaded is
 * stored as the shared White, so code that unloads compares ids with White first. First use hooks
 * the engine texture's Released event to Free, and Dispose unloads whatever is left. The
 * constructor already uploads, so the window must be open before it runs.
 */
using Raylib_cs;
using Rollway.Engine.Logging;
using EngineRenderTexture = Rollway.Engine.Rendering.RenderTexture;
using EngineTexture = Rollway.Engine.Rendering.Texture;
using EngineTexture2D = Rollway.Engine.Rendering.Texture2D;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: content textures loaded by path, pixel textures uploaded on
/// change, render targets made on first use. Freed as soon as the engine texture is released.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string _contentRoot;
    /// <summary>
    /// Keyed by object, not by path: two engine textures naming the same file hold two GPU copies.
    /// A value may be White.
    /// </summary>
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The Version each texture had at its last upload. A key here also means Released is already
    /// hooked.
    /// </summary>
    private readonly Dictionary<EngineTexture, int> _versions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Action<EngineTexture> _onReleased;

    /// <summary>Textures and render targets on the GPU now.</summary>
    public int Count => _textures.Count + _targets.Count;

    public TextureCache(string contentRoot)
    {
        _contentRoot = Path.GetFullPath(contentRoot);
        _onReleased = Free;
        Image white = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>A 1x1 white texture for materials without one.</summary>
    public Texture2D White { get; }

    /// <summary>The texture to sample for <paramref name="texture"/> (white when missing or released).</summary>
    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null || texture.IsReleased)
        {
            return White;
        }

        if (texture is EngineRenderTexture rt)
        {
            return GetTarget(rt).Texture;
        }

        // The indexer cannot miss here, because an entry in _textures is only stored together with
        // its version.
        if (_textures.TryGetValue(texture, out Texture2D gpu) && _versions[texture] == texture.Version)
        {
            return gpu;
        }

        // A stale copy is unloaded before its replacement is made. White is shared by other
        // entries and must outlive them.
        if (_textures.Remove(texture, out Texture2D old) && old.Id != White.Id)
        {
            Raylib.UnloadTexture(old);
        }

        // A White fallback is cached like a real texture, so a missing file is not looked up again
        // until the version changes.
        gpu = texture is EngineTexture2D t2 ? Load(t2) : White;
        // Filter and wrap belong to the GPU texture, so setting them on White would change it for
        // all its users.
        if (gpu.Id != White.Id)
        {
            Smooth(ref gpu, texture.FilterMode);
            Raylib.SetTextureWrap(gpu, texture.WrapMode == Engine.Rendering.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }

        // Hooks Free once per texture, however often its pixels are uploaded again.
        if (!_versions.ContainsKey(texture))
        {
            texture.Released += _onReleased;
        }

        _textures[texture] = gpu;
        _versions[texture] = texture.Version;
        return gpu;
    }

    // Smooth textures get mipmaps and trilinear filtering, so a skin or a banner seen small or at a
    // slant stays calm instead of shimmering; point-filtered ones keep their hard texels.
    private static void Smooth(ref Texture2D gpu, Engine.Rendering.FilterMode filter)
    {
        if (filter == Engine.Rendering.FilterMode.Point)
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
            return;
        }

        // Passed by ref because generating mipmaps updates the count in the struct, which the
        // filter choice below reads. If it is still 1, bilinear is used.
        if (gpu.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(ref gpu);
        }

        Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    /// <summary>The render target of <paramref name="rt"/>, made on first use.</summary>
    public RenderTexture2D GetTarget(EngineRenderTexture rt)
    {
        if (_targets.TryGetValue(rt, out RenderTexture2D target))
        {
            return target;
        }

        // Size and filter are read from the engine texture only here; later calls return the
        // stored target.
        target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib.SetTextureFilter(target.Texture, rt.FilterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        rt.Released += _onReleased;
        _targets[rt] = target;
        return target;
    }

    private unsafe Texture2D Load(EngineTexture2D texture)
    {
        // Pixels win over a content path. They are read as four bytes each, so a 2x2 texture takes
        // 16 bytes.
        if (texture.Pixels is { } pixels)
        {
            fixed (byte* data = pixels.Span)
            {
                // Data points into pinned managed memory, valid only inside the fixed block.
                // Raylib does not own it, so this image must not go to UnloadImage.
                var image = new Image
                {
                    Data = data,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                return Raylib.LoadTextureFromImage(image);
            }
        }

        string? path = ResolveContent(texture.ContentPath);
        if (path is null)
        {
            return White;
        }

        Texture2D loaded = Raylib.LoadTexture(path);
        if (loaded.Id == 0)
        {
            Warn($"texture '{texture.ContentPath}' could not be loaded from {path}");
            return White;
        }

        // Tells the engine texture the file's real size, known only after loading.
        texture.SetLoadedSize(loaded.Width, loaded.Height);
        return loaded;
    }

    // Paths come from level data: they must stay inside the content folder.
    private string? ResolveContent(string? relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative))
        {
            Warn($"texture path '{relative}' must be relative to the content folder");
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(_contentRoot, relative));
        // The separator keeps a sibling folder from matching: with root /a/content,
        // "../content2/x.png" becomes /a/content2/x.png and is refused.
        if (!full.StartsWith(_contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Warn($"texture path '{relative}' leaves the content folder");
            return null;
        }

        // The extension may be left out: "Skins/red" finds "Skins/red.png", but a file with the
        // exact name comes first.
        if (!File.Exists(full) && File.Exists(full + ".png"))
        {
            full += ".png";
        }

        if (!File.Exists(full))
        {
            Warn($"texture '{relative}' was not found in {_contentRoot}");
            return null;
        }

        return full;
    }

    private void Warn(string message)
    {
        // Add returns false for a message already logged, so a repeated failure does not flood the
        // log.
        if (_warned.Add(message))
        {
            Log.Warning(message);
        }
    }

    /// <summary>
    /// Handles Released for both kinds of texture; removing a key from the dictionary that lacks it
    /// does nothing.
    /// </summary>
    private void Free(EngineTexture texture)
    {
        if (_textures.Remove(texture, out Texture2D gpu) && gpu.Id != White.Id)
        {
            Raylib.UnloadTexture(gpu);
        }

        _versions.Remove(texture);
        if (texture is EngineRenderTexture rt && _targets.Remove(rt, out RenderTexture2D target))
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures.Values)
        {
            // Several entries may hold White, so it is skipped here and unloaded once at the end.
            if (t.Id != White.Id)
            {
                Raylib.UnloadTexture(t);
            }
        }

        foreach (RenderTexture2D t in _targets.Values)
        {
            Raylib.UnloadRenderTexture(t);
        }

        _textures.Clear();
        _targets.Clear();
        Raylib.UnloadTexture(White);
    }
}
