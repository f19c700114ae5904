using Rollway.Engine.Rendering;

namespace Rollway.Engine.Animation;

/// <summary>A colour at a position 0..1 along a gradient (its alpha is ignored; alpha keys set it).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
