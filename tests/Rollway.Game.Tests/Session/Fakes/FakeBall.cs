/*
 * Stands in for the ball in session tests: most methods do nothing but append their own name to
 * one list, so a test can check which calls came and in what order. BallFakeColliderCheckPoint,
 * Restart and CheckPoint also write one argument into their entry. SetSphereColliderEnabled leaves
 * no entry and only changes a flag, which is read as state.
 */
using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Session.Fakes;

/// <summary>A ball that records every call the session makes into <see cref="Calls"/>.</summary>
internal sealed class FakeBall : Component, ISessionBall
{
    public List<string> Calls { get; } = [];

    public bool ColliderEnabled { get; private set; } = true;

    public bool HasExplosionEffect { get; set; }

    public SceneObject BallObject => Owner;

    public void Awaked() => Calls.Add(nameof(Awaked));

    public void Started() => Calls.Add(nameof(Started));

    public float TimeUpdate()
    {
        // The call is logged before a constant 0.02 is returned, so the result does not follow the
        // host's step, such as 1/60 s.
        Calls.Add(nameof(TimeUpdate));
        return 0.02f;
    }

    public void ClearStateStart() => Calls.Add(nameof(ClearStateStart));

    public void InputDriver() => Calls.Add(nameof(InputDriver));

    public void FixedUpdated(float deltaTime) => Calls.Add(nameof(FixedUpdated));

    public void ClearStateFinish() => Calls.Add(nameof(ClearStateFinish));

    public void Updated(float deltaTime) => Calls.Add(nameof(Updated));

    public void LateUpdated() => Calls.Add(nameof(LateUpdated));

    public void StopBody() => Calls.Add(nameof(StopBody));

    /// <summary>
    /// Keeps the last value given; Calls shows no trace of it.
    /// </summary>
    public void SetSphereColliderEnabled(bool enabled) => ColliderEnabled = enabled;

    public void SetInterpolation(bool enabled) => Calls.Add(nameof(SetInterpolation));

    /// <summary>
    /// The bool is written as .NET prints it, with a capital: true gives
    /// "BallFakeColliderCheckPoint(True)".
    /// </summary>
    public void BallFakeColliderCheckPoint(bool enabled) => Calls.Add(nameof(BallFakeColliderCheckPoint) + "(" + enabled + ")");

    public void Restart(bool levelStart) => Calls.Add(nameof(Restart) + "(" + levelStart + ")");

    /// <summary>
    /// A null check point leaves the brackets empty, "CheckPoint()"; the save argument is not
    /// recorded.
    /// </summary>
    public void CheckPoint(SceneObject? checkPoint, bool save) => Calls.Add(nameof(CheckPoint) + "(" + checkPoint?.Name + ")");

    public void ExplodeSliceBall(bool explode, bool slice) => Calls.Add(nameof(ExplodeSliceBall));

    public void SetBall(object? skin) => Calls.Add(nameof(SetBall));

    public void SetBallScaleFirst() => Calls.Add(nameof(SetBallScaleFirst));

    public void SetBallScaleSmall(bool ballChange, bool onlyBallChange) => Calls.Add(nameof(SetBallScaleSmall));

    public void SetBallScaleMedium(bool ballChange, bool onlyBallChange) => Calls.Add(nameof(SetBallScaleMedium));

    public void SetBallScaleLarge(bool ballChange, bool onlyBallChange) => Calls.Add(nameof(SetBallScaleLarge));

    public void SetBallScaleCustom(object? ballTemplate, float size, bool onlyBallChange) => Calls.Add(nameof(SetBallScaleCustom));

    public void BreakCamera(SceneObject? target) => Calls.Add(nameof(BreakCamera));
}
