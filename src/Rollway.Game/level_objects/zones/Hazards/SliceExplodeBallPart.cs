using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>Marks a piece of a burst ball, so zones and loose bodies take no notice of it.</summary>
public sealed class SliceExplodeBallPart : Component, IBurstPiece
{
}
