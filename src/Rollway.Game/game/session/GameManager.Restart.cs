/*
 * Handles a failed run: counts it, may show the ball exploding for a while, then restarts the ball
 * and takes a life. Restart chooses between RestartWait, a task that ends by calling RestartNow,
 * and RestartNow directly. They share restartWaitCo and restartWaitTimer, so that a running wait
 * is not doubled and can be cut short.
 */
using System.Collections;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>Restart zones: counts a failure in the play record unless the level is building or complete.</summary>
    public void RestartEvent()
    {
        // RestartWait holds Create too, so another zone hit during the explosion adds no second
        // failure.
        if (_gameState is GameState.Create or GameState.Complete)
        {
            return;
        }

        if (levelDatas is not null)
        {
            levelDatas.level_health_down += 1;
        }
    }

    /// <summary>Restart zones: failure restart, after a 2 s explosion when the ball explodes or is sliced.</summary>
    public void Restart(ISessionReward? rewardCoin, bool explodeFx, bool explodeSlice)
    {
        bool waitRunning = restartWaitCo is { IsRunning: true };
        bool explodes = (explodeFx && movingBall is { HasExplosionEffect: true }) || explodeSlice;
        if (_gameState is not (GameState.Create or GameState.Complete) && explodes)
        {
            if (!waitRunning)
            {
                restartWaitCo = StartTask(RestartWait(rewardCoin));
            }

            return;
        }

        // During a wait the state is Create, so a repeat call skips the branch above and is
        // dropped here.
        if (!waitRunning)
        {
            RestartNow(rewardCoin);
        }
    }

    private IEnumerator RestartWait(ISessionReward? rewardCoin)
    {
        // RestartNow returns early in Create, so the earlier state is kept and put back before
        // that call.
        GameState remembered = _gameState;
        gameState = GameState.Create;
        SceneObject? body = movingBall is null ? null : FirstChild(movingBall.BallObject);
        SetActive(body, false);
        movingBall?.ExplodeSliceBall(true, true);
        if (movingBall is not null)
        {
            float f = services.DistanceFactor(movingBall.BallObject);
            services.PlaySound("collide_Box", 0.5f * f);
            if (f > 0.01f)
            {
                services.Vibrate();
            }
        }

        while (restartWaitTimer < 2f)
        {
            restartWaitTimer += Time.FrameDeltaTime;
            yield return null;
        }

        restartWaitTimer = 0f;
        SetActive(body, true);
        gameState = remembered;
        if (movingBall is not null)
        {
            services.ChangeCameraTarget(movingBall.BallObject);
        }

        // Cleared first, otherwise RestartNow would find this task still running, set the timer to
        // 500 and return without restarting.
        restartWaitCo = null;
        RestartNow(rewardCoin);
    }

    /// <summary>Immediate failure restart at the last checkpoint; costs a life.</summary>
    public void RestartNow(ISessionReward? rewardCoin)
    {
        if (restartWaitCo is { IsRunning: true })
        {
            // A second failure during the explosion wait ends the wait instead of stacking another.
            Log.Warning("restartExit");
            // A value of 2 or more ends the loop in RestartWait at its next check; that task then
            // resets the timer and calls RestartNow itself.
            restartWaitTimer = 500f;
            return;
        }

        if (_gameState == GameState.Create)
        {
            return;
        }

        if (_gameState == GameState.Complete)
        {
            SetActive(movingBall?.BallObject, false);
            return;
        }

        StopGameCompleteTask();
        movingBall?.Restart(false);
        movingBall?.BallFakeColliderCheckPoint(true);
        gamePause = true;
        _gameState = GameState.Create;
        SetMenuUI(1);
        skipLevelMenuActive = true;

        int before = health;
        health = before - 1;
        // health is read back after the write: going from 5 to 4 fires the reward's close, a
        // result below 1 does not.
        if (health != before && health >= 1 && rewardCoin is not null)
        {
            rewardCoin.FireClose();
        }
    }
}
