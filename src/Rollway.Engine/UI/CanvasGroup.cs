using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>Fades and locks a whole subtree: panels fade in and out through <see cref="alpha"/>.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into everything below, 0..1.</summary>
    public float alpha = 1f;

    /// <summary>Off: buttons below ignore presses (they still block what lies under them).</summary>
    public bool interactable = true;

    /// <summary>Off: the subtree is invisible to the pointer; presses go to what lies under it.</summary>
    public bool blocksRaycasts = true;

    /// <summary>On: groups above this one no longer apply to its subtree.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups on <paramref name="obj"/> and above let its buttons react.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (SceneObject? o = obj; o is not null; o = o.Parent)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.interactable)
                    {
                        return false;
                    }

                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
