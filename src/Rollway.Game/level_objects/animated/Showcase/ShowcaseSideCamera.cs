using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A low camera beside the ball, just above the ground, so the ball, the track and their mirror
/// images are seen together. The follow camera still moves (steering reads its placement) but no
/// longer draws.
/// </summary>
public sealed class ShowcaseSideCamera : Component
{
    /// <summary>The ball looked at.</summary>
    public SceneObject? target;

    /// <summary>The follow camera's lens; its right and forward axes place this camera.</summary>
    public SceneObject? followLens;

    /// <summary>Height of the ground surface, world units.</summary>
    public float groundY;

    /// <summary>Distance to the side of the ball and ahead of it, world units.</summary>
    public float side = 14f;

    public float ahead = 1f;

    /// <summary>Height above the ball, world units.</summary>
    public float height = 2f;

    /// <summary>After every frame's updates, when the follow camera has moved: the side view.</summary>
    protected override void OnAfterFrame()
    {
        if (target is null || followLens is null)
        {
            return;
        }

        Vector3 ball = target.Transform.Position;
        Vector3 right = followLens.Transform.Right;
        right.Y = 0f;
        Vector3 forward = followLens.Transform.Forward;
        forward.Y = 0f;
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Vector3 at = ball + (right * side) + (forward * ahead);
        at.Y = ball.Y + height;

        // Aim halfway (by angle) between the ball and its mirror image, so both are in view.
        Vector3 flat = new(ball.X - at.X, 0f, ball.Z - at.Z);
        float distance = MathF.Max(flat.Length(), 0.01f);
        float toBall = MathF.Atan2(ball.Y - at.Y, distance);
        float toImage = MathF.Atan2((2f * groundY) - ball.Y - at.Y, distance);
        float aim = 0.5f * (toBall + toImage);
        Vector3 look = (flat / distance) + new Vector3(0f, MathF.Tan(aim), 0f);
        Transform.SetPositionAndRotation(at, Rotations.LookRotation(look));
    }
}
