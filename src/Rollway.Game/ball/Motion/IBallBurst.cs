namespace com.kest.game;

/// <summary>The burst of a skin, told whether it is the player's ball and how hard it flies apart.</summary>
public interface IBallBurst
{
    /// <summary>Set on the copy before it is activated.</summary>
    void Prepare(bool currentBall, float explosionForce);
}
