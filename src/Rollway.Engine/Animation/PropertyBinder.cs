/*
 * Turns each curve's textual target, such as "Transform/localPosition.x", into an object whose Set
 * writes one sampled float. BindClip goes through the curves and Bind resolves one of them: it
 * finds the scene object, splits the property text, then picks ActiveProperty, TransformProperty
 * or an Accessor for other components. An Accessor belongs to a type and is shared through a
 * static cache, while the BoundProperty it hands out belongs to one component and one axis.
 * Binding does the slow lookups and reports failures as text; Set afterwards only reads, merges
 * and writes.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Rollway.Engine.Logging;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Animation;

/// <summary>
/// Resolves a clip's property paths on an object tree. Member access is compiled once per
/// (component type, member) so sampling a bound clip every frame does not allocate.
/// </summary>
internal static class PropertyBinder
{
    /// <summary>
    /// Keyed by the component's runtime type and the member name as the clip spells it, so "Color"
    /// and "color" take two entries even though the member lookup ignores case. A null result is
    /// cached too, so a name that failed once is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Accessor?> Accessors = new();

    /// <summary>One bound entry per curve of <paramref name="clip"/>; null where the target is missing (logged once per bind).</summary>
    public static BoundProperty?[] BindClip(AnimationClip clip, SceneObject root)
    {
        // Stays parallel to the clip's curves: entry i belongs to curve i, so a failed bind leaves
        // a null in place rather than shortening the array.
        var bound = new BoundProperty?[clip.curves.Count];
        for (int i = 0; i < bound.Length; i++)
        {
            AnimationCurveBinding b = clip.curves[i];
            bound[i] = Bind(root, b.path, b.property, out string? why);
            if (bound[i] is null)
            {
                Log.Warning($"animation clip '{clip.name}' on '{root.GetPath()}': curve {i} path '{b.path}' property '{b.property}' not bound: {why}");
            }
        }

        return bound;
    }

    /// <summary>
    /// Returns null exactly when why is set. An empty path means the root itself; any other path is
    /// looked up from the root's transform.
    /// </summary>
    public static BoundProperty? Bind(SceneObject root, string path, string property, out string? why)
    {
        why = null;
        SceneObject? target = string.IsNullOrEmpty(path) ? root : root.Transform.Find(path)?.Owner;
        if (target is null)
        {
            why = "no object at that path";
            return null;
        }

        // For "Light/color.r" the slash is at 5, giving type "Light" and member path "color.r";
        // the dot then splits that into member "color" and axis 0. A slash that is missing, first
        // or last leaves one side empty and is refused.
        int slash = property.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0 || slash == property.Length - 1)
        {
            why = "expected 'Component/member' or 'Component/member.x'";
            return null;
        }

        string typeName = property[..slash];
        string memberPath = property[(slash + 1)..];
        int dot = memberPath.IndexOf('.', StringComparison.Ordinal);
        string member = dot < 0 ? memberPath : memberPath[..dot];
        // An axis of -1 means the whole value and is valid only without a dot. Everything after
        // the first dot must be one letter, so "color.r.g" yields "r.g", which AxisOf does not
        // know, and the bind fails.
        int axis = dot < 0 ? -1 : AxisOf(memberPath[(dot + 1)..]);
        if (dot >= 0 && axis < 0)
        {
            why = $"'{memberPath[(dot + 1)..]}' is not one of x, y, z, w, r, g, b, a";
            return null;
        }

        if (typeName is "Transform")
        {
            return TransformProperty.Create(target.Transform, member, axis, out why);
        }

        if (typeName is "GameObject" or "SceneObject")
        {
            if (!member.Equals("active", StringComparison.OrdinalIgnoreCase) && !member.Equals("isActive", StringComparison.OrdinalIgnoreCase))
            {
                why = $"a scene object animates only 'active', not '{member}'";
                return null;
            }

            return new ActiveProperty(target);
        }

        Component? component = target.FindComponentByTypeName(typeName);

        if (component is null)
        {
            why = $"'{target.GetPath()}' has no component '{typeName}'";
            return null;
        }

        // The axis is left out of the key because one accessor serves every axis of its member;
        // BindTo receives it per binding.
        Accessor? accessor = Accessors.GetOrAdd((component.GetType(), member), static key => Accessor.Create(key.Item1, key.Item2));
        if (accessor is null)
        {
            why = $"{component.GetType().Name} has no writable number, flag, vector or colour member '{member}'";
            return null;
        }

        return accessor.BindTo(component, axis, out why);
    }

    /// <summary>
    /// Vector and colour letters share indices, so "g" on a vector means y and "x" on a colour
    /// means red.
    /// </summary>
    private static int AxisOf(string s) => s.ToLowerInvariant() switch
    {
        "x" or "r" => 0,
        "y" or "g" => 1,
        "z" or "b" => 2,
        "w" or "a" => 3,
        _ => -1,
    };

    private sealed class ActiveProperty(SceneObject target) : BoundProperty
    {
        public override void Set(float value)
        {
            // A bound pose can outlive its object, so writes after destruction are dropped. The
            // threshold is strict: 0.5 deactivates, 0.51 activates.
            if (!target.IsDestroyed)
            {
                target.SetActive(value > 0.5f);
            }
        }
    }

    private sealed class TransformProperty : BoundProperty
    {
        private readonly Transform _t;
        /// <summary>
        /// Code chosen in Create and read by both switches in Set: 0 position, 1 scale, 2 Euler
        /// angles. The three places must agree.
        /// </summary>
        private readonly int _member;
        private readonly int _axis;

        private TransformProperty(Transform t, int member, int axis)
        {
            _t = t;
            _member = member;
            _axis = axis;
        }

        public static TransformProperty? Create(Transform t, string member, int axis, out string? why)
        {
            why = null;
            // "localRotation" is taken as Euler angles too, so its curves drive the x, y and z
            // angles, not quaternion parts.
            int m = member.ToLowerInvariant() switch
            {
                "localposition" or "m_localposition" => 0,
                "localscale" or "m_localscale" => 1,
                "localeulerangles" or "localrotation" or "localeuleranglesraw" => 2,
                _ => -1,
            };
            if (m < 0)
            {
                why = $"Transform animates localPosition, localScale or localEulerAngles, not '{member}'";
                return null;
            }

            // Only index 3 ("w" or "a") is refused here; -1 passes and later means all three axes.
            if (axis > 2)
            {
                why = "a transform vector has only x, y and z";
                return null;
            }

            return new TransformProperty(t, m, axis);
        }

        public override void Set(float value)
        {
            // Reads the current vector first so that a curve for one axis keeps the other two;
            // separate x, y and z curves therefore build up one vector over three Set calls.
            // Without an axis the value fills all three: 2 on localScale gives (2, 2, 2).
            Vector3 v = _member switch
            {
                0 => _t.LocalPosition,
                1 => _t.LocalScale,
                _ => _t.LocalEulerAngles,
            };
            v = _axis switch
            {
                0 => v with { X = value },
                1 => v with { Y = value },
                2 => v with { Z = value },
                _ => new Vector3(value),
            };
            switch (_member)
            {
                case 0:
                    _t.LocalPosition = v;
                    break;
                case 1:
                    _t.LocalScale = v;
                    break;
                default:
                    _t.LocalEulerAngles = v;
                    break;
            }
        }
    }

    /// <summary>Compiled access to one member of one component type.</summary>
    private abstract class Accessor
    {
        public static Accessor? Create(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
            FieldInfo? field = type.GetField(name, flags);
            // A writable public field wins over a property; readonly and const fields are passed
            // over, and the property lookup gets its turn.
            MemberInfo? member = field is { IsInitOnly: false, IsLiteral: false } ? field : null;
            Type? memberType = field?.FieldType;
            // GetSetMethod without arguments returns only a public setter, so a property with a
            // private one is refused, as are indexers.
            if (member is null && type.GetProperty(name, flags) is { CanRead: true } p && p.GetSetMethod() is not null && p.GetIndexParameters().Length == 0)
            {
                member = p;
                memberType = p.PropertyType;
            }

            if (member is null || memberType is null)
            {
                return null;
            }

            if (memberType == typeof(float))
            {
                return new Typed<float>(type, member, static (_, _, v) => v);
            }

            if (memberType == typeof(double))
            {
                return new Typed<double>(type, member, static (_, _, v) => v);
            }

            if (memberType == typeof(int))
            {
                // MathF.Round sends halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
                return new Typed<int>(type, member, static (_, _, v) => (int)MathF.Round(v));
            }

            if (memberType == typeof(bool))
            {
                return new Typed<bool>(type, member, static (_, _, v) => v > 0.5f);
            }

            if (memberType == typeof(Vector2))
            {
                return new Typed<Vector2>(type, member, static (old, axis, v) => axis switch
                {
                    0 => old with { X = v },
                    1 => old with { Y = v },
                    _ => new Vector2(v),
                });
            }

            if (memberType == typeof(Vector3))
            {
                return new Typed<Vector3>(type, member, static (old, axis, v) => axis switch
                {
                    0 => old with { X = v },
                    1 => old with { Y = v },
                    2 => old with { Z = v },
                    _ => new Vector3(v),
                });
            }

            if (memberType == typeof(Vector4))
            {
                return new Typed<Vector4>(type, member, static (old, axis, v) => axis switch
                {
                    0 => old with { X = v },
                    1 => old with { Y = v },
                    2 => old with { Z = v },
                    3 => old with { W = v },
                    _ => new Vector4(v),
                });
            }

            if (memberType == typeof(Color))
            {
                // Without a channel the value goes into alpha as well: 0.5 gives mid grey at half
                // opacity.
                return new Typed<Color>(type, member, static (old, axis, v) => axis switch
                {
                    0 => old with { R = v },
                    1 => old with { G = v },
                    2 => old with { B = v },
                    3 => old with { A = v },
                    _ => new Color(v, v, v, v),
                });
            }

            // Other member types, such as strings and enums, end here, and Bind reports them as
            // not writable.
            return null;
        }

        public abstract BoundProperty? BindTo(Component component, int axis, out string? why);
    }

    private sealed class Typed<T> : Accessor
    {
        private readonly Func<Component, T> _get;
        private readonly Action<Component, T> _set;
        /// <summary>
        /// Merges a sample into the old value for the given axis and returns the value to store.
        /// </summary>
        private readonly Func<T, int, float, T> _with;
        private readonly bool _scalar;

        public Typed(Type type, MemberInfo member, Func<T, int, float, T> with)
        {
            ParameterExpression c = Expression.Parameter(typeof(Component), "c");
            ParameterExpression v = Expression.Parameter(typeof(T), "v");
            // The delegates accept any Component and cast to the concrete type inside, so Bound
            // needs no knowledge of it. The cast holds because the cache key is the component's
            // own runtime type.
            MemberExpression access = Expression.MakeMemberAccess(Expression.Convert(c, type), member);
            _get = Expression.Lambda<Func<Component, T>>(access, c).Compile();
            _set = Expression.Lambda<Action<Component, T>>(Expression.Assign(access, v), c, v).Compile();
            _with = with;
            _scalar = typeof(T) == typeof(float) || typeof(T) == typeof(double) || typeof(T) == typeof(int) || typeof(T) == typeof(bool);
        }

        public override BoundProperty? BindTo(Component component, int axis, out string? why)
        {
            why = null;
            // Checked per binding, since the cached accessor may serve valid bindings of the same
            // member without an axis.
            if (_scalar && axis >= 0)
            {
                why = "a single number has no components";
                return null;
            }

            return new Bound(this, component, axis);
        }

        private sealed class Bound(Typed<T> accessor, Component target, int axis) : BoundProperty
        {
            public override void Set(float value)
            {
                if (target.IsDestroying)
                {
                    return;
                }

                // A scalar is replaced whole and its merge function ignores the old value, so the
                // getter call is skipped; vectors and colours need the current value to keep their
                // other parts.
                T old = accessor._scalar ? default! : accessor._get(target);
                accessor._set(target, accessor._with(old, axis, value));
            }
        }
    }
}
