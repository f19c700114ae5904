using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class Level
{
    private MovingBall? _ball;

    // The ball knows nothing of zones: the level tells it where the start is and which zone
    // restarts it after it stood on restart ground.
    private void LinkBall()
    {
        UnlinkBall();
        _ball = OwnerOrNull?.Scene?.FindFirst<MovingBall>();
        if (_ball is null)
        {
            return;
        }

        _ball.RestartGroundReached += OnRestartGround;
        _ball.RestartedWithinLevel += ResetAnimatedParts;
        _ball.firstCheckpointFinder = FindFirstCheckpoint;
    }

    private void UnlinkBall()
    {
        if (_ball is null)
        {
            return;
        }

        _ball.RestartGroundReached -= OnRestartGround;
        _ball.RestartedWithinLevel -= ResetAnimatedParts;
        _ball.firstCheckpointFinder = null;
        _ball = null;
    }

    /// <summary>When the level leaves the scene: the ball forgets it.</summary>
    protected override void OnDestroyed() => UnlinkBall();

    private SceneObject? FindFirstCheckpoint()
    {
        SetLevelCheckPointFirst();
        return checkPointFirst;
    }

    /// <summary>The first restart zone of the level, active and enabled; null when the level has none.</summary>
    public DetectionZone? FirstRestartZone()
    {
        var zones = new List<DetectionZone>();
        Owner.GetComponentsInChildren(zones);
        foreach (DetectionZone zone in zones)
        {
            if (zone.restartLevel && zone.IsActiveAndEnabled)
            {
                return zone;
            }
        }

        return null;
    }

    private void OnRestartGround() => FirstRestartZone()?.RestartGround(0.05f);
}
