/*
 * Turns UTF-8 JSON into a list of root scene objects, or into a single record. Read uses one
 * reader per document: ReadTop walks the tree, fills _roots and queues components in _pending,
 * then BindAndAttach works through that queue. The queued entries point into the parsed
 * JsonDocument, so binding must finish before it is disposed. ReadRecord skips the object tree and
 * goes straight to SetFields, the step both routes share for turning JSON properties into field
 * values. Unknown keys are refused throughout, and errors carry the place where they occurred.
 */
using System.Numerics;
using System.Text.Json;
using Rollway.Engine.Content.Binding;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content.Documents;

/// <summary>
/// Reads one scene document. Objects are built first (with their transforms, templates and
/// component instances), then every component's fields are set (references can point anywhere
/// in the document), and only then are the components attached to their objects.
/// </summary>
internal sealed partial class DocumentReader
{
    /// <summary>
    /// Refusing duplicate properties is more than strictness: the readers that count keys, such as
    /// ReadFloats and IsSingleKey, depend on it. MaxDepth also bounds the recursion through
    /// children and nested records.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// ReadObject refuses a key outside this set, so a new object key has to be added here as well
    /// as read somewhere; otherwise documents that use it fail.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
        ["name", "template", "overrides", "active", "layer", "tag", "position", "rotation", "scale", "components", "children"];

    private static readonly HashSet<string> ComponentKeys = ["type", "enabled", "fields"];

    private readonly string _file;
    /// <summary>
    /// May be null. The document can then still be read as long as it names no template or asset,
    /// since LoadAsset throws without a store.
    /// </summary>
    private readonly IContentSource? _store;
    /// <summary>
    /// Holds top-level objects only; children are reached through their parent's transform.
    /// </summary>
    private readonly List<SceneObject> _roots = [];
    /// <summary>
    /// Components in document order, waiting for their fields. BindAndAttach goes through the list
    /// twice in this same order.
    /// </summary>
    private readonly List<PendingComponent> _pending = [];
    /// <summary>
    /// Until BindAndAttach runs, an object does not yet hold the components its document entry
    /// lists, so they are kept here by owner. Keys are compared by reference, so two objects count
    /// as one only if they are the same instance.
    /// </summary>
    private readonly Dictionary<SceneObject, List<Component>> _pendingByObject = new(ReferenceEqualityComparer.Instance);

    private DocumentReader(string file, IContentSource? store)
    {
        _file = file;
        _store = store;
    }

    /// <summary>Reads <paramref name="json"/>; <paramref name="file"/> names it in errors.</summary>
    public static List<SceneObject> Read(ReadOnlyMemory<byte> json, string file, IContentSource? store)
    {
        TextBytes.RequireUtf8(json.Span, file);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(SkipByteOrderMark(json), ParseOptions);
        }
        catch (JsonException e)
        {
            throw new DocumentException(file, "(document)", null, null, $"not valid JSON: {Explain(json, e)}", e);
        }

