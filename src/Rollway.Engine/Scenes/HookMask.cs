/*
 * Reflects over a component type to find which per-frame hooks it overrides, and caches the
 * resulting flags per type so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Rollway.Engine.Scenes;

/// <summary>Which per-frame hooks a component type overrides, so the scene only calls those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    /// <summary>
    /// Each hook has its own bit, so overriding OnFixedStep and OnAfterFrame gives 1 | 4 = 5.
    /// </summary>
    FixedStep = 1,
    Frame = 2,
    AfterFrame = 4,
}

internal static class HookMaskCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run the lambda; the result depends only on the type,
    /// so either will do.
    /// </summary>
    public static HookMask Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        HookMask mask = HookMask.None;
        if (Overrides(t, nameof(Component.OnFixedStep)))
        {
            mask |= HookMask.FixedStep;
        }

        if (Overrides(t, nameof(Component.OnFrame)))
        {
            mask |= HookMask.Frame;
        }

        if (Overrides(t, nameof(Component.OnAfterFrame)))
        {
            mask |= HookMask.AfterFrame;
        }

        return mask;
    });

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that merely hides the
        // hook with new does not, since its base definition is not Component's.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
