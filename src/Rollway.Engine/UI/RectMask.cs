using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below to this element's rectangle.</summary>
public sealed class RectMask : Component
{
}
