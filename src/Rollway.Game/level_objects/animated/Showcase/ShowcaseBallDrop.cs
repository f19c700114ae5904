using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Lifts the ball off the track on the first physics step and lets it fall into the ground
/// beside the track, to show its mirror image and the splash.
/// </summary>
public sealed class ShowcaseBallDrop : Component
{
    /// <summary>The ball's body.</summary>
    public Rigidbody? body;

    /// <summary>The follow camera's lens; the ball moves along its right axis.</summary>
    public SceneObject? followLens;

    /// <summary>World units to the side of the track.</summary>
    public float side = 3f;

    /// <summary>World units above the track.</summary>
    public float lift = 1.5f;

    private bool _done;

    /// <summary>First physics step: the ball goes beside the track.</summary>
    protected override void OnFixedStep()
    {
        if (_done || body is null || followLens is null)
        {
            return;
        }

        _done = true;
        Vector3 right = followLens.Transform.Right;
        right.Y = 0f;
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        Vector3 at = body.Position + (right * side) + new Vector3(0f, lift, 0f);
        body.Position = at;
        body.Velocity = Vector3.Zero;
        body.Owner.Transform.Position = at;
    }
}
