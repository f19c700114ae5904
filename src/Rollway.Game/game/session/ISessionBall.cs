using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// What the session needs of the ball. The ball has no ticks of its own: <see cref="GameManager"/>
/// calls these in a fixed order every frame and every physics step.
/// </summary>
public interface ISessionBall
{
    /// <summary>The ball's scene object; its first child is the visible body.</summary>
    SceneObject BallObject { get; }

    /// <summary>The ball component is enabled and its object active.</summary>
    bool IsActiveAndEnabled { get; }

    /// <summary>Whether the current skin carries an explosion effect.</summary>
    bool HasExplosionEffect { get; }

    void Awaked();

    void Started();

    /// <summary>Time since the previous call from either tick.</summary>
    float TimeUpdate();

    void ClearStateStart();

    void InputDriver();

    void FixedUpdated(float deltaTime);

    void ClearStateFinish();

    void Updated(float deltaTime);

    void LateUpdated();

    /// <summary>Zero linear and angular velocity on the rigid body.</summary>
    void StopBody();

    void SetSphereColliderEnabled(bool enabled);

    void SetInterpolation(bool enabled);

    void BallFakeColliderCheckPoint(bool enabled);

    void Restart(bool levelStart);

    void CheckPoint(SceneObject? checkPoint, bool save);

    void ExplodeSliceBall(bool explode, bool slice);

    void SetBall(object? skin);

    void SetBallScaleFirst();

    void SetBallScaleSmall(bool ballChange, bool onlyBallChange);

    void SetBallScaleMedium(bool ballChange, bool onlyBallChange);

    void SetBallScaleLarge(bool ballChange, bool onlyBallChange);

    void SetBallScaleCustom(object? ballTemplate, float size, bool onlyBallChange);

    void BreakCamera(SceneObject? target);
}
