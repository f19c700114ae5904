using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The transition overlay's full-screen image: a captured frame drawn through the dissolve
/// material. The renderer reads <see cref="texture"/>, <see cref="color"/> and <see cref="dissolvePower"/>.
/// </summary>
public sealed class OverlayImage : Component
{
    /// <summary>The captured frame, owned by whoever captured it; null draws nothing.</summary>
    [NonSerialized]
    public Texture? texture;

    public Color color = Color.White;

    /// <summary>The material's "_DissolvePower": 0 shows the whole frame, 3 has dissolved it away.</summary>
    public float dissolvePower;
}
