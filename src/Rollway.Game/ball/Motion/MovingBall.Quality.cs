namespace com.kest.game;

public sealed partial class MovingBall
{
    /// <summary>First frame (from the session): the quality's acceleration factor of this scene, 1 without a quality manager.</summary>
    public void Started() => Started(OwnerOrNull?.Scene?.FindFirst<QualityManager>()?.maxAcceleration ?? 1f);

    /// <summary>While enabled the ball follows every quality change's acceleration factor.</summary>
    protected override void OnEnabled() => QualityManager.maxAccelerationUpdate += MaxAccelerationUpdate;

    protected override void OnDisabled() => QualityManager.maxAccelerationUpdate -= MaxAccelerationUpdate;
}
