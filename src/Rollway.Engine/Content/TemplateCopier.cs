using System.Collections;
using Rollway.Engine.Content.Binding;
using Rollway.Engine.Curves;
using Rollway.Engine.Events;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content;

/// <summary>
/// Deep copy of a scene object tree with its bound component fields (used by instantiation).
/// Collections, curves, event lists and plain records are copied; meshes and other shared assets
/// are shared; references to objects, transforms and components inside the tree point at their
/// copies, references outside it are kept. Everything that is not a bound field starts as in a
/// freshly made component.
/// </summary>
public static class TemplateCopier
{
    // Records nest by value; a cycle made at run time would otherwise recurse forever.
    private const int MaxDepth = 64;

    // Copy root -> the tree it came from; weak on the copy, so copies are freed as usual.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, SceneObject> Origins = [];

    /// <summary>Returns a copy standing outside any scene; its hooks start once it is added to one.</summary>
    public static SceneObject Copy(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return CopyAll([template])[0];
    }

    /// <summary>Copies several trees at once; references between them point at the copies.</summary>
    public static List<SceneObject> CopyAll(IReadOnlyList<SceneObject> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var roots = new List<SceneObject>(templates.Count);
        foreach (SceneObject template in templates)
        {
            roots.Add(CopyTree(template, null, map, pairs));
        }

        foreach ((Component source, Component copy) in pairs)
        {
            TypePlan plan = TypeModels.Get(source.GetType()).Plan;
            CopyFields(source, copy, plan, map, 0);
        }

        foreach ((Component source, Component copy) in pairs)
        {
            ((SceneObject)map[source.Owner]).AttachComponent(copy);
        }

        // Only templates standing outside scenes (content assets) are remembered: that is all
        // writers need, and a copy never keeps a live object of a scene alive.
        for (int i = 0; i < roots.Count; i++)
        {
            if (templates[i].Scene is null && templates[i].Parent is null)
            {
                Origins.AddOrUpdate(roots[i], templates[i]);
            }
        }

        return roots;
    }

    /// <summary>The tree <paramref name="copy"/> was copied from, while both live (writers use it to emit "template").</summary>
    internal static bool TryGetOrigin(SceneObject copy, out SceneObject template) => Origins.TryGetValue(copy, out template!);

    /// <summary>An independent copy of a plain record (or collection), for records handed out by the content store.</summary>
    internal static object? CopyDetached(object? value, Type type)
    {
        TypeModel m = TypeModels.Get(type);
        return CopyValue(value, m, new Dictionary<object, object>(ReferenceEqualityComparer.Instance), 0);
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name) { Layer = source.Layer, Tag = source.Tag };
        Transform st = source.Transform;
        Transform ct = copy.Transform;
        ct.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        ct.LocalScale = st.LocalScale;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        if (parent is not null)
        {
            ct.SetParent(parent.Transform, worldPositionStays: false);
        }

        map[source] = copy;
        map[st] = ct;
        foreach (Component c in source.Components)
        {
            if (c.IsDestroying)
            {
                continue;
            }

            var fresh = Create(c, source);
            fresh.Enabled = c.Enabled;
            map[c] = fresh;
            pairs.Add((c, fresh));
        }

        foreach (Transform child in st.Children)
        {
            if (!child.Owner.IsDestroying)
            {
                CopyTree(child.Owner, copy, map, pairs);
            }
        }

        return copy;
    }

    private static Component Create(Component c, SceneObject owner)
    {
        try
        {
            return (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new InvalidOperationException($"cannot copy '{owner.GetPath()}': {c.GetType().Name} has no parameterless constructor", e);
        }
    }

    private static void CopyFields(object source, object target, TypePlan plan, Dictionary<object, object> map, int depth)
    {
        foreach (BoundField f in plan.Fields)
        {
            object? value = f.Get(source);
            f.Set(target, f.Model.CopyFree ? value : CopyValue(value, f.Model, map, depth));
        }
    }

    private static object? CopyValue(object? value, TypeModel m, Dictionary<object, object> map, int depth)
    {
        if (value is null || m.CopyFree)
        {
            return value;
        }

        if (depth > MaxDepth)
        {
            throw new InvalidOperationException($"template copy: values of {m.Type.Name} nest deeper than {MaxDepth} levels (a record refers to itself?)");
        }

        switch (m.Kind)
        {
            case ValueKind.FloatCurve:
                return ((FloatCurve)value).Clone();
            case ValueKind.Array:
                return CopyArray((Array)value, m, map, depth);
            case ValueKind.List:
                return CopyList((IList)value, m, map, depth);
            case ValueKind.ObjectRef:
            case ValueKind.TransformRef:
            case ValueKind.ComponentRef:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case ValueKind.EventList:
                return CopyEventList((EventList)value, map);
            case ValueKind.EventListOfT:
                return CopyGenericEventList(value, m, map);
            case ValueKind.Record:
                object record = m.Type.IsValueType ? value : Activator.CreateInstance(m.Type, nonPublic: true)!;

                // A boxed struct came out of GetValue as a fresh box, so its fields can be set in place.
                CopyFields(value, record, m.Plan, map, depth + 1);
                return record;
            default:
                return value;
        }
    }

    private static Array CopyArray(Array source, TypeModel m, Dictionary<object, object> map, int depth)
    {
        var copy = Array.CreateInstance(m.ElementType!, source.Length);
        TypeModel element = m.Element;
        if (element.CopyFree)
        {
            Array.Copy(source, copy, source.Length);
            return copy;
        }

        for (int i = 0; i < source.Length; i++)
        {
            copy.SetValue(CopyValue(source.GetValue(i), element, map, depth + 1), i);
        }

        return copy;
    }

    private static IList CopyList(IList source, TypeModel m, Dictionary<object, object> map, int depth)
    {
        TypeModel element = m.Element;
        if (element.CopyFree)
        {
            return (IList)Activator.CreateInstance(m.Type, source)!;
        }

        var copy = (IList)Activator.CreateInstance(m.Type, source.Count)!;
        for (int i = 0; i < source.Count; i++)
        {
            copy.Add(CopyValue(source[i], element, map, depth + 1));
        }

        return copy;
    }

    private static EventList CopyEventList(EventList source, Dictionary<object, object> map)
    {
        var copy = new EventList();
        CopyCalls(source.calls, copy.calls, map);
        return copy;
    }

    private static object CopyGenericEventList(object source, TypeModel m, Dictionary<object, object> map)
    {
        object copy = Activator.CreateInstance(m.Type)!;
        var calls = (List<EventCall>)m.Type.GetField(nameof(EventList<int>.calls))!.GetValue(source)!;
        var copyCalls = (List<EventCall>)m.Type.GetField(nameof(EventList<int>.calls))!.GetValue(copy)!;
        CopyCalls(calls, copyCalls, map);
        var passValue = m.Type.GetField(nameof(EventList<int>.passValue))!;
        passValue.SetValue(copy, passValue.GetValue(source));
        return copy;
    }

    private static void CopyCalls(List<EventCall> source, List<EventCall> into, Dictionary<object, object> map)
    {
        foreach (EventCall call in source)
        {
            into.Add(new EventCall
            {
                target = call.target is not null && map.TryGetValue(call.target, out object? t) ? (SceneObject)t : call.target,
                component = call.component,
                operation = call.operation,
                argument = call.argument is not null && map.TryGetValue(call.argument, out object? a) ? a : call.argument,
            });
        }
    }
}
