using System.Numerics;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Named shader values (floats, vectors, matrices, textures) and keywords, with a version that
/// tells renderers when to re-send them. Materials and the scene's global values both keep theirs here.
/// </summary>
public abstract class ShaderValues
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    /// <summary>Grows whenever a value, a keyword or (in a subclass) anything else drawn changes.</summary>
    public int Version { get; private set; }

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

    /// <summary>Marks a change that is not a value (a shader or queue swap in a subclass).</summary>
    protected void Touch() => Version++;

    /// <summary>Copies every value and keyword of <paramref name="source"/> (textures are shared, not copied).</summary>
    protected void CopyValuesFrom(ShaderValues source)
    {
        ArgumentNullException.ThrowIfNull(source);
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
        Version++;
    }

    private static string Check(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return name;
    }
}
