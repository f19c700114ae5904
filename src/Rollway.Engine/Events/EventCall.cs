using System.Globalization;
using System.Reflection;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Events;

/// <summary>
/// One entry of an editor-style event list: call <see cref="operation"/> on the component named
/// <see cref="component"/> of <see cref="target"/> (or on the object itself: "SetActive"), with
/// <see cref="argument"/> when the operation takes one. Bound by reflection on first use.
/// </summary>
public sealed class EventCall
{
    /// <summary>The object whose component receives the call.</summary>
    public SceneObject? target;

    /// <summary>Component type name, simple or full; empty for the object's own operations.</summary>
    public string component = "";

    /// <summary>Public method (0 or 1 parameter) or writable public field/property name.</summary>
    public string operation = "";

    /// <summary>The fixed argument, converted to the parameter type when bound.</summary>
    public object? argument;

    private Action<object?>? _bound;
    private bool _failed;

    /// <summary>Runs the call, passing <paramref name="dynamicArgument"/> when the list carries one.</summary>
    public void Invoke(object? dynamicArgument = null, bool useDynamic = false)
    {
        if (_bound is null && !_failed)
        {
            _bound = Bind();
            _failed = _bound is null;
        }

        _bound?.Invoke(useDynamic ? dynamicArgument : argument);
    }

    /// <summary>Forgets the binding (after the target or names changed).</summary>
    public void Unbind()
    {
        _bound = null;
        _failed = false;
    }

    private Action<object?>? Bind()
    {
        if (target is null || string.IsNullOrEmpty(operation))
        {
            Log.Warning($"event call '{component}.{operation}' has no target");
            return null;
        }

        SceneObject obj = target;
        if (string.IsNullOrEmpty(component) || component == nameof(SceneObject))
        {
            return operation switch
            {
                nameof(SceneObject.SetActive) => a => obj.SetActive(Convert.ToBoolean(a, CultureInfo.InvariantCulture)),
                _ => Fail($"'{operation}' is not an operation of a scene object"),
            };
        }

        Component? receiver = null;
        foreach (Component c in obj.Components)
        {
            Type t = c.GetType();
            if (t.Name == component || t.FullName == component)
            {
                receiver = c;
                break;
            }
        }

        if (receiver is null)
        {
            return Fail($"'{obj.GetPath()}' has no component '{component}'");
        }

        Type type = receiver.GetType();
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != operation)
            {
                continue;
            }

            ParameterInfo[] ps = m.GetParameters();
            if (ps.Length == 0)
            {
                return _ => m.Invoke(receiver, null);
            }

            if (ps.Length == 1)
            {
                Type pt = ps[0].ParameterType;
                return a => m.Invoke(receiver, [ConvertArgument(a, pt)]);
            }
        }

        if (type.GetField(operation, BindingFlags.Instance | BindingFlags.Public) is { } f)
        {
            return a => f.SetValue(receiver, ConvertArgument(a, f.FieldType));
        }

        if (type.GetProperty(operation, BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true } p)
        {
            return a => p.SetValue(receiver, ConvertArgument(a, p.PropertyType));
        }

        return Fail($"{type.Name} on '{obj.GetPath()}' has no operation '{operation}' taking 0 or 1 argument");
    }

    private static Action<object?>? Fail(string why)
    {
        Log.Warning("event call not bound: " + why);
        return null;
    }

    private static object? ConvertArgument(object? value, Type type)
    {
        if (value is null || type.IsInstanceOfType(value))
        {
            return value;
        }

        if (type.IsEnum)
        {
            return value is string s ? Enum.Parse(type, s) : Enum.ToObject(type, value);
        }

        return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }
}
