namespace Rollway.Engine.Rendering;

/// <summary>The host's renderer as seen by <see cref="Camera.Render"/> (a camera drawn on request).</summary>
public interface ICameraRenderer
{
    /// <summary>Draws the scene through <paramref name="camera"/> into its target now.</summary>
    void RenderCamera(Camera camera);
}
