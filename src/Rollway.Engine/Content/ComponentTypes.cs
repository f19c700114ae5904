using System.Reflection;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content;

/// <summary>
/// Finds component classes by the names documents use: the simple name when exactly one loaded
/// class deriving from <see cref="Component"/> has it (or exactly one public class among several),
/// else the full name.
/// </summary>
public static class ComponentTypes
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, List<Type>> BySimpleName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = [];
    private static bool _referencesLoaded;

    /// <summary>Resolves <paramref name="name"/>; on failure <paramref name="error"/> says why.</summary>
    public static bool TryResolve(string name, out Type? type, out string error)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            ScanLoaded();
            if (TryFind(name, out type, out error))
            {
                return true;
            }

            // A class may live in an assembly nobody has touched yet (the game's, in tools and tests).
            if (!_referencesLoaded)
            {
                _referencesLoaded = true;
                LoadReferencedAssemblies();
                ScanLoaded();
                return TryFind(name, out type, out error);
            }

            return false;
        }
    }

    /// <summary>The name a writer should use for <paramref name="type"/>: simple when unambiguous.</summary>
    public static string NameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (Gate)
        {
            ScanLoaded();
            return TryFind(type.Name, out Type? found, out _) && found == type ? type.Name : type.FullName ?? type.Name;
        }
    }

    /// <summary>Makes the component classes of <paramref name="assembly"/> known (hosts may call it at start-up).</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            Scan(assembly);
        }
    }

    private static bool TryFind(string name, out Type? type, out string error)
    {
        type = null;
        error = "";
        if (ByFullName.TryGetValue(name, out Type? byFull))
        {
            type = byFull;
            return true;
        }

        if (BySimpleName.TryGetValue(name, out List<Type>? list))
        {
            if (list.Count == 1)
            {
                type = list[0];
                return true;
            }

            // Test fixtures and helpers are private or internal; the one public class is meant.
            Type? visible = null;
            int visibleCount = 0;
            foreach (Type t in list)
            {
                if (t.IsVisible)
                {
                    visible = t;
                    visibleCount++;
                }
            }

            if (visibleCount == 1)
            {
                type = visible;
                return true;
            }

            error = $"component name '{name}' is ambiguous; use one of the full names {string.Join(", ", list.ConvertAll(static t => t.FullName))}";
            return false;
        }

        error = $"no component class named '{name}'";
        return false;
    }

    private static void ScanLoaded()
    {
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            Scan(a);
        }
    }

    private static void Scan(Assembly assembly)
    {
        if (!Scanned.Add(assembly) || assembly.IsDynamic || IsFramework(assembly.GetName().Name))
        {
            return;
        }

        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = Array.FindAll(e.Types, static t => t is not null)!;
        }

        foreach (Type t in types)
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t.FullName is null)
            {
                continue;
            }

            if (ByFullName.TryAdd(t.FullName, t))
            {
                if (!BySimpleName.TryGetValue(t.Name, out List<Type>? list))
                {
                    list = [];
                    BySimpleName[t.Name] = list;
                }

                list.Add(t);
            }
        }
    }

    private static void LoadReferencedAssemblies()
    {
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.IsDynamic || IsFramework(a.GetName().Name))
            {
                continue;
            }

            foreach (AssemblyName reference in a.GetReferencedAssemblies())
            {
                if (IsFramework(reference.Name))
                {
                    continue;
                }

                try
                {
                    Assembly.Load(reference);
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // An optional reference that is not shipped; its classes cannot be meant.
                }
            }
        }
    }

    private static bool IsFramework(string? name) =>
        name is null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard" || name.StartsWith("xunit", StringComparison.Ordinal) || name.StartsWith("Jitter", StringComparison.Ordinal);
}
