using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The transition overlay's full-screen image: a captured frame drawn through the dissolve
/// material. It keeps the <see cref="RawImage"/> on its object (when there is one) in step:
/// the texture, the tint and the material's "_DissolvePower".
/// </summary>
public sealed class OverlayImage : Component
{
    /// <summary>Shader of the dissolve the desktop renderer draws the overlay with.</summary>
    public const string DissolveShader = "UI/Dissolve";

    /// <summary>Material value: 0 shows the whole frame, 3 has dissolved it away.</summary>
    public const string DissolvePower = "_DissolvePower";

    private Texture? _texture;
    private Color _color = Color.White;
    private float _dissolvePower;

    /// <summary>The captured frame, owned by whoever captured it; null draws nothing.</summary>
    public Texture? texture
    {
        get => _texture;
        set
        {
            _texture = value;
            if (Raw is { } raw)
            {
                raw.texture = value;
            }
        }
    }

    public Color color
    {
        get => _color;
        set
        {
            _color = value;
            if (Raw is { } raw)
            {
                raw.color = value;
            }
        }
    }

    /// <summary>The dissolve material's "_DissolvePower", 0..3.</summary>
    public float dissolvePower
    {
        get => _dissolvePower;
        set
        {
            _dissolvePower = value;
            if (Raw is { } raw)
            {
                if (raw.material is null || raw.material.ShaderName != DissolveShader)
                {
                    raw.material = new Material(DissolveShader, "Overlay");
                }

                raw.material.SetFloat(DissolvePower, value);
            }
        }
    }

    private RawImage? Raw => GetComponent<RawImage>();
}
