/*
 * Turns one JSON value into the object that a bound field will hold. ReadValue picks a reader by
 * the kind recorded in the TypeModel. ReadCollection calls back into it for the elements and
 * ReadRecord reaches it again through SetFields, so nested data is read by recursion. The field
 * text grows on the way down, as in "waves[2].delay", so that an error can point at the exact
 * spot. A value of the wrong shape ends in a DocumentException with the file, object path,
 * component and field. Where keys are counted, the code relies on the parse options having refused
 * duplicates.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Rollway.Engine.Content.Binding;
using Rollway.Engine.Curves;
using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content.Documents;

internal sealed partial class DocumentReader
{
    /// <summary>
    /// The result is boxed and handed by SetFields to the range check and then to the field's
    /// setter, so each case has to produce the field's own type. Null comes back only from the
    /// kinds that accept a JSON null; the others treat null as a wrong value and throw.
    /// </summary>
    private object? ReadValue(JsonElement e, TypeModel m, Where where, string field)
    {
        Type t = m.Type;
        switch (m.Kind)
        {
            case ValueKind.Bool:
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Expected(e, "true or false", where, field),
                };
            case ValueKind.Integer:
                return ReadInteger(e, t, where, field);
            case ValueKind.Real:
                if (e.ValueKind != JsonValueKind.Number)
                {
                    throw Expected(e, $"a number ({t.Name})", where, field);
                }

                // Double and decimal have no common type, so the conditional converts each branch
                // to object separately. A decimal field therefore gets a boxed decimal, not a
                // value that was rounded through double. Only the float branch goes through
                // ReadFloat, because narrowing can turn a finite number into infinity.
                return t == typeof(float) ? ReadFloat(e, where, where.Component, field)
                    : t == typeof(double) ? e.GetDouble()
                    : e.GetDecimal();
            case ValueKind.String:
                return e.ValueKind switch
                {
                    JsonValueKind.String => e.GetString(),
                    JsonValueKind.Null => null,
                    _ => throw Expected(e, "a string", where, field),
                };
            case ValueKind.Enum:
                return ReadEnum(e, t, where, field);
            case ValueKind.Vector2:
                return ReadVector2(e, where, field);
            case ValueKind.Vector3:
                return ReadVector3(e, where, where.Component, field);
            case ValueKind.Vector4:
                return ReadVector4(e, where, field);
            case ValueKind.Quaternion:
                return ReadQuaternion(e, where, where.Component, field);
            case ValueKind.Color:
                return ReadColor(e, where, field);
            case ValueKind.Keyframe:
                return ReadKey(e, where, field);
            case ValueKind.FloatCurve:
                return ReadCurve(e, where, field);
            case ValueKind.Array:
            case ValueKind.List:
                return ReadCollection(e, m, where, field);
            case ValueKind.ObjectRef:
                return ReadObjectRef(e, where, field);
            case ValueKind.TransformRef:
                // Null is answered before RefPath and ResolveRef run, so clearing the reference
                // needs no lookup. Otherwise the path is resolved to an object and its Transform
                // is what gets stored.
                return e.ValueKind == JsonValueKind.Null ? null : ResolveRef(RefPath(e, where, field, "an object"), where, field).Transform;
            case ValueKind.ComponentRef:
                return ReadComponentRef(e, t, where, field);
            case ValueKind.EventList:
            case ValueKind.EventListOfT:
                return ReadEventList(e, m, where, field);
            case ValueKind.SharedAsset:
                // A JSON null leaves the field without an asset and does not touch the content
                // store, so it also works when the document is read without one.
                if (e.ValueKind == JsonValueKind.Null)
                {
                    return null;
                }

                return LoadAsset(t, AssetPath(e, where, field, t.Name), where, field);
            case ValueKind.Record:
                return ReadRecord(e, m, where, field);
            default:
                throw Error(where, field, $"fields of type {t.Name} cannot be set from documents");
        }
    }

    /// <summary>
    /// Tries the exact integer forms first and falls back to double for numbers written with a
    /// fraction or exponent. The result is converted to the field's type, and that conversion is
    /// also the range check: 300 for a byte field overflows and is reported as out of range, while
    /// 2.5 matches no form and is reported as not whole.
    /// </summary>
    private object ReadInteger(JsonElement e, Type t, Where where, string field)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            try
            {
                // Unsigned 64-bit fields need their own attempt, since values above
                // 9223372036854775807 do not fit a long. A negative number fails here, is read as
                // a long below, and then overflows in ChangeType, which gives the range error.
                if (t == typeof(ulong) && e.TryGetUInt64(out ulong u))
                {
                    return u;
                }

                if (e.TryGetInt64(out long l))
                {
                    return Convert.ChangeType(l, t, CultureInfo.InvariantCulture);
                }

                // 3.0 is still a whole number.
                if (e.TryGetDouble(out double d) && Math.Floor(d) == d && Math.Abs(d) < 9e15)
                {
                    return Convert.ChangeType((long)d, t, CultureInfo.InvariantCulture);
                }
            }
            catch (OverflowException)
            {
                throw Expected(e, $"a whole number in the range of {t.Name}", where, field);
            }
        }

        throw Expected(e, $"a whole number ({t.Name})", where, field);
    }

    /// <summary>
    /// The finite check comes after the narrowing on purpose: 1e39 is a fine double but becomes
    /// infinity as a float, and is refused here. Callers can therefore count on a finite result,
    /// and never see NaN.
    /// </summary>
    private float ReadFloat(JsonElement e, Where where, string? component, string field)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d))
        {
            float f = (float)d;
            if (float.IsFinite(f))
            {
                return f;
            }
        }

        throw new DocumentException(_file, where.ObjectPath, component, field, $"got {Describe(e)}, expected a finite number");
    }

    /// <summary>
    /// Names must match exactly, including case. Comparing against the list first keeps out other
    /// text that Enum.Parse would accept, such as "1" or a comma-separated list of names.
    /// </summary>
    private object ReadEnum(JsonElement e, Type t, Where where, string field)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            foreach (string name in Enum.GetNames(t))
            {
                if (name == s)
                {
                    return Enum.Parse(t, s);
                }
            }
        }
        else if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l))
        {
            // A number is converted without looking for a matching name, so combined flags can be
            // written as their sum, for example 3 for 1 and 2 together.
            return Enum.ToObject(t, l);
        }

        throw Expected(e, $"one of {t.Name}'s names ({string.Join(", ", Enum.GetNames(t))}) or a number", where, field);
    }

    private Vector2 ReadVector2(JsonElement e, Where where, string field)
    {
        Span<float> v = stackalloc float[2];
        ReadFloats(e, v, "xy", where, where.Component, field, "Vector2: [x, y]");
        return new Vector2(v[0], v[1]);
    }

    /// <summary>
    /// The component is passed separately because object keys such as position use this reader too,
    /// and pass null since they belong to no component.
    /// </summary>
    private Vector3 ReadVector3(JsonElement e, Where where, string? component, string field)
    {
        Span<float> v = stackalloc float[3];
        ReadFloats(e, v, "xyz", where, component, field, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    private Vector4 ReadVector4(JsonElement e, Where where, string field)
    {
        Span<float> v = stackalloc float[4];
        ReadFloats(e, v, "xyzw", where, where.Component, field, "Vector4: [x, y, z, w]");
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// The number of array entries decides the meaning: three are Euler degrees, four are x, y, z,
    /// w. The object form has to name all four axes. The four-number form is normalised, so [0, 0,
    /// 0, 2] gives the same rotation as [0, 0, 0, 1].
    /// </summary>
    private Quaternion ReadQuaternion(JsonElement e, Where where, string? component, string field)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            Vector3 euler = ReadVector3(e, where, component, field);
            return Rotations.Euler(euler);
        }

        Span<float> v = stackalloc float[4];
        ReadFloats(e, v, "xyzw", where, component, field, "[x, y, z] Euler degrees or [x, y, z, w]");
        var q = new Quaternion(v[0], v[1], v[2], v[3]);
        float length = q.Length();
        // Normalising divides by the length, so a quaternion such as [0, 0, 0, 0] has to be
        // stopped before that step or it would yield NaN.
        if (length < 1e-6f)
        {
            throw new DocumentException(_file, where.ObjectPath, component, field, $"got {Describe(e)}, expected a rotation (the quaternion has no length)");
        }

        // Entries near 1e20 each pass ReadFloat, but their squares exceed the float maximum of
        // about 3.4e38 and make the length infinite.
        if (!float.IsFinite(length))
        {
            // Too long overflows just as surely: it normalises to no rotation at all.
            throw new DocumentException(_file, where.ObjectPath, component, field, $"got {Shorten(e.GetRawText())}, expected a rotation (the quaternion's length overflows)");
        }

        return Quaternion.Normalize(q);
    }

    /// <summary>
    /// Accepts hex text, three numbers or four. Only the array form may leave out alpha; an object
    /// with just r, g and b goes on to the four-number reader and is refused there.
    /// </summary>
    private Color ReadColor(JsonElement e, Where where, string field)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            try
            {
                return Color.FromHex(e.GetString()!);
            }
            catch (FormatException)
            {
                // FromHex reports bad text with a FormatException that knows nothing of the
                // document, so it is replaced by an error that names the field and the accepted
                // forms.
                throw Expected(e, "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]", where, field);
            }
        }

        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            Span<float> rgb = stackalloc float[3];
            ReadFloats(e, rgb, "rgb", where, where.Component, field, "a colour [r, g, b] or [r, g, b, a]");
            return new Color(rgb[0], rgb[1], rgb[2]);
        }

        Span<float> v = stackalloc float[4];
        ReadFloats(e, v, "rgba", where, where.Component, field, "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
        return new Color(v[0], v[1], v[2], v[3]);
    }

    // Arrays must have exactly the right length; objects must have exactly the named axes.
    private void ReadFloats(JsonElement e, Span<float> into, string axes, Where where, string? component, string field, string expected)
    {
        // An array of another length is not padded or cut; it skips both branches and reaches the
        // throw at the end.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == into.Length)
        {
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                into[i] = ReadFloat(item, where, component, $"{field}[{i}]");
                i++;
            }

            return;
        }

        if (e.ValueKind == JsonValueKind.Object)
        {
            // Counting is enough to prove that the axes are complete: duplicate keys were refused
            // at parse time, so for "xy" a count of 2 means both x and y were set.
            int found = 0;
            foreach (JsonProperty p in e.EnumerateObject())
            {
                int axis = p.Name.Length == 1 ? axes.IndexOf(p.Name[0], StringComparison.Ordinal) : -1;
                if (axis < 0)
                {
                    // Minus one can never equal the buffer length, so an unknown axis leads to the
                    // error below even if the right ones came before it.
                    found = -1;
                    break;
                }

                into[axis] = ReadFloat(p.Value, where, component, $"{field}.{p.Name}");
                found++;
            }

            if (found == into.Length)
            {
                return;
            }
        }

        throw new DocumentException(_file, where.ObjectPath, component, field, $"got {Describe(e)}, expected {expected}");
    }

    private Keyframe ReadKey(JsonElement e, Where where, string field)
    {
        // Three entries are refused, as a key has either no tangents or both.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 2 or 4)
        {
            Span<float> v = stackalloc float[4];
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                v[i] = ReadKeyNumber(item, where, $"{field}[{i}]");
                i++;
            }

            return new Keyframe(v[0], v[1], v[2], v[3]);
        }

        if (e.ValueKind == JsonValueKind.Object)
        {
            // NaN marks time and value as not yet seen. That works because ReadKeyNumber cannot
            // return NaN. Tangents are optional here and default to 0, so {"time": 1, "value": 5}
            // is a complete key.
            float time = float.NaN, value = float.NaN, inT = 0f, outT = 0f;
            foreach (JsonProperty p in e.EnumerateObject())
            {
                float x = ReadKeyNumber(p.Value, where, $"{field}.{p.Name}");
                switch (p.Name)
                {
                    case "time": time = x; break;
                    case "value": value = x; break;
                    case "inTangent": inT = x; break;
                    case "outTangent": outT = x; break;
                    default: throw Error(where, $"{field}.{p.Name}", "unknown key; a key has time, value, inTangent, outTangent");
                }
            }

            if (!float.IsNaN(time) && !float.IsNaN(value))
            {
                return new Keyframe(time, value, inT, outT);
            }
        }

        throw Expected(e, "a key [time, value] or [time, value, inTangent, outTangent] or {\"time\", \"value\", ...}", where, field);
    }

    // Tangents may be infinite (a step), written as the strings "Infinity" / "-Infinity".
    private float ReadKeyNumber(JsonElement e, Where where, string field)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            if (s is "Infinity" or "-Infinity")
            {
                return s[0] == '-' ? float.NegativeInfinity : float.PositiveInfinity;
            }
        }

        return ReadFloat(e, where, where.Component, field);
    }

    /// <summary>
    /// Takes a bare array of keys or an object whose single key is "keys". An object without "keys"
    /// leaves the variable on the object itself and fails the array check. An empty array gives a
    /// curve without keys.
    /// </summary>
    private FloatCurve ReadCurve(JsonElement e, Where where, string field)
    {
        JsonElement keys = e;
        string keysField = field;
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("keys", out JsonElement k))
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (p.Name != "keys")
                {
                    throw Error(where, $"{field}.{p.Name}", "unknown key; a curve has only \"keys\"");
                }
            }

            keys = k;
            keysField = field + ".keys";
        }

        if (keys.ValueKind != JsonValueKind.Array)
        {
            throw Expected(e, "a curve: an array of keys or {\"keys\": [...]}", where, field);
        }

        var curve = new FloatCurve();
        int i = 0;
        foreach (JsonElement item in keys.EnumerateArray())
        {
            Keyframe key = ReadKey(item, where, $"{keysField}[{i}]");
            // A negative index means that the curve did not take the key. Throwing here stops a
            // second key at the same time from being dropped silently.
            if (curve.AddKey(key) < 0)
            {
                throw Error(where, $"{keysField}[{i}]", $"a key at time {key.Time.ToString(CultureInfo.InvariantCulture)} already exists");
            }

            i++;
        }

        return curve;
    }

    /// <summary>
    /// A JSON null becomes an empty array or list, so code that loops over the field does not meet
    /// a null.
    /// </summary>
    private object ReadCollection(JsonElement e, TypeModel m, Where where, string field)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return m.Kind == ValueKind.Array ? Array.CreateInstance(m.ElementType!, 0) : Activator.CreateInstance(m.Type)!;
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Expected(e, $"an array of {m.ElementType!.Name}", where, field);
        }

        TypeModel element = m.Element;
        int n = e.GetArrayLength();
        // An array gets its final length at once, while the list gets n only as a constructor
        // argument for its capacity and still has no items. That is why the loop assigns by index
        // for one and calls Add for the other; a fixed-size array would throw on Add.
        IList list = m.Kind == ValueKind.Array ? Array.CreateInstance(m.ElementType!, n) : (IList)Activator.CreateInstance(m.Type, n)!;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            object? value = ReadValue(item, element, where, $"{field}[{i}]");
            if (m.Kind == ValueKind.Array)
            {
                list[i] = value;
            }
            else
            {
                list.Add(value);
            }

            i++;
        }

        return list;
    }

    /// <summary>
    /// Null is allowed for classes only; for a struct it falls through to the "expected an object"
    /// error. Otherwise the object either points to a shared asset or holds the field values
    /// itself.
    /// </summary>
    private object? ReadRecord(JsonElement e, TypeModel m, Where where, string field)
    {
        if (e.ValueKind == JsonValueKind.Null && !m.Type.IsValueType)
        {
            return null;
        }

        // This test has to come before the values are read as fields. Only an object with the
        // single key "asset" is a reference; with other keys beside it, "asset" is looked up as an
        // ordinary field name.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out JsonElement asset) && IsSingleKey(e))
        {
            if (asset.ValueKind != JsonValueKind.String)
            {
                throw Expected(asset, "a content path", where, field + ".asset");
            }

            return LoadAsset(m.Type, asset.GetString()!, where, field);
        }

        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Expected(e, $"an object of {m.Type.Name} field values", where, field);
        }

        // The constructor runs first, so fields the document leaves out keep the defaults it gives
        // them. A struct record stays boxed in this variable, and SetFields must change that same
        // box for the values to reach the caller.
        object record = Activator.CreateInstance(m.Type, nonPublic: true)!;
        SetFields(record, m.Plan, e, where, field + ".");
        return record;
    }

    private static bool IsSingleKey(JsonElement e)
    {
        int n = 0;
        foreach (JsonProperty unused in e.EnumerateObject())
        {
            n++;
        }

        return n == 1;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write the throw themselves and
    /// the compiler sees that the path ends there.
    /// </summary>
    private DocumentException Expected(JsonElement e, string expected, Where where, string field) =>
        Error(where, field, $"got {Describe(e)}, expected {expected}");
}
