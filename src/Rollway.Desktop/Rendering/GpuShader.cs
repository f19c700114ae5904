using System.Numerics;
using Raylib_cs;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// A loaded GLSL program and its uniform locations by name. Material values reach the shader by
/// name: a material float "_WaveScale" sets the uniform "_WaveScale" when the program declares it.
/// Keywords set the int uniform "KW_" + keyword.
/// </summary>
internal sealed class GpuShader
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _keywordUniforms = new(StringComparer.Ordinal);
    private readonly HashSet<string> _setByMaterial = new(StringComparer.Ordinal);
    private readonly List<string> _scratch = [];

    public GpuShader(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>Frame and globals version last sent to this program (globals may change between camera passes).</summary>
    public (long Frame, int Version) GlobalsStamp { get; set; } = (-1, -1);

    /// <summary>Global keywords this program was last told were on (so switched-off ones go back to 0).</summary>
    public HashSet<string> GlobalKeywordsOn { get; } = new(StringComparer.Ordinal);

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            _locations[name] = loc;
        }

        return loc;
    }

    public string KeywordUniform(string keyword)
    {
        if (!_keywordUniforms.TryGetValue(keyword, out string? uniform))
        {
            uniform = "KW_" + keyword;
            _keywordUniforms[keyword] = uniform;
        }

        return uniform;
    }

    public void SetFloat(string name, float value)
    {
        int loc = Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
        }
    }

    public void SetInt(string name, int value)
    {
        int loc = Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
        }
    }

    public void SetVec2(string name, Vector2 value)
    {
        int loc = Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
        }
    }

    public void SetVec3(string name, Vector3 value)
    {
        int loc = Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
        }
    }

    public void SetVec4(string name, Vector4 value)
    {
        int loc = Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Sends an engine (row-vector) matrix.</summary>
    public void SetMatrix(string name, Matrix4x4 engineMatrix)
    {
        int loc = Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValueMatrix(Shader, loc, RaylibConvert.ToRaylib(engineMatrix));
        }
    }

    /// <summary>Remembers a uniform a material set, so the next material without it gets its default back.</summary>
    public void MarkSetByMaterial(string name) => _setByMaterial.Add(name);

    /// <summary>Uniforms set by the previous material; the caller resets those the new one lacks.</summary>
    public List<string> TakeMaterialUniforms()
    {
        _scratch.Clear();
        foreach (string name in _setByMaterial)
        {
            _scratch.Add(name);
        }

        _setByMaterial.Clear();
        return _scratch;
    }
}
