using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>Swaps a renderer's material for one of a list (a lamp turning from red to green).</summary>
public sealed class MaterialSelector : Component
{
    public Material?[] materials = [];

    public MeshRenderer? meshRenderer;

    /// <summary>Bound to level events: the renderer wears <see cref="materials"/>[index]; an index outside the list changes nothing.</summary>
    public void Select(int index)
    {
        if (meshRenderer is null || index < 0 || index >= materials.Length)
        {
            return;
        }

        meshRenderer.Material = materials[index];
    }
}
