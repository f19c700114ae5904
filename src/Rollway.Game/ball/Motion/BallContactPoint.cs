using System.Numerics;

namespace com.kest.game;

/// <summary>One contact point of a ball collision: world position and the normal pointing at the ball.</summary>
public readonly record struct BallContactPoint(Vector3 point, Vector3 normal);
