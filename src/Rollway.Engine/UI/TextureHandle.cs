namespace Rollway.Engine.UI;

/// <summary>
/// A texture made at run time by the host (a screen capture, a render target), known to the
/// engine only by id and size. Id 0 is no texture. The host that made it frees it.
/// </summary>
public readonly record struct TextureHandle(int Id, int Width, int Height)
{
    public static readonly TextureHandle None = default;

    public bool IsValid => Id != 0;
}
