/*
 * Turns single values into JSON, choosing the form by the kind in their TypeModel. ToNode is the
 * entry: it calls itself for list elements and goes through WriteFields for records, which leads
 * back to ToNode for each supported field. References to objects inside the written trees become
 * paths from a written root, and PathOf looks each path up again before it is used. Other objects
 * and shared assets must be known to the content store by path; a reference that fits neither form
 * ends in a DocumentException naming the field.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rollway.Engine.Content.Binding;
using Rollway.Engine.Curves;
using Rollway.Engine.Events;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content.Documents;

internal sealed partial class DocumentWriter
{
    /// <summary>
    /// The 64th nested record is still written; entering the 65th throws.
    /// </summary>
    private const int MaxRecordDepth = 64;
    /// <summary>
    /// Counts the records open on the current call chain. It belongs to one writer, so the helper
    /// writers used for template comparison count on their own.
    /// </summary>
    private int _recordDepth;

    /// <summary>
    /// The model must describe the value's real type, since the cases cast without checking. The
    /// field text is used for error messages and grows on the way down, as in "items[2].size".
    /// </summary>
    private JsonNode? ToNode(object? value, TypeModel m, Where where, string field)
    {
        if (value is null)
        {
            return null;
        }

        switch (m.Kind)
        {
            case ValueKind.Bool:
                return JsonValue.Create((bool)value);
            case ValueKind.Integer:
                // Serialized as its own integer type, so large 64-bit values do not lose digits by
                // passing through a double.
                return JsonSerializer.SerializeToNode(value, m.Type);
            case ValueKind.Real:
                return Real(value, where, field);
            case ValueKind.String:
                return JsonValue.Create((string)value);
            case ValueKind.Enum:
                // A value without a name of its own, such as 3 in an enum that defines only 1 and
                // 2, is written as a number.
                return Enum.IsDefined(m.Type, value) ? JsonValue.Create(value.ToString()) : JsonValue.Create(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
            case ValueKind.Vector2:
                var v2 = (Vector2)value;
                return Floats(v2.X, v2.Y);
            case ValueKind.Vector3:
                var v3 = (Vector3)value;
                return Floats(v3.X, v3.Y, v3.Z);
            case ValueKind.Vector4:
                var v4 = (Vector4)value;
                return Floats(v4.X, v4.Y, v4.Z, v4.W);
            case ValueKind.Quaternion:
                var q = (Quaternion)value;
                return Floats(q.X, q.Y, q.Z, q.W);
            case ValueKind.Color:
                var c = (Color)value;
                return Floats(c.R, c.G, c.B, c.A);
            case ValueKind.Keyframe:
                return Key((Keyframe)value);
            case ValueKind.FloatCurve:
                var keys = new JsonArray();
                foreach (Keyframe k in ((FloatCurve)value).Keys)
                {
                    keys.Add(Key(k));
                }

                return keys;
            case ValueKind.Array:
            case ValueKind.List:
                var items = new JsonArray();
                int i = 0;
                foreach (object? item in (IEnumerable)value)
                {
                    items.Add(ToNode(item, m.Element, where, $"{field}[{i++}]"));
                }

                return items;
            case ValueKind.ObjectRef:
                return ObjectRef((SceneObject)value, where, field);
            case ValueKind.TransformRef:
                return Ref(((Transform)value).Owner, where, field);
            case ValueKind.ComponentRef:
                return ComponentRef((Component)value, m.Type, where, field);
            case ValueKind.EventList:
                return Calls(((EventList)value).calls, where, field);
            case ValueKind.EventListOfT:
                // The type argument is known only at run time, so the fields are read by
                // reflection. EventList<int> merely supplies the field names to nameof.
                var calls = (List<EventCall>)m.Type.GetField(nameof(EventList<int>.calls))!.GetValue(value)!;
                bool passValue = (bool)m.Type.GetField(nameof(EventList<int>.passValue))!.GetValue(value)!;
                JsonArray written = Calls(calls, where, field);
                // The plain array stands for passValue = true; the object form appears only when
                // the flag is false.
                return passValue ? written : new JsonObject { ["calls"] = written, ["passValue"] = false };
            case ValueKind.SharedAsset:
                return Asset(value, where, field);
            case ValueKind.Record:
                // Records nest by value; a cycle made at run time must not recurse forever.
                if (++_recordDepth > MaxRecordDepth)
                {
                    // The throw happens before the try, so this level's finally does not run.
                    // Outer levels subtract but stop at zero, which leaves the count at 0 once the
                    // exception has passed them all and lets a caller that catches it go on using
                    // the writer.
                    _recordDepth = 0;
                    throw Error(where, field, $"records nest deeper than {MaxRecordDepth} levels (a record refers to itself?)");
                }

                try
                {
                    return WriteFields(value, m.Plan, where, field + ".");
                }
                finally
                {
                    // Runs on failure too, because DefaultsOf and CollectOverrides catch
                    // DocumentException and continue with the same writer.
                    _recordDepth = Math.Max(0, _recordDepth - 1);
                }
            default:
                return null;
        }
    }

    private JsonValue Real(object value, Where where, string field)
    {
        // The double serves the finite check and the message. The node is made from the original
        // type, so a float 0.1 is written as 0.1 and not as 0.10000000149011612.
        double d = Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);
        if (!double.IsFinite(d))
        {
            throw Error(where, field, $"value {d} is not finite; documents hold finite numbers only");
        }

        return value switch
        {
            float f => JsonValue.Create(f),
            double x => JsonValue.Create(x),
            _ => JsonValue.Create((decimal)value),
        };
    }

    private static JsonArray Key(Keyframe k)
    {
        var a = new JsonArray { JsonValue.Create(k.Time), JsonValue.Create(k.Value) };
        // Tangents are written as a pair or not at all. Time 1, value 2, tangents 0 and 3 give
        // [1,2,0,3]; with both tangents 0 the key is [1,2].
        if (k.InTangent != 0f || k.OutTangent != 0f)
        {
            a.Add(Tangent(k.InTangent));
            a.Add(Tangent(k.OutTangent));
        }

        return a;
    }

    /// <summary>
    /// JSON numbers cannot be infinite, so infinite tangents become strings instead of failing as
    /// they would in Real.
    /// </summary>
    private static JsonNode Tangent(float t) =>
        float.IsPositiveInfinity(t) ? JsonValue.Create("Infinity") : float.IsNegativeInfinity(t) ? JsonValue.Create("-Infinity") : JsonValue.Create(t);

    private JsonNode ObjectRef(SceneObject obj, Where where, string field)
    {
        // The written trees are asked first, so an object that is both inside them and known to
        // the store is written as a path, not as an asset.
        if (_inside.Contains(obj))
        {
            return Ref(obj, where, field);
        }

        return Asset(obj, where, field);
    }

    private JsonObject Ref(SceneObject obj, Where where, string field) => new() { ["ref"] = PathOf(obj, where, field) };

    /// <summary>
    /// The index counts earlier components that fit the field's declared type, which may be a base
    /// of c's own type. If two components of the owner fit the field and c is the second, the index
    /// is 1.
    /// </summary>
    private JsonObject ComponentRef(Component c, Type fieldType, Where where, string field)
    {
        SceneObject owner = c.Owner;
        int index = 0;
        foreach (Component other in owner.Components)
        {
            if (other == c)
            {
                break;
            }

            if (fieldType.IsInstanceOfType(other))
            {
                index++;
            }
        }

        if (!_inside.Contains(owner))
        {
            // The asset form holds a path and no index, so it can name only the first fitting
            // component on a template's root object.
            if (index == 0 && owner.Parent is null && _store is not null && _store.TryGetAssetPath(owner, out string path))
            {
                return new JsonObject { ["asset"] = path };
            }

            throw Error(where, field, $"refers to a {c.GetType().Name} on '{owner.GetPath()}', outside the written objects and not on a template root from the content store");
        }

        var node = new JsonObject { ["ref"] = PathOf(owner, where, field) };
        if (index > 0)
        {
            node["index"] = index;
        }

        return node;
    }

    private JsonObject Asset(object asset, Where where, string field)
    {
        if (_store is not null && _store.TryGetAssetPath(asset, out string path))
        {
            return new JsonObject { ["asset"] = path };
        }

        string what = asset is SceneObject o ? $"object '{o.GetPath()}' outside the written objects" : $"{asset.GetType().Name} '{asset}'";
        throw Error(where, field, $"refers to {what} that was not loaded from the content store");
    }

    private JsonArray Calls(List<EventCall> calls, Where where, string field)
    {
        var array = new JsonArray();
        for (int i = 0; i < calls.Count; i++)
        {
            EventCall call = calls[i];
            string at = $"{field}[{i}]";
            // Unlike an object field, a call's target has no asset form, so it must lie inside the
            // written trees.
            if (call.target is null || !_inside.Contains(call.target))
            {
                throw Error(where, at, "the call's target is missing or outside the written objects");
            }

            var node = new JsonObject { ["target"] = PathOf(call.target, where, at + ".target") };
            if (call.component.Length > 0)
            {
                node["component"] = call.component;
            }

            node["operation"] = call.operation;
            // A null argument leaves the key out instead of writing a JSON null.
            if (call.argument is not null)
            {
                node["argument"] = Argument(call.argument, where, at + ".argument");
            }

            array.Add(node);
        }

        return array;
    }

    /// <summary>
    /// There is no TypeModel here, so the run-time type decides. A scene object outside the written
    /// trees fails its guard and falls through to the throw.
    /// </summary>
    private JsonNode Argument(object argument, Where where, string field) => argument switch
    {
        bool b => JsonValue.Create(b),
        string s => JsonValue.Create(s),
        SceneObject o when _inside.Contains(o) => Ref(o, where, field),
        float or double or decimal => Real(argument, where, field),
        sbyte or byte or short or ushort or int or uint or long or ulong => JsonSerializer.SerializeToNode(argument, argument.GetType())!,
        Enum e => JsonValue.Create(e.ToString()),
        _ => throw Error(where, field, $"an argument of type {argument.GetType().Name} cannot be written"),
    };

    // The path must find this very object again: the reader takes the first sibling of a name.
    private string PathOf(SceneObject obj, Where where, string field)
    {
        string path = RelativePath(obj);
        SceneObject? found = Find(path);
        // With two siblings named "Lamp", the path of the second finds the first, so the write is
        // refused. A root name containing a slash is refused as well, because Find cuts the path
        // at the first slash.
        if (!ReferenceEquals(found, obj))
        {
            throw Error(where, field, $"refers to '{path}', but an earlier object has the same path; give siblings distinct names");
        }

        return path;
    }

    // Names from the written root down, even when that root has parents of its own.
    private string RelativePath(SceneObject obj)
    {
        string path = NameOf(obj);
        // Stops at the written root and includes its name. If "Door" is the written root under
        // "House", its child gives "Door/Knob".
        for (SceneObject o = obj; !IsWrittenRoot(o) && o.Parent is not null; o = o.Parent)
        {
            path = NameOf(o.Parent) + "/" + path;
        }

        return path;
    }

    /// <summary>
    /// Used both for building paths and in Find, so a path that starts with the alias still
    /// resolves to the first root.
    /// </summary>
    private string NameOf(SceneObject o) => _rootAlias is not null && ReferenceEquals(o, _roots[0]) ? _rootAlias : o.Name;

    private bool IsWrittenRoot(SceneObject o)
    {
        foreach (SceneObject root in _roots)
        {
            if (ReferenceEquals(root, o))
            {
                return true;
            }
        }

        return false;
    }

    private SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string rootName = slash < 0 ? path : path[..slash];
        foreach (SceneObject root in _roots)
        {
            if (NameOf(root) != rootName)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            // Roots may share a name, so a miss moves on to the next one. If only the second of
            // two "Lamp" roots has a "Bulb", "Lamp/Bulb" is found there.
            Transform? t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null)
            {
                return t.Owner;
            }
        }

        return null;
    }
}
