using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>Marks a body the ball must not ride along with, even when it stands on it.</summary>
public sealed class ConnectRigidbody : Component
{
    /// <summary>Read by the ball's contact evaluation every physics step.</summary>
    public bool dontConnectRigidbody;
}
