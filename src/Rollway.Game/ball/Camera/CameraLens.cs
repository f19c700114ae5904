using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>A plain lens component: the host's renderer reads its placement and field of view.</summary>
public sealed class CameraLens : Component, ICameraLens
{
    /// <summary>Vertical field of view in degrees; set by the follow camera every frame.</summary>
    public float fieldOfView = 30f;

    public Transform LensTransform => Transform;

    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value;
    }
}
