/*
 * Reads the JSON values that point at something else: object references, component references and
 * event lists. A reference is null, {"ref": path} for an object of this document, or {"asset":
 * path} for a template loaded as an asset. RefPath and AssetPath check the shape and return the
 * path; ResolveRef then searches _roots, so the document's objects must exist before these methods
 * run. ReadEventList builds its calls through ReadCall, which resolves targets with the same
 * ResolveRef. Bad input throws an error that carries the place and the field path.
 */
using System.Text.Json;
using Rollway.Engine.Content.Binding;
using Rollway.Engine.Events;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content.Documents;

internal sealed partial class DocumentReader
{
    /// <summary>
    /// Used for the error text only; the switch in ReadCall decides which keys are accepted, so a
    /// new key has to be added in both.
    /// </summary>
    private static readonly HashSet<string> CallKeys = ["target", "component", "operation", "argument"];

    private object? ReadObjectRef(JsonElement e, Where where, string field)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        // An "asset" with other keys beside it does not count as an asset link; it falls through
        // to RefPath, which throws either for the missing "ref" or for the unknown key.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out _) && IsSingleKey(e))
        {
            return LoadAsset<SceneObject>(AssetPath(e, where, field, "a template"), where, field);
        }

        return ResolveRef(RefPath(e, where, field, "an object"), where, field);
    }

    private Component? ReadComponentRef(JsonElement e, Type type, Where where, string field)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out _) && IsSingleKey(e))
        {
            string path = AssetPath(e, where, field, type.Name);
            SceneObject template = LoadAsset<SceneObject>(path, where, field);
            // An asset link takes no index, so the first matching component on the template's root
            // is used; components on its children are not searched.
            foreach (Component c in template.Components)
            {
                if (type.IsInstanceOfType(c))
                {
                    return c;
                }
            }

            throw Error(where, field, $"template '{path}' has no {type.Name} on its root");
        }

        // This must come before the index is read: RefPath throws for anything but a JSON object,
        // and TryGetProperty below works on objects only.
        string refPath = RefPath(e, where, field, $"a {type.Name}");
        int index = 0;
        // Without the key, index stays 0, the first match. A negative number, a fraction or a
        // string is refused.
        if (e.TryGetProperty("index", out JsonElement ix) && !(ix.ValueKind == JsonValueKind.Number && ix.TryGetInt32(out index) && index >= 0))
        {
            throw Expected(ix, "a component index 0, 1, ...", where, field + ".index");
        }

        SceneObject target = ResolveRef(refPath, where, field);
        int seen = 0;
        foreach (Component c in ComponentsOf(target))
        {
            if (type.IsInstanceOfType(c) && seen++ == index)
            {
                return c;
            }
        }

        // No match stopped the loop, so seen now holds the number of matching components. With two
        // matches and index 2 the message says "only 2".
        throw Error(where, field, $"'{refPath}' has {(seen == 0 ? "no" : $"only {seen}")} {type.Name} component{(seen == 1 ? "" : "s")} (index {index} asked)");
    }

    /// <summary>
    /// Lists the attached components first, then those still waiting in _pendingByObject, so a
    /// reference can name a component that is not attached yet. Indexes run on across both: with
    /// one match attached and two pending, index 1 is the first pending one. A component found in
    /// both places would be counted twice.
    /// </summary>
    private IEnumerable<Component> ComponentsOf(SceneObject obj)
    {
        foreach (Component c in obj.Components)
        {
            yield return c;
        }

        if (_pendingByObject.TryGetValue(obj, out List<Component>? pending))
        {
            foreach (Component c in pending)
            {
                yield return c;
            }
        }
    }

    private string RefPath(JsonElement e, Where where, string field, string what)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out JsonElement r) && r.ValueKind == JsonValueKind.String)
        {
            // "index" is let through here because ReadComponentRef reads it itself; other keys are
            // refused, so a misspelt one is reported rather than ignored.
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (p.Name is not ("ref" or "index"))
                {
                    throw Error(where, $"{field}.{p.Name}", "unknown key in a reference; expected \"ref\" (and \"index\" for components)");
                }
            }

            return r.GetString()!;
        }

        throw Expected(e, $"a reference to {what}: {{\"ref\": \"path\"}} or null", where, field);
    }

    /// <summary>
    /// Callers have only tested that the key is there. A value that is not a string, as in
    /// {"asset": 5}, is caught here.
    /// </summary>
    private string AssetPath(JsonElement e, Where where, string field, string what)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out JsonElement a) && a.ValueKind == JsonValueKind.String && IsSingleKey(e))
        {
            return a.GetString()!;
        }

        throw Expected(e, $"{what}: {{\"asset\": \"content path\"}} or null", where, field);
    }

    /// <summary>
    /// The search covers this document's roots only, and a miss throws instead of giving null. A
    /// reference to an object further down the document therefore works only once the whole tree is
    /// built.
    /// </summary>
    private SceneObject ResolveRef(string path, Where where, string field)
    {
        return ObjectPath.Find(_roots, path)
            ?? throw Error(where, field, $"reference '{path}' names no object of this document (paths start at a root object's name)");
    }

    private object ReadEventList(JsonElement e, TypeModel m, Where where, string field)
    {
        bool generic = m.Kind == ValueKind.EventListOfT;
        object list = Activator.CreateInstance(m.Type)!;
        // The element type is known only at run time, so the field is fetched by reflection; the
        // int in EventList<int> merely lets nameof compile. This is the list's own call list, so
        // adding to calls below fills the result directly.
        List<EventCall> calls = generic ? (List<EventCall>)m.Type.GetField(nameof(EventList<int>.calls))!.GetValue(list)! : ((EventList)list).calls;
        JsonElement items = e;
        if (e.ValueKind == JsonValueKind.Object)
        {
            // Starts as Undefined, so an object without "calls", even {}, ends as an empty event
            // list.
            items = default;
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (p.Name == "calls")
                {
                    items = p.Value;
                }
                else if (p.Name == "passValue" && generic && p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    // Only the generic list has this field; on a plain EventList the key is
                    // refused below. When it is absent, the value set at construction stays.
                    m.Type.GetField(nameof(EventList<int>.passValue))!.SetValue(list, p.Value.GetBoolean());
                }
                else
                {
                    throw Error(where, $"{field}.{p.Name}", generic
                        ? "unknown key or wrong value; an event list has \"calls\" and \"passValue\" (true or false)"
                        : "unknown key; an event list has only \"calls\"");
                }
            }
        }

        // JSON null also gives an empty list, not a null one, unlike the object and component
        // references above.
        if (items.ValueKind == JsonValueKind.Undefined || items.ValueKind == JsonValueKind.Null)
        {
            return list;
        }

        if (items.ValueKind != JsonValueKind.Array)
        {
            throw Expected(e, "an event list: an array of calls or {\"calls\": [...]}", where, field);
        }

        int i = 0;
        foreach (JsonElement item in items.EnumerateArray())
        {
            calls.Add(ReadCall(item, where, $"{field}[{i}]"));
            i++;
        }

        return list;
    }

    private EventCall ReadCall(JsonElement e, Where where, string field)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Expected(e, "a call {\"target\", \"component\", \"operation\", \"argument\"}", where, field);
        }

        var call = new EventCall();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string at = $"{field}.{p.Name}";
            switch (p.Name)
            {
                case "target":
                    call.target = p.Value.ValueKind == JsonValueKind.String
                        ? ResolveRef(p.Value.GetString()!, where, at)
                        : throw Expected(p.Value, "an object path", where, at);
                    break;
                case "component":
                    call.component = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Expected(p.Value, "a component class name", where, at);
                    break;
                case "operation":
                    call.operation = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Expected(p.Value, "an operation name", where, at);
                    break;
                case "argument":
                    call.argument = ReadArgument(p.Value, where, at);
                    break;
                default:
                    throw Error(where, at, $"unknown key; a call has {string.Join(", ", CallKeys)}");
            }
        }

        // Tested after the loop because the keys may come in any order. "component" is optional
        // here; whether a call may go without it is left to EventCall.Check.
        if (call.target is null || call.operation.Length == 0)
        {
            throw Error(where, field, "a call needs \"target\" and \"operation\"");
        }

        // Check returns null when it has no objection, otherwise the text of the problem, which is
        // given its place here. It is not passed the target, so it judges the names and the
        // argument alone.
        string? problem = EventCall.Check(call.component, call.operation, call.argument);
        if (problem is not null)
        {
            throw Error(where, field, problem);
        }

        return call;
    }

    /// <summary>
    /// An object must have the {"ref": path} form and becomes the scene object it names, so an
    /// asset link is refused here. An array falls to the last arm and throws.
    /// </summary>
    private object? ReadArgument(JsonElement e, Where where, string field) => e.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out long l) ? l : e.GetDouble(),
        JsonValueKind.Object => ResolveRef(RefPath(e, where, field, "an object"), where, field),
        _ => throw Expected(e, "a bool, number, string, null or {\"ref\": path}", where, field),
    };
}
