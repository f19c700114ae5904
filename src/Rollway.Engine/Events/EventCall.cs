using System.Globalization;
using System.Reflection;
using Rollway.Engine.Content;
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
            _bound = Bind(useDynamic || argument is not null);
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

    /// <summary>
    /// Checks, without a target, that a call could bind: the component class exists and has the
    /// operation, and a fixed argument converts to its parameter. Null when fine, else why not.
    /// </summary>
    internal static string? Check(string componentName, string operation, object? argument)
    {
        if (IsObjectOperation(componentName))
        {
            return operation == nameof(SceneObject.SetActive)
                ? CheckArgument(argument, typeof(bool), operation)
                : $"'{operation}' is not an operation of a scene object (only SetActive)";
        }

        if (!ComponentTypes.TryResolve(componentName, out Type? type, out string why))
        {
            return why;
        }

        Operation? op = FindOperation(type!, operation, argument is not null);
        if (op is null)
        {
            return $"{type!.Name} has no public method taking 0 or 1 argument, field or writable property named '{operation}'";
        }

        return op.Value.ParameterType is null ? null : CheckArgument(argument, op.Value.ParameterType, operation);
    }

    private static string? CheckArgument(object? argument, Type parameterType, string operation)
    {
        if (argument is null)
        {
            return null;
        }

        try
        {
            _ = ConvertArgument(argument, parameterType);
            return null;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return $"argument {argument} does not convert to {parameterType.Name}, the parameter of '{operation}'";
        }
    }

    private static bool IsObjectOperation(string componentName) => string.IsNullOrEmpty(componentName) || componentName == nameof(SceneObject);

    private Action<object?>? Bind(bool hasArgument)
    {
        if (target is null || string.IsNullOrEmpty(operation))
        {
            Log.Warning($"event call '{component}.{operation}' has no target");
            return null;
        }

        SceneObject obj = target;
        if (IsObjectOperation(component))
        {
            return operation switch
            {
                nameof(SceneObject.SetActive) => a => obj.SetActive(Convert.ToBoolean(a, CultureInfo.InvariantCulture)),
                _ => Fail($"'{operation}' is not an operation of a scene object"),
            };
        }

        Component? receiver = obj.FindComponentByTypeName(component);

        if (receiver is null)
        {
            return Fail($"'{obj.GetPath()}' has no component '{component}'");
        }

        Operation? op = FindOperation(receiver.GetType(), operation, hasArgument);
        if (op is null)
        {
            return Fail($"{receiver.GetType().Name} on '{obj.GetPath()}' has no operation '{operation}' taking 0 or 1 argument");
        }

        MemberInfo member = op.Value.Member;
        Type? pt = op.Value.ParameterType;
        return member switch
        {
            // Unwrapped, so a failing handler is logged with its own exception, not a reflection wrapper.
            MethodInfo m when pt is null => _ => m.Invoke(receiver, BindingFlags.DoNotWrapExceptions, null, null, CultureInfo.InvariantCulture),
            MethodInfo m => a => m.Invoke(receiver, BindingFlags.DoNotWrapExceptions, null, [ConvertArgument(a, pt)], CultureInfo.InvariantCulture),
            FieldInfo f => a => f.SetValue(receiver, ConvertArgument(a, pt!)),
            PropertyInfo p => a => p.SetValue(receiver, ConvertArgument(a, pt!), BindingFlags.DoNotWrapExceptions, null, null, CultureInfo.InvariantCulture),
            _ => null,
        };
    }

    // A method of that name with 0 or 1 parameter wins, then a field, then a property. Of two
    // overloads the one taking an argument serves a call that gives one, the other a call without.
    private static Operation? FindOperation(Type type, string operation, bool hasArgument)
    {
        Operation? first = null;
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != operation || m.IsGenericMethodDefinition)
            {
                continue;
            }

            ParameterInfo[] ps = m.GetParameters();
            if (ps.Length > 1)
            {
                continue;
            }

            var found = new Operation(m, ps.Length == 0 ? null : ps[0].ParameterType);
            if ((ps.Length == 1) == hasArgument)
            {
                return found;
            }

            first ??= found;
        }

        if (first is not null)
        {
            return first;
        }

        if (type.GetField(operation, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false } f)
        {
            return new Operation(f, f.FieldType);
        }

        if (type.GetProperty(operation, BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true } p)
        {
            return new Operation(p, p.PropertyType);
        }

        return null;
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

    private readonly record struct Operation(MemberInfo Member, Type? ParameterType);
}
