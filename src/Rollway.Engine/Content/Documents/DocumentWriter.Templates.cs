/*
 * Compares an object tree with the template it was copied from and builds JSON that names the
 * template and holds the differences. WriteObject calls WriteFromTemplate, which first lets
 * SameShape prove that the template's components and children can be paired with the copy's by
 * position. WriteRootKeys and CollectOverrides rely on that pairing when they compare root keys
 * and field values. Two helper writers turn both sides into JSON for the comparison, while the
 * writer that was called produces the nodes that end up in the document.
 */
using System.Text.Json.Nodes;
using Rollway.Engine.Content.Binding;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content.Documents;

internal sealed partial class DocumentWriter
{
    /// <summary>
    /// Writes a copy of a content template as {"template": path} plus what differs: object keys
    /// of the root, field overrides, added components and children. Null when the copy has
    /// changed in a way overrides cannot say (components or children removed or reordered,
    /// child objects moved or renamed); the object is then written out in full.
    /// </summary>
    private JsonObject? WriteFromTemplate(SceneObject obj, SceneObject template, string path)
    {
        // This check must come first: CollectOverrides indexes the copy's components and children
        // by the template's positions and would throw or pair the wrong objects on trees of
        // different shape.
        if (!SameShape(template, obj, isRoot: true))
        {
            return null;
        }

        // The template's values as written inside the template, and the copy's values written as
        // if the copy were the template: equal texts mean the field was not changed.
        var asTemplate = new DocumentWriter([template], _store, _name);
        // The alias keeps a renamed copy's references to itself equal to the template's. With
        // template "Door" and copy "Door2", a reference to the child "Knob" is "Door/Knob" on both
        // sides; without the alias it would count as changed.
        var asCopy = new DocumentWriter([obj], _store, _name, template.Name);
        var node = new JsonObject { ["template"] = path };
        WriteRootKeys(obj, template, node);

        var overrides = new JsonArray();
        CollectOverrides(template, obj, "", asTemplate, asCopy, overrides);
        if (overrides.Count > 0)
        {
            node["overrides"] = overrides;
        }

        int own = Live(template.Components);
        var added = new JsonArray();
        int index = 0;
        foreach (Component c in obj.Components)
        {
            // The index grows for live components only, because && stops at a dying one. With own
            // = 2 and live components A, B, C the indexes are 0, 1, 2, so only C is added.
            if (!c.IsDestroying && index++ >= own)
            {
                added.Add(WriteComponent(c, obj));
            }
        }

        if (added.Count > 0)
        {
            node["components"] = added;
        }

        var children = new JsonArray();
        // SameShape has matched the children below the template's count, so the rest are
        // additions. They go through WriteObject and may themselves become template copies.
        for (int i = template.Transform.ChildCount; i < obj.Transform.ChildCount; i++)
        {
            children.Add(WriteObject(obj.Transform.GetChild(i).Owner));
        }

        if (children.Count > 0)
        {
            node["children"] = children;
        }

        return node;
    }

