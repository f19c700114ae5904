using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Finds the body that moves a scene object: the physics layer's rigid body, else a component on
/// the object that is itself a body (as in headless tests); a resolver may be installed first.
/// </summary>
public static class MotionBodies
{
    private static Func<SceneObject, IMotionBody?>? _resolver;

    /// <summary>Replaces the resolver; null restores the default.</summary>
    public static void SetResolver(Func<SceneObject, IMotionBody?>? resolver) => _resolver = resolver;

    /// <summary>The body on <paramref name="obj"/>, or null.</summary>
    public static IMotionBody? Of(SceneObject? obj)
    {
        if (obj is null)
        {
            return null;
        }

        return _resolver?.Invoke(obj)
            ?? (obj.GetComponent<Rigidbody>() is { } rb ? RigidbodyMotionBody.For(rb) : null)
            ?? obj.GetComponent<IMotionBody>();
    }
}
