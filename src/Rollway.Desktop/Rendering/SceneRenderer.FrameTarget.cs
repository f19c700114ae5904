/*
 * Sets the filter that smooths or pixelates the offscreen frame when it is stretched to the
 * window. RenderFrame calls it after PrepareFrameTarget, and it touches the GPU only when the
 * target's texture id or the wanted filter differs from the remembered pair.
 */
using Raylib_cs;
using Rollway.Engine.Rendering;

namespace Rollway.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private FilterMode _frameFilter = FilterMode.Bilinear;
    private uint _filteredTexture;

    // A reduced frame (the quality level's render size) is scaled up with the quality's filter.
    private void ApplyFrameFilter(QualitySettings quality)
    {
        if (_frameTarget is not { } target)
        {
            return;
        }

        if (target.Texture.Id == _filteredTexture && _frameFilter == quality.RenderFilter)
        {
            return;
        }

        _filteredTexture = target.Texture.Id;
        _frameFilter = quality.RenderFilter;
        Raylib.SetTextureFilter(target.Texture, _frameFilter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }
}
