using Rollway.Engine.Content;

namespace Rollway.Engine.Rendering;

/// <summary>
/// A shader plus the values it is drawn with: floats, vectors (colours are vectors), matrices,
/// textures, keywords and a render queue. Renderers share a material unless they copy it.
/// Loaded from material files (docs/formats/material.md) and shared by every user, not copied.
/// </summary>
[SharedAsset]
public sealed class Material : ShaderValues
{
    /// <summary>Colour property most shaders multiply with.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Texture property most shaders sample.</summary>
    public const string MainTextureProperty = "_MainTex";

    private Shader _shader;
    private int _renderQueue = -1;

    public Material(Shader shader, string name = "Material")
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        Name = name;
    }

    public Material(string shaderName, string name = "Material")
        : this(Shader.Find(shaderName), name)
    {
    }

    /// <summary>A copy with the same shader, values and keywords (textures are shared, not copied).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Name = source.Name;
        _renderQueue = source._renderQueue;
        CopyValuesFrom(source);
    }

    public string Name { get; set; }

    public Shader Shader
    {
        get => _shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(value, _shader))
            {
                _shader = value;
                Touch();
            }
        }
    }

    public string ShaderName => _shader.Name;

    /// <summary>Draw order bucket; -1 uses the shader's queue.</summary>
    public int RenderQueue
    {
        get => _renderQueue < 0 ? _shader.RenderQueue : _renderQueue;
        set
        {
            if (value is < -1 or > 5000)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "render queue must be -1 (the shader's) or 0..5000");
            }

            _renderQueue = value;
            Touch();
        }
    }

    /// <summary>The "_Color" property (white when unset).</summary>
    public Color Color
    {
        get => HasVector(ColorProperty) ? GetColor(ColorProperty) : Color.White;
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The "_MainTex" property.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public override string ToString() => $"{Name} ({_shader.Name})";
}
