using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>A uniform pull registered in <see cref="CustomGravity"/> while it is enabled.</summary>
public class GravitySource : Component
{
    /// <summary>Strength of the pull in units per second squared.</summary>
    public float gravityMagnitude = 9.81f;

    /// <summary>Direction of the pull (normally unit length).</summary>
    public Vector3 gravity = new(0f, -1f, 0f);

    /// <summary>The pull at <paramref name="position"/>: the same everywhere for this source.</summary>
    public virtual Vector3 GetGravity(Vector3 position) => gravity * gravityMagnitude;

    /// <summary>When enabled: joins the registry.</summary>
    protected override void OnEnabled() => CustomGravity.Register(this);

    /// <summary>When disabled: leaves the registry.</summary>
    protected override void OnDisabled() => CustomGravity.Unregister(this);
}
