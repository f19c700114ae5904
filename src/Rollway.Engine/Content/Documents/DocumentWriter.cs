/*
 * Walks object trees and builds the JSON text of a document. The constructor records every object
 * below the roots, and WriteSingle or WriteScene then starts the walk. WriteObject tries the short
 * template form first and otherwise writes the object's keys, its live components and, by calling
 * itself, its children. WriteFields leaves out values whose JSON equals that of a freshly made
 * instance, which DefaultsOf creates once per type and caches. The set of recorded objects is not
 * updated later, so the trees should not change between construction and writing.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Rollway.Engine.Content.Binding;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content.Documents;

/// <summary>Turns object trees into document JSON; the inverse of <see cref="DocumentReader"/>.</summary>
internal sealed partial class DocumentWriter
{
    private readonly IReadOnlyList<SceneObject> _roots;
    /// <summary>
    /// Without a store no asset path can be written: template copies are written in full and
    /// references out of the trees throw.
    /// </summary>
    private readonly IContentSource? _store;
    private readonly string _name;
    /// <summary>
    /// Decides whether a reference becomes a path or has to be an asset. Membership goes by object
    /// identity.
    /// </summary>
    private readonly HashSet<SceneObject> _inside = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Each array runs parallel to the Fields of its type's plan, so both are read with the same
    /// index.
    /// </summary>
    private readonly Dictionary<Type, Default[]> _defaults = [];

    // Name written for the first root in paths (a template copy is compared as if it were the template).
    private readonly string? _rootAlias;

    public DocumentWriter(IReadOnlyList<SceneObject> roots, IContentSource? store, string name, string? rootAlias = null)
    {
        _roots = roots;
        _store = store;
        _name = name;
        _rootAlias = rootAlias;
        // Everything is collected before writing starts, so an object can refer to one that is
        // written after it.
        foreach (SceneObject root in roots)
        {
            Collect(root);
        }
    }

    /// <summary>
    /// Writes the first root only and needs at least one.
    /// </summary>
    public string WriteSingle() => CompactJson.Write(WriteObject(_roots[0]));

    public string WriteScene()
    {
        var objects = new JsonArray();
        foreach (SceneObject root in _roots)
        {
            objects.Add(WriteObject(root));
        }

        return CompactJson.Write(new JsonObject { ["objects"] = objects });
    }

    private void Collect(SceneObject obj)
    {
        _inside.Add(obj);
        foreach (Transform child in obj.Transform.Children)
        {
            Collect(child.Owner);
        }
    }

    private JsonObject WriteObject(SceneObject obj)
    {
        // The short form needs a template that is a root and has a path in the store. When
        // WriteFromTemplate returns null the last test fails and the full form below is used.
        if (_store is not null && TemplateCopier.TryGetOrigin(obj, out SceneObject template) && template.Parent is null
            && _store.TryGetAssetPath(template, out string templatePath) && WriteFromTemplate(obj, template, templatePath) is { } fromTemplate)
        {
            return fromTemplate;
        }

        var node = new JsonObject { ["name"] = obj.Name };
        // From here on a key is written only when it differs from a fixed default: active, layer
        // 0, "Untagged", zero position, no rotation, scale one.
        if (!obj.ActiveSelf)
        {
            node["active"] = false;
        }

        if (obj.Layer != 0)
        {
            node["layer"] = obj.Layer;
        }

        if (obj.Tag != "Untagged")
        {
            node["tag"] = obj.Tag;
        }

        Transform t = obj.Transform;
        if (t.LocalPosition != Vector3.Zero)
        {
            node["position"] = Floats(t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
        }

        if (t.LocalRotation != Quaternion.Identity)
        {
            node["rotation"] = Rotation(t.LocalRotation);
        }

        Vector3 s = t.LocalScale;
        if (s != Vector3.One)
        {
            // An even scale is shortened to one number: (2, 2, 2) becomes 2, while (2, 2, 1) stays
            // an array.
            node["scale"] = s.X == s.Y && s.Y == s.Z ? JsonValue.Create(s.X) : Floats(s.X, s.Y, s.Z);
        }

        if (obj.Components.Count > 0)
        {
            var components = new JsonArray();
            foreach (Component c in obj.Components)
            {
                if (!c.IsDestroying)
                {
                    components.Add(WriteComponent(c, obj));
                }
            }

            node["components"] = components;
        }

        if (t.ChildCount > 0)
        {
            var children = new JsonArray();
            foreach (Transform child in t.Children)
            {
                // Goes back through WriteObject, so a template copy nested in a plain object still
                // gets its short form.
                children.Add(WriteObject(child.Owner));
            }

            node["children"] = children;
        }

        return node;
    }

    private JsonObject WriteComponent(Component c, SceneObject owner)
    {
        Type type = c.GetType();
        var node = new JsonObject { ["type"] = ComponentTypes.NameOf(type) };
        if (!c.Enabled)
        {
            node["enabled"] = false;
        }

        var where = new Where(owner.GetPath(), type.Name);
        JsonObject fields = WriteFields(c, TypeModels.Get(type).Plan, where, "");
        if (fields.Count > 0)
        {
            node["fields"] = fields;
        }

        return node;
    }

    // Only fields that differ from a freshly made instance are written, as documents leave the rest.
    private JsonObject WriteFields(object target, TypePlan plan, Where where, string prefix)
    {
        Default[] defaults = DefaultsOf(plan);
        var fields = new JsonObject();
        for (int i = 0; i < plan.Fields.Length; i++)
        {
            BoundField f = plan.Fields[i];
            if (f.Model.Kind == ValueKind.Unsupported)
            {
                continue;
            }

            // Converted before the comparison, so a value that cannot be written throws even if a
            // fresh instance holds the same one.
            JsonNode? value = ToNode(f.Get(target), f.Model, where, prefix + f.Name);
            // If a fresh instance has speed 5, a current 5 is left out and a current 0 is written.
            // A field whose default is not known is written whatever it holds, null included.
            if (defaults[i].Known && JsonNode.DeepEquals(value, defaults[i].Node))
            {
                continue;
            }

            fields[f.Name] = value;
        }

        return fields;
    }

    private Default[] DefaultsOf(TypePlan plan)
    {
        if (_defaults.TryGetValue(plan.Type, out Default[]? known))
        {
            return known;
        }

        // The elements start with Known = false, which is what makes WriteFields write every
        // supported field when no instance can be made.
        var defaults = new Default[plan.Fields.Length];
        object? fresh = TryCreate(plan.Type);
        if (fresh is null)
        {
            // No way to make one: every field is written.
            _defaults[plan.Type] = defaults;
            return defaults;
        }

        var where = new Where("(defaults)", plan.Type.Name);
        for (int i = 0; i < plan.Fields.Length; i++)
        {
            BoundField f = plan.Fields[i];
            try
            {
                // Unsupported fields get an entry just to keep the indexes in step; WriteFields
                // skips them before looking at it.
                defaults[i] = new Default(f.Model.Kind == ValueKind.Unsupported ? null : ToNode(f.Get(fresh), f.Model, where, f.Name), true);
            }
            catch (DocumentException)
            {
                defaults[i] = new Default(null, false); // an initial value that cannot be written: always write the field
            }
        }

        _defaults[plan.Type] = defaults;
        return defaults;
    }

    /// <summary>
    /// Runs the type's parameterless constructor, public or not. A missing or throwing constructor
    /// gives null; exceptions of other kinds pass through.
    /// </summary>
    private static object? TryCreate(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The number of values tells the forms apart: three are Euler degrees, four are a quaternion.
    /// </summary>
    private static JsonNode Rotation(Quaternion q)
    {
        // Euler degrees read better; use them when rounding keeps the rotation.
        Vector3 e = Rotations.ToEuler(q);
        var rounded = new Vector3(Round(e.X), Round(e.Y), Round(e.Z));
        // Rebuilds the rotation from the rounded angles and keeps them only if it lands close
        // enough to q; otherwise the exact quaternion is written.
        if (Rotations.Angle(Rotations.Euler(rounded), q) < 1e-3f)
        {
            return Floats(rounded.X, rounded.Y, rounded.Z);
        }

        return Floats(q.X, q.Y, q.Z, q.W);
    }

    /// <summary>
    /// Rounds to three decimals: 359.9996 becomes 360 and then 0, and -0.0001 becomes -0 and then
    /// 0.
    /// </summary>
    private static float Round(float degrees)
    {
        float r = MathF.Round(degrees, 3);
        // A full turn written as 360 reads back as 0, so a second write would differ.
        if (r >= 360f)
        {
            r -= 360f;
        }

        return r == 0f ? 0f : r; // no "-0"
    }

    private static JsonArray Floats(params float[] values)
    {
        var a = new JsonArray();
        foreach (float v in values)
        {
            a.Add(JsonValue.Create(v));
        }

        return a;
    }

    /// <summary>
    /// Only builds the exception, adding the document's name; the caller has to throw it.
    /// </summary>
    private DocumentException Error(Where where, string field, string problem) =>
        new(_name, where.ObjectPath, where.Component, field, problem);

    /// <summary>A field's initial value as written; not known when it cannot be written.</summary>
    private readonly record struct Default(JsonNode? Node, bool Known);
}
