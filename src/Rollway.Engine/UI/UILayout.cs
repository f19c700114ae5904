using System.Numerics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>Resolves where an element sits by walking up to its canvas (used by queries outside the draw walk).</summary>
internal static class UILayout
{
    /// <summary>
    /// The element's local rectangle and its matrix into canvas units. An object without a
    /// <see cref="RectTransform"/> fills its parent; an object outside any canvas uses a 0-sized parent.
    /// </summary>
    public static void Resolve(SceneObject obj, out Matrix3x2 toCanvas, out UIRect local, out Canvas? canvas)
    {
        if (obj.GetComponent<Canvas>() is { } own && own.IsRoot)
        {
            canvas = own;
            toCanvas = Matrix3x2.Identity;
            local = own.CanvasRect;
            return;
        }

        UIRect parentRect;
        Matrix3x2 parentToCanvas;
        if (obj.Parent is { } parent)
        {
            Resolve(parent, out parentToCanvas, out parentRect, out canvas);
        }
        else
        {
            canvas = null;
            parentToCanvas = Matrix3x2.Identity;
            parentRect = UIRect.Empty;
        }

        if (obj.GetComponent<RectTransform>() is { } rt)
        {
            rt.Compute(parentRect, out local, out Matrix3x2 toParent);
            toCanvas = toParent * parentToCanvas;
        }
        else
        {
            local = parentRect;
            toCanvas = RectTransform.PlainMatrix(obj.Transform) * parentToCanvas;
        }
    }
}
