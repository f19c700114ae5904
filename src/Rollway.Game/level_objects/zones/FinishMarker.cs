using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>Marks the finish object of a level (the finish zone sits on it).</summary>
public sealed class FinishMarker : Component
{
}
