namespace Rollway.Engine.Rendering;

/// <summary>
/// A component on a rendered object that wants to know when a camera is about to draw that
/// object (water surfaces render their mirrored view here).
/// </summary>
public interface IRenderCallback
{
    /// <summary>Runs on the main thread during drawing, before the object is drawn by <paramref name="camera"/>.</summary>
    void OnWillRenderObject(Camera camera);
}
