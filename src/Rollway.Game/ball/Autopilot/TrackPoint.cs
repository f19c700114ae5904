using System.Numerics;

namespace com.kest.game;

/// <summary>A point of a track path in world space with the deck's frame there.</summary>
public readonly record struct TrackPoint(Vector3 position, Vector3 forward, Vector3 up, Vector3 side, float distance, bool isIce, float halfWidth);
