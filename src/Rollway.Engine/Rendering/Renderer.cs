using Rollway.Engine.Meshes;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Rendering;

/// <summary>Something the renderer draws with materials: its materials, shadow flags and order.</summary>
public abstract class Renderer : Component
{
    /// <summary>Materials by sub-mesh; set by level data or code, shared with other renderers.</summary>
    public Material?[] sharedMaterials = [];

    /// <summary>Whether the ball's blob shadow and the like may fall on it (read while drawing).</summary>
    public bool receiveShadows = true;

    /// <summary>Whether it casts a blob shadow (read while drawing).</summary>
    public bool castShadows;

    /// <summary>Order among renderers of the same render queue (higher draws later).</summary>
    public int sortingOrder;

    private bool _ownsFirstMaterial;

    /// <summary>The first shared material (the one most renderers have).</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0)
            {
                sharedMaterials = [value];
            }
            else
            {
                sharedMaterials[0] = value;
            }

            _ownsFirstMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own copy of the first material, made on first use, so changing it leaves
    /// other renderers alone.
    /// </summary>
    public Material? Material
    {
        get
        {
            Material? shared = SharedMaterial;
            if (shared is null || _ownsFirstMaterial)
            {
                return shared;
            }

            sharedMaterials[0] = new Material(shared);
            _ownsFirstMaterial = true;
            return sharedMaterials[0];
        }
        set
        {
            SharedMaterial = value;
            _ownsFirstMaterial = value is not null;
        }
    }

    /// <summary>Set by the renderer: whether any camera drew it in the last frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>World-space box around what it draws.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Material for sub-mesh <paramref name="index"/> (the last one repeats, as with fewer materials than sub-meshes).</summary>
    public Material? MaterialFor(int index) =>
        sharedMaterials.Length == 0 ? null : sharedMaterials[Math.Min(index, sharedMaterials.Length - 1)];

    /// <summary>Called by the host renderer to record visibility.</summary>
    public void MarkVisible(bool visible) => IsVisible = visible;
}
