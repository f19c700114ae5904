using System.Numerics;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>Position setters for event wiring: one coordinate of an element's local position.</summary>
public sealed class SetUITransform : Component
{
    /// <summary>The element moved; this object's when not set.</summary>
    public RectTransform? rect;

    public void RectPosX(float x) => Move(static (p, v) => p with { X = v }, x);

    public void RectPosY(float y) => Move(static (p, v) => p with { Y = v }, y);

    public void RectPosZ(float z) => Move(static (p, v) => p with { Z = v }, z);

    private void Move(Func<Vector3, float, Vector3> set, float value)
    {
        Transform? t = (rect?.OwnerOrNull ?? OwnerOrNull)?.Transform;
        if (t is not null)
        {
            t.LocalPosition = set(t.LocalPosition, value);
        }
    }
}
