using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>Puts every active object below its own on its own layer, so a part built of many pieces answers as one.</summary>
public sealed class SetLayerChild : Component
{
    /// <summary>When enabled.</summary>
    protected override void OnEnabled() => Apply();

    /// <summary>On the first frame, again: children added since enabling follow too.</summary>
    protected override void OnFirstFrame() => Apply();

    /// <summary>Copies this object's layer to every active object below it.</summary>
    public void Apply()
    {
        SceneObject own = Owner;
        Spread(own.Transform, own.Layer);
    }

    private static void Spread(Transform t, int layer)
    {
        foreach (Transform child in t.Children)
        {
            if (!child.Owner.ActiveInHierarchy)
            {
                continue;
            }

            child.Owner.Layer = layer;
            Spread(child, layer);
        }
    }
}