    /// <summary>
    /// Compares with the template's values, not with the format's defaults as WriteObject does. If
    /// the template has layer 3 and the copy layer 0, "layer": 0 must be written, or the copy would
    /// read back with layer 3.
    /// </summary>
    private static void WriteRootKeys(SceneObject obj, SceneObject template, JsonObject node)
    {
        if (obj.Name != template.Name)
        {
            node["name"] = obj.Name;
        }

        if (obj.ActiveSelf != template.ActiveSelf)
        {
            node["active"] = obj.ActiveSelf;
        }

        if (obj.Layer != template.Layer)
        {
            node["layer"] = obj.Layer;
        }

        if (obj.Tag != template.Tag)
        {
            node["tag"] = obj.Tag;
        }

        Transform t = obj.Transform;
        Transform tt = template.Transform;
        if (t.LocalPosition != tt.LocalPosition)
        {
            node["position"] = Floats(t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
        }

        if (t.LocalRotation != tt.LocalRotation)
        {
            node["rotation"] = Rotation(t.LocalRotation);
        }

        if (t.LocalScale != tt.LocalScale)
        {
            node["scale"] = Floats(t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z);
        }
    }

    /// <summary>
    /// Walks both trees in step and adds one entry per component that has changed fields. The path
    /// is empty at the root and grows by child names, which SameShape has found equal on both
    /// sides.
    /// </summary>
    private void CollectOverrides(SceneObject template, SceneObject copy, string path, DocumentWriter asTemplate, DocumentWriter asCopy, JsonArray into)
    {
        var where = new Where(copy.GetPath(), null);
        int i = 0;
        foreach (Component tc in template.Components)
        {
            if (tc.IsDestroying)
            {
                continue;
            }

            // Pairs by position among live components, so a dying component on either side does
            // not shift the pairs.
            Component cc = NthLive(copy.Components, i++);
            Type type = tc.GetType();
            TypePlan plan = TypeModels.Get(type).Plan;
            var fields = new JsonObject();
            var at = new Where(where.ObjectPath, type.Name);
            foreach (BoundField f in plan.Fields)
            {
                if (f.Model.Kind == ValueKind.Unsupported)
                {
                    continue;
                }

                JsonNode? expected = asTemplate.ToNode(f.Get(tc), f.Model, at, f.Name);
                JsonNode? actual;
                try
                {
                    actual = asCopy.ToNode(f.Get(cc), f.Model, at, f.Name);
                }
                catch (DocumentException)
                {
                    actual = null;
                    expected = JsonValue.Create(true); // points out of the copy: certainly changed
                }

                // Compares written forms, so two separate lists with equal contents count as
                // unchanged, and so do two nulls.
                if (!JsonNode.DeepEquals(expected, actual))
                {
                    // Written again by this writer, because asCopy's paths start at the alias. If
                    // "Door2" stands under the written root "House", the override needs
                    // "House/Door2/Knob", not "Door/Knob". A reference that leaves the copy but
                    // stays inside the written tree also succeeds here; one that cannot be written
                    // at all throws.
                    fields[f.Name] = ToNode(f.Get(cc), f.Model, at, f.Name);
                }
            }

            if (fields.Count == 0)
            {
                continue;
            }

            var entry = new JsonObject { ["type"] = ComponentTypes.NameOf(type) };
            if (path.Length > 0)
            {
                entry["path"] = path;
            }

            // The index is left out when it is 0, just as the path is left out for the root.
            int sameType = IndexAmongType(copy, cc);
            if (sameType > 0)
            {
                entry["index"] = sameType;
            }

            entry["fields"] = fields;
            into.Add(entry);
        }

        // Stops at the template's child count; children added to the copy's root are written whole
        // by WriteFromTemplate.
        for (int c = 0; c < template.Transform.ChildCount; c++)
        {
            SceneObject child = copy.Transform.GetChild(c).Owner;
            string childPath = path.Length == 0 ? child.Name : path + "/" + child.Name;
            CollectOverrides(template.Transform.GetChild(c).Owner, child, childPath, asTemplate, asCopy, into);
        }
    }

    // What overrides can express: the root may add components and children after the template's;
    // below the root everything but field values must be as in the template.
    private static bool SameShape(SceneObject template, SceneObject copy, bool isRoot)
    {
        int own = Live(template.Components);
        int have = Live(copy.Components);
        if (isRoot ? have < own : have != own)
        {
            return false;
        }

        for (int i = 0; i < own; i++)
        {
            Component tc = NthLive(template.Components, i);
            Component cc = NthLive(copy.Components, i);
            // An override entry has no key for Enabled, so a component switched on or off in the
            // copy forces the full form.
            if (tc.GetType() != cc.GetType() || tc.Enabled != cc.Enabled)
            {
                return false;
            }
        }

        int children = template.Transform.ChildCount;
        if (isRoot ? copy.Transform.ChildCount < children : copy.Transform.ChildCount != children)
        {
            return false;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < children; i++)
        {
            SceneObject tc = template.Transform.GetChild(i).Owner;
            SceneObject cc = copy.Transform.GetChild(i).Owner;
            // Root keys may differ because WriteRootKeys writes them, but an override has no place
            // for a child's name, state, layer, tag or transform, so these must be equal.
            bool sameKeys = tc.Name == cc.Name && tc.ActiveSelf == cc.ActiveSelf && tc.Layer == cc.Layer && tc.Tag == cc.Tag
                && tc.Transform.LocalPosition == cc.Transform.LocalPosition && tc.Transform.LocalRotation == cc.Transform.LocalRotation
                && tc.Transform.LocalScale == cc.Transform.LocalScale;

            // Override paths find children by name, so names must not repeat among the template's.
            if (!sameKeys || !names.Add(cc.Name) || tc.IsDestroying || cc.IsDestroying || !SameShape(tc, cc, isRoot: false))
            {
                return false;
            }
        }

        return true;
    }

    private static int Live(IReadOnlyList<Component> components)
    {
        int n = 0;
        foreach (Component c in components)
        {
            if (!c.IsDestroying)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Takes a zero-based position among live components. For n = 1 in [dying, A, B], the dying one
    /// leaves n alone, A lowers it to 0 and B is returned. Callers stay below the live count that
    /// SameShape checked, so the throw marks a broken pairing.
    /// </summary>
    private static Component NthLive(IReadOnlyList<Component> components, int n)
    {
        foreach (Component c in components)
        {
            if (!c.IsDestroying && n-- == 0)
            {
                return c;
            }
        }

        throw new InvalidOperationException("component index out of range");
    }

    // The reader picks the n-th component its override type matches, so count those before c.
    private static int IndexAmongType(SceneObject obj, Component c)
    {
        // Instances of derived types count too. For [Derived, Base] the Base component gets index
        // 1, while a Derived after a Base gets 0.
        int index = 0;
        foreach (Component other in obj.Components)
        {
            if (ReferenceEquals(other, c))
            {
                break;
            }

            if (c.GetType().IsInstanceOfType(other))
            {
                index++;
            }
        }

        return index;
    }
}
