namespace Rollway.Engine.UI;

/// <summary>
/// A shader for one graphic with the float values it reads (the transition overlay's raw image
/// dissolves through "_DissolvePower"). The renderer looks the shader up by name; an empty name
/// draws the plain way.
/// </summary>
public sealed class UIMaterial
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Shader name the renderer knows ("UI/Dissolve"); empty for the default UI shader.</summary>
    public string shader = "";

    /// <summary>Grows whenever a value changes, so renderers upload only then.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_floats.TryGetValue(name, out float old) && old == value)
        {
            return;
        }

        _floats[name] = value;
        Version++;
    }

    /// <summary>The stored value, or 0 when the name was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);
}
