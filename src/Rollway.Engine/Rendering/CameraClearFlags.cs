namespace Rollway.Engine.Rendering;

/// <summary>What a camera fills its target with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky (gradient or sky-box material).</summary>
    Skybox = 1,

    /// <summary>The camera's background colour.</summary>
    SolidColor = 2,

    /// <summary>Only the depth buffer.</summary>
    Depth = 3,

    /// <summary>Nothing.</summary>
    Nothing = 4,
}
