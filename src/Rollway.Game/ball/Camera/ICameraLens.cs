using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The lens of a camera as the ball's systems use it: where it is, which way it looks and its
/// vertical field of view. Viewport coordinates run 0..1 across the lens's full-screen view.
/// </summary>
public interface ICameraLens
{
    /// <summary>Placement of the lens; it looks along its forward (+Z).</summary>
    Transform LensTransform { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    float FieldOfView { get; set; }
}
