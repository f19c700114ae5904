using Raylib_cs;
using Rollway.Engine.Rendering;
using EngineMaterial = Rollway.Engine.Rendering.Material;

namespace Rollway.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    // Raylib's mesh drawing binds only the material's map textures, each to its own unit, and
    // points the shader's map sampler locations at those units. A material's extra textures
    // ("_ReflectionTex", "_RefractionTex") therefore ride in map slots 1..6 (the slots bound as
    // plain 2D textures; 7..9 are cube maps), with the slot's location set to the sampler of that name.
    private const int FirstExtraMap = 1;
    private const int LastExtraMap = 6;

    private int _extraMapsBound;

    private unsafe void BindExtraTextures(GpuShader shader, EngineMaterial? material)
    {
        if (material is null || material.Textures.Count == 0)
        {
            return;
        }

        int slot = FirstExtraMap;
        foreach (KeyValuePair<string, Texture> kv in material.Textures)
        {
            if (kv.Key == EngineMaterial.MainTextureProperty || slot > LastExtraMap)
            {
                continue;
            }

            int loc = shader.Location(kv.Key);
            if (loc < 0)
            {
                continue;
            }

            _material.Maps[slot].Texture = _textures.Get(kv.Value);
            shader.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = loc;
            slot++;
        }

        _extraMapsBound = slot - FirstExtraMap;
    }

    private unsafe void UnbindExtraTextures(GpuShader shader)
    {
        for (int i = 0; i < _extraMapsBound; i++)
        {
            int slot = FirstExtraMap + i;
            _material.Maps[slot].Texture = default;
            shader.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = -1;
        }

        _extraMapsBound = 0;
    }
}
