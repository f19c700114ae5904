using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// What a level asset may not carry: the pieces the game scene holds exactly once (its managers,
/// the ball, the camera rig, the input, the advert gateway, the canvas). A level with a second
/// one runs two sessions at once; it is refused by file and object instead.
/// </summary>
public static class LevelContentRules
{
    private static readonly Type[] SingletonBases = [typeof(TorvSingleton<>), typeof(SingletonComponent<>)];

    private static readonly Type[] SessionTypes =
    [
        typeof(MovingBall), typeof(SmoothFollowCamera), typeof(InputManager), typeof(TQSDKManager), typeof(ApplovinController),
        typeof(Canvas),
    ];

    /// <summary>Null when <paramref name="root"/> carries only level pieces, else the first offender named by object path and type.</summary>
    public static string? Check(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return Visit(root.Transform, root.Name);
    }

    /// <summary>Whether <paramref name="type"/> belongs to the game scene only.</summary>
    public static bool IsSessionOnly(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (Type session in SessionTypes)
        {
            if (session.IsAssignableFrom(type))
            {
                return true;
            }
        }

        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && Array.IndexOf(SingletonBases, t.GetGenericTypeDefinition()) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private static string? Visit(Transform node, string path)
    {
        foreach (Component c in node.Owner.Components)
        {
            if (IsSessionOnly(c.GetType()))
            {
                return $"object '{path}' carries {c.GetType().Name}, a piece of the game scene; a level may carry only level pieces";
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Transform child = node.GetChild(i);
            if (Visit(child, path + "/" + child.Owner.Name) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }
}
