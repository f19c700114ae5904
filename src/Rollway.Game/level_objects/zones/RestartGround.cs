using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>Marks ground where the ball must not stay: two seconds on it restart the ball at its checkpoint.</summary>
public sealed class RestartGround : Component, IRestartGround
{
}
