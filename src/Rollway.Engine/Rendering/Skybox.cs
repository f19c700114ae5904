using Rollway.Engine.Scenes;

namespace Rollway.Engine.Rendering;

/// <summary>A camera's own sky material, used instead of the scene's when the camera clears to the sky.</summary>
public sealed class Skybox : Component
{
    /// <summary>The sky material, or null for the scene's sky.</summary>
    public Material? material;
}
