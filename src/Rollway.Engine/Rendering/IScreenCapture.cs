namespace Rollway.Engine.Rendering;

/// <summary>
/// Copies what is on screen into a texture (transitions show the last frame while a level swaps).
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Captures the frame being drawn into a new texture that the caller owns and releases.
    /// Call it at the end of a frame (after drawing); the host fills the texture from that frame.
    /// </summary>
    Texture CaptureScreen();
}
