/*
 * Checks the overrides of a template copy and queues the field values they hold. Each entry names
 * a component type and may add an object path inside the copy, an index and the fields.
 * ReadOverrides finds the component these point to and adds a PendingComponent to _pending, which
 * the reader works through later. No component is changed here, and the first bad entry throws.
 */
using System.Text.Json;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content.Documents;

internal sealed partial class DocumentReader
{
    // Overrides set fields of components the template copy already has; they are read with the
    // other fields, once every object of the document exists.
    private void ReadOverrides(JsonElement overrides, SceneObject copy, Where where)
    {
        if (overrides.ValueKind != JsonValueKind.Array)
        {
            throw Error(where, "overrides", $"got {Describe(overrides)}, expected an array of {{\"type\", \"path\", \"index\", \"fields\"}}");
        }

        int i = 0;
        foreach (JsonElement o in overrides.EnumerateArray())
        {
            string at = $"overrides[{i++}]";
            if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                throw Error(where, at, "an override needs \"type\": the component class name");
            }

            // Without "path" and "index" an entry means the first matching component on the copy's
            // root. The default JsonElement has the kind Undefined, which marks "fields" as
            // absent.
            SceneObject target = copy;
            int index = 0;
            JsonElement fields = default;
            foreach (JsonProperty p in o.EnumerateObject())
            {
                switch (p.Name)
                {
                    // Already checked before the loop; listed so that it is not refused as an
                    // unknown key.
                    case "type":
                        break;
                    case "path":
                        target = p.Value.ValueKind == JsonValueKind.String && copy.Transform.Find(p.Value.GetString()!) is { } t
                            ? t.Owner
                            : throw Error(where, at + ".path", $"got {Describe(p.Value)}, expected the path of an object inside the template (below its root)");
                        break;
                    case "index":
                        index = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n) && n >= 0
                            ? n
                            : throw Expected(p.Value, "a component index 0, 1, ...", where, at + ".index");
                        break;
                    case "fields":
                        fields = p.Value.ValueKind == JsonValueKind.Object ? p.Value : throw Expected(p.Value, "an object of field values", where, at + ".fields");
                        break;
                    default:
                        throw Error(where, $"{at}.{p.Name}", "unknown key; an override has type, path, index and fields");
                }
            }

            string name = typeName.GetString()!;
            if (!ComponentTypes.TryResolve(name, out Type? type, out string why))
            {
                throw Error(where, at, why);
            }

            Component? component = null;
            int seen = 0;
            foreach (Component c in target.Components)
            {
                // A component of a derived class matches too, and seen grows only on a match
                // because && skips the rest otherwise. With components A, B, A and index 1 for A,
                // the first A compares 0, B is passed over, and the second A compares 1 and is
                // taken.
                if (type!.IsInstanceOfType(c) && seen++ == index)
                {
                    component = c;
                    break;
                }
            }

            if (component is null)
            {
                throw Error(where, at, $"the template's '{target.Name}' has no {name} number {index}");
            }

            // An entry without fields still has its type, path and index checked, but queues
            // nothing. The queued element is a view into the parsed JSON, so it must be read
            // before its JsonDocument is disposed.
            if (fields.ValueKind == JsonValueKind.Object)
            {
                _pending.Add(new PendingComponent(target, component, fields, new Where(where.ObjectPath, name)));
            }
        }
    }
}