        using (doc)
        {
            var reader = new DocumentReader(file, store);
            reader.ReadTop(doc.RootElement);
            // Must stay inside the using block, because the pending components hold JsonElements
            // that can no longer be read once the document is disposed.
            reader.BindAndAttach();
            return reader._roots;
        }
    }

    /// <summary>Reads a record file (a JSON object of field values) as <paramref name="type"/>.</summary>
    public static object ReadRecord(ReadOnlyMemory<byte> json, string file, Type type, IContentSource? store)
    {
        TypeModel m = TypeModels.Get(type);
        // The type is checked before the JSON is looked at, since SetFields needs the plan of a
        // record type. A wrong type is the caller's mistake and is reported without a place in the
        // document.
        if (m.Kind != ValueKind.Record)
        {
            throw new ContentException(file, $"{type.Name} is not a plain record (a class or struct with public fields and a parameterless constructor)");
        }

        TextBytes.RequireUtf8(json.Span, file);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(SkipByteOrderMark(json), ParseOptions);
        }
        catch (JsonException e)
        {
            throw new DocumentException(file, DocumentException.RecordPath, type.Name, null, $"not valid JSON: {Explain(json, e)}", e);
        }

        using (doc)
        {
            var reader = new DocumentReader(file, store);
            // There is no scene object here, so the record path and the type name take the places
            // of object path and component in errors.
            var where = new Where(DocumentException.RecordPath, type.Name);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw reader.Expected(doc.RootElement, $"an object of {type.Name} field values", where, "(top)");
            }

            object record = Activator.CreateInstance(type, nonPublic: true)!;
            // The empty prefix makes top-level fields appear in errors by their bare names.
            // Because this goes directly to SetFields, a top-level "asset" key is an ordinary
            // field name here and not a reference to another asset.
            reader.SetFields(record, m.Plan, doc.RootElement, where, "");
            return record;
        }
    }

    // The parser's duplicate-key refusal names neither the key's place nor the line; say both.
    private static string Explain(ReadOnlyMemory<byte> json, JsonException e) =>
        DuplicateKeys.Describe(SkipByteOrderMark(json).Span, new JsonReaderOptions
        {
            CommentHandling = ParseOptions.CommentHandling,
            AllowTrailingCommas = ParseOptions.AllowTrailingCommas,
            MaxDepth = ParseOptions.MaxDepth,
        }) ?? e.Message;

    // Editors on some systems start UTF-8 files with a byte order mark, which the parser refuses.
    private static ReadOnlyMemory<byte> SkipByteOrderMark(ReadOnlyMemory<byte> json) =>
        json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? json[3..] : json;

    /// <summary>
    /// Two layouts are accepted. With an "objects" key the document is a list of roots; without it
    /// the whole top level is read as one object, and "format" would then be refused as an unknown
    /// object key.
    /// </summary>
    private void ReadTop(JsonElement top)
    {
        if (top.ValueKind != JsonValueKind.Object)
        {
            throw Error(new Where("(document)", null), null, $"got {Describe(top)}, expected an object");
        }

        if (!top.TryGetProperty("objects", out JsonElement objects))
        {
            _roots.Add(ReadObject(top, null, ""));
            return;
        }

        foreach (JsonProperty p in top.EnumerateObject())
        {
            if (p.Name is not ("objects" or "format"))
            {
                throw Error(new Where("(document)", null), p.Name, "unknown key; a document with 'objects' may only have 'objects' and 'format'");
            }
        }

        // The version may be left out, but if present it must be the number 1; the string "1" is
        // refused.
        if (top.TryGetProperty("format", out JsonElement format) && !(format.ValueKind == JsonValueKind.Number && format.TryGetInt32(out int f) && f == 1))
        {
            throw Error(new Where("(document)", null), "format", $"got {Describe(format)}, expected 1");
        }

        if (objects.ValueKind != JsonValueKind.Array)
        {
            throw Error(new Where("(document)", null), "objects", $"got {Describe(objects)}, expected an array of objects");
        }

        foreach (JsonElement o in objects.EnumerateArray())
        {
            _roots.Add(ReadObject(o, null, ""));
        }
    }

    /// <summary>
    /// Builds one object and its descendants, and returns it. The order matters: template copy,
    /// then overrides, then the object's own keys, then the parent link, then components and
    /// children. Only the root calls use the result, since children are already linked by
    /// SetParent.
    /// </summary>
    private SceneObject ReadObject(JsonElement json, SceneObject? parent, string parentPath)
    {
        // Errors need a path before the name has been checked, so this takes the name if it is a
        // string and "Object" if not. ReadObjectKeys does the real validation later. A nested path
        // looks like "Level/Door/Handle".
        string guessName = json.ValueKind == JsonValueKind.Object && json.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String
            ? n.GetString()!
            : "Object";
        string path = parentPath.Length == 0 ? guessName : parentPath + "/" + guessName;
        var where = new Where(path, null);
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Error(where, null, $"got {Describe(json)}, expected an object");
        }

        foreach (JsonProperty p in json.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name))
            {
                throw Error(where, p.Name, $"unknown key; expected one of {string.Join(", ", ObjectKeys)}");
            }
        }

        SceneObject obj;
        if (json.TryGetProperty("template", out JsonElement template))
        {
            if (template.ValueKind != JsonValueKind.String)
            {
                throw Error(where, "template", $"got {Describe(template)}, expected a content path");
            }

            SceneObject source = LoadAsset<SceneObject>(template.GetString()!, where, "template");
            // The loaded template is copied and not used directly, so the changes made below go to
            // this object's copy and the source stays as it was loaded.
            obj = TemplateCopier.Copy(source);
            if (!json.TryGetProperty("name", out _))
            {
                // Without a name of its own the object keeps the one from the template, so the
                // guessed "Object" in the path is replaced. Errors in this object and its children
                // then show the real name.
                path = parentPath.Length == 0 ? obj.Name : parentPath + "/" + obj.Name;
                where = new Where(path, null);
            }
        }
        else
        {
            obj = new SceneObject("Object");
        }

        if (json.TryGetProperty("overrides", out JsonElement overrides))
        {
            if (!json.TryGetProperty("template", out _))
            {
                throw Error(where, "overrides", "only an object made from a \"template\" has overrides");
            }

            ReadOverrides(overrides, obj, where);
        }

        // Runs after the overrides, so if both set the same property, the object's own key is
        // written last and wins.
        ReadObjectKeys(json, obj, where);
        if (parent is not null)
        {
            // The position, rotation and scale just read are relative to the parent. Passing false
            // keeps these local values; true would recompute them to hold the world position.
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        if (json.TryGetProperty("components", out JsonElement components))
        {
            if (components.ValueKind != JsonValueKind.Array)
            {
                throw Error(where, "components", $"got {Describe(components)}, expected an array of components");
            }

            foreach (JsonElement c in components.EnumerateArray())
            {
                ReadComponent(c, obj, where);
            }
        }

        if (json.TryGetProperty("children", out JsonElement children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw Error(where, "children", $"got {Describe(children)}, expected an array of objects");
            }

            foreach (JsonElement c in children.EnumerateArray())
            {
                // The child gets this object as its parent and the path as its prefix. Each
                // generation adds two levels of JSON nesting, an array and an object, so the
                // parser's depth limit ends the recursion.
                ReadObject(c, obj, path);
            }
        }

        return obj;
    }

    /// <summary>
    /// A missing key changes nothing, so a template copy keeps its own value and a new object keeps
    /// its default.
    /// </summary>
    private void ReadObjectKeys(JsonElement json, SceneObject obj, Where where)
    {
        if (json.TryGetProperty("name", out JsonElement name))
        {
            // A slash would make paths ambiguous, as it separates their parts. An empty name is
            // refused too: an empty parent path stands for "no parent", so the children of such a
            // root would appear as roots in errors.
            obj.Name = name.ValueKind == JsonValueKind.String && name.GetString()!.Length > 0 && !name.GetString()!.Contains('/', StringComparison.Ordinal)
                ? name.GetString()!
                : throw Error(where, "name", $"got {Describe(name)}, expected a non-empty string without '/'");
        }

        if (json.TryGetProperty("active", out JsonElement active))
        {
            obj.SetActive(active.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error(where, "active", $"got {Describe(active)}, expected true or false"),
            });
        }

        if (json.TryGetProperty("layer", out JsonElement layer))
        {
            obj.Layer = layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int l) && l is >= 0 and <= 31
                ? l
                : throw Error(where, "layer", $"got {Describe(layer)}, expected a whole number 0..31");
        }

        if (json.TryGetProperty("tag", out JsonElement tag))
        {
            obj.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw Error(where, "tag", $"got {Describe(tag)}, expected a string");
        }

        Transform t = obj.Transform;
        if (json.TryGetProperty("position", out JsonElement position))
        {
            t.LocalPosition = Within(ReadVector3(position, where, null, "position"), TransformLimits.Position, position, where, "position");
        }

        if (json.TryGetProperty("rotation", out JsonElement rotation))
        {
            t.LocalRotation = ReadQuaternion(rotation, where, null, "rotation");
        }

        if (json.TryGetProperty("scale", out JsonElement scale))
        {
            // One number scales evenly: 2 becomes (2, 2, 2). The range check below applies to
            // either form.
            Vector3 value = scale.ValueKind == JsonValueKind.Number
                ? new Vector3(ReadFloat(scale, where, null, "scale"))
                : ReadVector3(scale, where, null, "scale");
            t.LocalScale = Within(value, TransformLimits.Scale, scale, where, "scale");
        }
    }

    // Finite is not enough: a position of 1e30 overflows the world matrices and the physics.
    private Vector3 Within(Vector3 value, FieldRangeAttribute range, JsonElement json, Where where, string key) =>
        range.Accepts(value) ? value : throw Error(where, key, $"got {Shorten(json.GetRawText())}, expected {range.Describe(typeof(Vector3))}");

    /// <summary>
    /// Checks and creates one component but leaves its fields unread, because they may refer to
    /// objects that come later in the document. The component is queued with its JSON and its
    /// place, and BindAndAttach finishes the work.
    /// </summary>
    private void ReadComponent(JsonElement json, SceneObject obj, Where objWhere)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Error(objWhere, "components", $"got {Describe(json)}, expected a component object");
        }

        if (!json.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw Error(objWhere, "components", "a component needs \"type\": the class name");
        }

        string name = typeName.GetString()!;
        // From here there are two places: objWhere for problems with the entry itself, such as an
        // unknown key or type, and this one, which adds the component name, for problems with its
        // values.
        var where = new Where(objWhere.ObjectPath, name);
        foreach (JsonProperty p in json.EnumerateObject())
        {
            if (!ComponentKeys.Contains(p.Name))
            {
                throw Error(objWhere, p.Name, $"unknown key in component {name}; expected type, enabled or fields (field values go inside \"fields\")");
            }
        }

        if (!ComponentTypes.TryResolve(name, out Type? type, out string why))
        {
            throw Error(objWhere, "components", why);
        }

        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type!, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            throw new DocumentException(_file, objWhere.ObjectPath, name, null, $"cannot create {type!.FullName}: {e.InnerException?.Message ?? e.Message}", e);
        }

        if (json.TryGetProperty("enabled", out JsonElement enabled))
        {
            // Set before the component is attached, so AttachComponent already sees the final
            // value.
            component.Enabled = enabled.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new DocumentException(_file, where.ObjectPath, name, "enabled", $"got {Describe(enabled)}, expected true or false"),
            };
        }

        // A missing "fields" key gives a default element whose kind is Undefined. It passes the
        // next check and is skipped by BindAndAttach. An explicit null has the kind Null and is
        // refused.
        JsonElement fields = json.TryGetProperty("fields", out JsonElement f) ? f : default;
        if (fields.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Object))
        {
            throw new DocumentException(_file, where.ObjectPath, name, "fields", $"got {Describe(fields)}, expected an object of field values");
        }

        // Field values are read after every object exists, so references may point forward.
        _pending.Add(new PendingComponent(obj, component, fields, where));
        if (!_pendingByObject.TryGetValue(obj, out List<Component>? list))
        {
            list = [];
            _pendingByObject[obj] = list;
        }

        list.Add(component);
    }

    /// <summary>
    /// Must run once, after the whole tree is built. The two loops must not be merged: when the
    /// first component is attached, the fields of all the others have to be set already, since it
    /// may hold references to them.
    /// </summary>
    private void BindAndAttach()
    {
        foreach (PendingComponent p in _pending)
        {
            if (p.Fields.ValueKind == JsonValueKind.Object)
            {
                SetFields(p.Component, TypeModels.Get(p.Component.GetType()).Plan, p.Fields, p.Where, "");
            }
        }

        foreach (PendingComponent p in _pending)
        {
            // A component that already has an owner is passed over, so it is not attached a second
            // time.
            if (p.Component.OwnerOrNull is null)
            {
                p.Owner.AttachComponent(p.Component);
            }
        }
    }

    /// <summary>
    /// Shared by components, nested records and record files. The prefix is the path down to the
    /// target: "waves[2]." with the property "delay" is reported as "waves[2].delay". Fields not
    /// mentioned in the JSON are left alone. If one property fails, those before it are already
    /// set, but the exception leaves the reader and the caller receives no half-filled result.
    /// </summary>
    private void SetFields(object target, TypePlan plan, JsonElement fields, Where where, string prefix)
    {
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            string fieldPath = prefix + p.Name;
            BoundField? field = plan.Find(p.Name);
            if (field is null)
            {
                throw Error(where, fieldPath, $"no such field on {plan.Type.Name} (fields that can be set: {plan.Describe()})");
            }

            object? value = ReadValue(p.Value, field.Model, where, fieldPath);
            // The range is tested on the converted value, just before it is stored, so a value
            // outside the range never reaches the target. The error quotes the JSON as the
            // document has it.
            if (field.Range is { } range && !range.Accepts(value))
            {
                throw Error(where, fieldPath, $"got {Shorten(p.Value.GetRawText())}, expected {range.Describe(field.FieldType)}");
            }

            field.Set(target, value);
        }
    }

    private T LoadAsset<T>(string path, Where where, string field)
        where T : class => (T)LoadAsset(typeof(T), path, where, field);

    /// <summary>
    /// A missing store is reported as an error at the field that needed it. A ContentException from
    /// the store is wrapped, so the message gives both the asset's path and the place in this
    /// document that asked for it; other exceptions pass through unchanged.
    /// </summary>
    private object LoadAsset(Type type, string path, Where where, string field)
    {
        if (_store is null)
        {
            throw Error(where, field, $"asset '{path}' cannot be loaded: this document is read without a content store");
        }

        try
        {
            return _store.LoadForDocument(type, path);
        }
        catch (ContentException e)
        {
            throw new DocumentException(_file, where.ObjectPath, where.Component, field, $"asset '{path}': {e.Message}", e);
        }
    }

    /// <summary>
    /// The field is null when the problem concerns the object as a whole.
    /// </summary>
    private DocumentException Error(Where where, string? field, string problem) =>
        new(_file, where.ObjectPath, where.Component, field, problem);

    /// <summary>
    /// Numbers are quoted from the raw text, so they appear as written even when they do not fit
    /// the wanted type. Arrays show only their length, which is why the range and overflow errors
    /// quote the raw text instead.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"string \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"bool {e.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => $"an object {Shorten(e.GetRawText())}",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps long values from flooding a message. The result has at most 60 characters: 61 or more
    /// are cut to the first 57 plus three dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";

    /// <summary>
    /// Carries what the second stage needs. Fields is a view into the JsonDocument and is valid
    /// only while that is open; Where is kept so that errors found during binding still name the
    /// right object and component.
    /// </summary>
    private readonly record struct PendingComponent(SceneObject Owner, Component Component, JsonElement Fields, Where Where);
}
