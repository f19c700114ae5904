namespace Rollway.Engine.Rendering;

/// <summary>How the shadow map covers the view (kept for the quality settings; the renderer draws blob shadows).</summary>
public enum ShadowProjection
{
    CloseFit = 0,
    StableFit = 1,
}
