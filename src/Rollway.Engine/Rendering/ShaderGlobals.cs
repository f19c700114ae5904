namespace Rollway.Engine.Rendering;

/// <summary>
/// Shader values and keywords every material sees (a material's own value wins). One set per
/// scene, so runs in parallel (tests) do not share them.
/// </summary>
public sealed class ShaderGlobals : ShaderValues
{
}
