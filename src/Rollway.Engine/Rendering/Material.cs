using System.Numerics;
using Rollway.Engine.Content;

namespace Rollway.Engine.Rendering;

/// <summary>
/// A shader plus the values it is drawn with: floats, vectors (colours are vectors), matrices,
/// textures, keywords and a render queue. Renderers share a material unless they copy it.
/// Loaded from material files (docs/formats/material.md) and shared by every user, not copied.
/// </summary>
[SharedAsset]
public sealed class Material
{
    /// <summary>Colour property most shaders multiply with.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Texture property most shaders sample.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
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
        foreach (KeyValuePair<string, float> kv in source._floats)
        {
            _floats[kv.Key] = kv.Value;
        }

        foreach (KeyValuePair<string, Vector4> kv in source._vectors)
        {
            _vectors[kv.Key] = kv.Value;
        }

        foreach (KeyValuePair<string, Matrix4x4> kv in source._matrices)
        {
            _matrices[kv.Key] = kv.Value;
        }

        foreach (KeyValuePair<string, Texture> kv in source._textures)
        {
            _textures[kv.Key] = kv.Value;
        }

        _keywords.UnionWith(source._keywords);
    }

    public string Name { get; set; }

    /// <summary>Grows whenever the shader, a value or a keyword changes.</summary>
    public int Version { get; private set; }

    public Shader Shader
    {
        get => _shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(value, _shader))
            {
                _shader = value;
                Version++;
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
            Version++;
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

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public IReadOnlyDictionary<string, Matrix4x4> Matrices => _matrices;

    public IReadOnlyDictionary<string, Texture> Textures => _textures;

    public IReadOnlySet<string> Keywords => _keywords;

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _matrices.ContainsKey(name) || _textures.ContainsKey(name);

    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        _floats[Check(name)] = value;
        Version++;
    }

    /// <summary>Stored as a float, as shaders read it.</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetVector(string name, Vector4 value)
    {
        _vectors[Check(name)] = value;
        Version++;
    }

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public void SetMatrix(string name, Matrix4x4 value)
    {
        _matrices[Check(name)] = value;
        Version++;
    }

    /// <summary>Sets or (with null) clears a texture.</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (value is null)
        {
            _textures.Remove(Check(name));
        }
        else
        {
            _textures[Check(name)] = value;
        }

        Version++;
    }

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public int GetInt(string name) => (int)MathF.Round(_floats.GetValueOrDefault(name));

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public Color GetColor(string name) => Color.FromVector4(_vectors.GetValueOrDefault(name));

    public Matrix4x4 GetMatrix(string name) => _matrices.TryGetValue(name, out Matrix4x4 m) ? m : Matrix4x4.Identity;

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(Check(keyword)))
        {
            Version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(Check(keyword)))
        {
            Version++;
        }
    }

    /// <summary>Turns a keyword on or off.</summary>
    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled)
        {
            EnableKeyword(keyword);
        }
        else
        {
            DisableKeyword(keyword);
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public override string ToString() => $"{Name} ({_shader.Name})";

    private static string Check(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return name;
    }
}
