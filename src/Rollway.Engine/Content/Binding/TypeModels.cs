/*
 * Sorts field types into the kinds the binder can handle and keeps one TypeModel per type in a
 * cache shared by the whole process. Get answers from that cache and runs Classify on a miss;
 * Classify tries exact types first, then shapes such as arrays and lists, then components, shared
 * assets and plain records. MarkShared changes the outcome at run time, so it empties the cache
 * and raises Version. BoundField.Model compares that number with its own and asks Get again when
 * they differ.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Rollway.Engine.Curves;
using Rollway.Engine.Events;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content.Binding;

/// <summary>Classifies field types once and caches the answer (safe from loader threads).</summary>
internal static class TypeModels
{
    private static readonly ConcurrentDictionary<Type, TypeModel> Cache = new();
    /// <summary>
    /// Used as a set: only the keys matter, and an entry matches that exact type, not classes
    /// derived from it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> ExtraShared = new();
    private static int _version;

    /// <summary>Grows whenever a classification changes, so cached field models are looked up again.</summary>
    public static int Version => Volatile.Read(ref _version);

    /// <summary>
    /// Threads that miss together may each run Classify, but all receive the one stored model, so
    /// Classify must stay free of side effects. It never calls Get for an element type;
    /// TypeModel.Element does that later.
    /// </summary>
    public static TypeModel Get(Type type) => Cache.GetOrAdd(type, static t => Classify(t));

    /// <summary>Makes <paramref name="type"/> a shared asset type (content loaders register theirs).</summary>
    public static void MarkShared(Type type)
    {
        // Marking a type a second time changes nothing, so the cache and the version are left
        // alone.
        if (ExtraShared.TryAdd(type, true))
        {
            // Containers of the type (arrays, lists) were classified with it; start over.
            Cache.Clear();
            // Must follow the clear: the other way round, a field could see the new number, fetch
            // the old model and keep it.
            Interlocked.Increment(ref _version);
        }
    }

    public static bool IsShared(Type type) =>
        type == typeof(Mesh) || ExtraShared.ContainsKey(type) || type.IsDefined(typeof(SharedAssetAttribute), inherit: true);

    /// <summary>
    /// The order of tests decides the kind. A component type stays ComponentRef even when marked
    /// shared, and a shared class must be caught before IsRecord, which would accept it if it has a
    /// parameterless constructor. Element types are not judged here, so a list of an unsupported
    /// type is still List.
    /// </summary>
    private static TypeModel Classify(Type t)
    {
        Type? nullable = Nullable.GetUnderlyingType(t);
        if (nullable is not null)
        {
            return new TypeModel(t, ValueKind.Unsupported);
        }

        if (t == typeof(bool))
        {
            return new TypeModel(t, ValueKind.Bool);
        }

        // Other primitives such as char match no test and end as Unsupported, because IsRecord
        // turns primitives away.
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
            || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort))
        {
            return new TypeModel(t, ValueKind.Integer);
        }

        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
        {
            return new TypeModel(t, ValueKind.Real);
        }

        if (t == typeof(string))
        {
            return new TypeModel(t, ValueKind.String);
        }

        // Enums are value types but not primitives, so IsRecord could take them for records if
        // they got that far.
        if (t.IsEnum)
        {
            return new TypeModel(t, ValueKind.Enum);
        }

        ValueKind fixedKind = FixedKind(t);
        if (fixedKind != ValueKind.Unsupported)
        {
            return new TypeModel(t, fixedKind);
        }

        if (t.IsArray)
        {
            // int[,] has rank 2 and is unsupported; int[][] has rank 1, with int[] as its element
            // type.
            return t.GetArrayRank() == 1 ? new TypeModel(t, ValueKind.Array, t.GetElementType()) : new TypeModel(t, ValueKind.Unsupported);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new TypeModel(t, ValueKind.List, t.GetGenericArguments()[0]);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EventList<>))
        {
            return new TypeModel(t, ValueKind.EventListOfT, t.GetGenericArguments()[0]);
        }

        if (typeof(Component).IsAssignableFrom(t))
        {
            return new TypeModel(t, ValueKind.ComponentRef);
        }

        if (IsShared(t))
        {
            return new TypeModel(t, ValueKind.SharedAsset);
        }

        return IsRecord(t) ? new TypeModel(t, ValueKind.Record) : new TypeModel(t, ValueKind.Unsupported);
    }

    /// <summary>
    /// Unsupported here means only that no exact type matched; Classify then goes on with its other
    /// tests.
    /// </summary>
    private static ValueKind FixedKind(Type t)
    {
        if (t == typeof(Vector2))
        {
            return ValueKind.Vector2;
        }

        if (t == typeof(Vector3))
        {
            return ValueKind.Vector3;
        }

        if (t == typeof(Vector4))
        {
            return ValueKind.Vector4;
        }

        if (t == typeof(Quaternion))
        {
            return ValueKind.Quaternion;
        }

        if (t == typeof(Color))
        {
            return ValueKind.Color;
        }

        if (t == typeof(Keyframe))
        {
            return ValueKind.Keyframe;
        }

        if (t == typeof(FloatCurve))
        {
            return ValueKind.FloatCurve;
        }

        if (t == typeof(SceneObject))
        {
            return ValueKind.ObjectRef;
        }

        if (t == typeof(Transform))
        {
            return ValueKind.TransformRef;
        }

        if (t == typeof(EventList))
        {
            return ValueKind.EventList;
        }

        return ValueKind.Unsupported;
    }

    // A plain record is our own class or struct with a parameterless constructor; framework
    // types (dictionaries, sets, ...) are not taken apart field by field.
    private static bool IsRecord(Type t)
    {
        if (t.IsPrimitive || t.IsInterface || t.IsAbstract || t.IsGenericTypeDefinition || t == typeof(object))
        {
            return false;
        }

        // The check goes by assembly name, so any assembly whose name starts with one of these
        // prefixes has its types refused.
        string? assembly = t.Assembly.GetName().Name;
        if (assembly is null || assembly.StartsWith("System", StringComparison.Ordinal) || assembly.StartsWith("Microsoft", StringComparison.Ordinal)
            || t.Assembly == typeof(object).Assembly)
        {
            return false;
        }

        // Structs need no declared constructor; a class may have a private one, but a class whose
        // constructors all take arguments is unsupported.
        return t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }
}
