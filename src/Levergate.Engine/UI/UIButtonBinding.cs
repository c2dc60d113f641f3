/*
 * Turns the target, method name and argument text stored on a UIButton into a reflected method
 * call. Resolve does the searching, converting and error logging up front; Invoke then replays the
 * stored component, method and arguments on each click. UIButton keeps the result until Rebind, so
 * changes to its fields take effect only after that call. A failed lookup is logged, not thrown,
 * and still yields a binding, whose Invoke does nothing.
 */
using System.Globalization;
using System.Reflection;
using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Engine.UI;

/// <summary>
/// The method a button calls, found by name among the public methods of its target's components.
/// Binding by name breaks silently when a method is renamed, so every mismatch is reported once, loudly.
/// </summary>
internal sealed class UIButtonBinding
{
    /// <summary>
    /// Being non-null, this result stays in the button's ??= cache, so a failed search and its
    /// error are not repeated on every click.
    /// </summary>
    private static readonly UIButtonBinding Nothing = new(null, null, null);

    private readonly Component? _component;
    private readonly MethodInfo? _method;
    /// <summary>
    /// Null for a method without parameters, otherwise a single converted value reused by every
    /// click.
    /// </summary>
    private readonly object?[]? _arguments;

    private UIButtonBinding(Component? component, MethodInfo? method, object?[]? arguments)
    {
        _component = component;
        _method = method;
        _arguments = arguments;
    }

    public static UIButtonBinding Resolve(UIButton button)
    {
        var path = button.Transform.PathName;
        var methodName = button.Method?.Trim() ?? "";
        var argument = button.Argument ?? "";
        var target = button.Target;
        // Neither target nor method is a valid setup, for buttons wired through Clicked, so only a
        // method without a target is logged.
        if (target is null)
        {
            if (methodName.Length > 0)
            {
                Fail(path, $"has the method '{methodName}' but no Target");
            }
            return Nothing;
        }
        if (methodName.Length == 0)
        {
            Fail(path, $"has the Target '{target.Transform.PathName}' but no Method");
            return Nothing;
        }

        // The first near miss is held back while the search goes on, because another overload or a
        // later component may still fit.
        string? mismatch = null;
        foreach (var component in target.Components)
        {
            foreach (var method in component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (method.Name != methodName || method.IsGenericMethodDefinition)
                {
                    continue;
                }
                var parameters = method.GetParameters();
                if (parameters.Length > 1)
                {
                    mismatch ??= $"{Describe(component, method)} takes {parameters.Length} arguments; a button passes at most one";
                    continue;
                }
                // The first fit wins: components in order, then methods as reflection lists them.
                // Given "3", an int and a string overload both fit.
                if (TryArguments(parameters, argument, out var arguments, out var problem))
                {
                    return new UIButtonBinding(component, method, arguments);
                }
                mismatch ??= $"{Describe(component, method)} {problem}";
            }
        }

        if (mismatch is not null)
        {
            Fail(path, mismatch);
        }
        else
        {
            var names = string.Join(", ", target.Components.Select(c => c.GetType().Name));
            Fail(path, $"no component on '{target.Transform.PathName}' has a public method '{methodName}' (its components: {(names.Length == 0 ? "none" : names)})");
        }
        return Nothing;
    }

    public void Invoke(UIButton button)
    {
        if (_component is null || _method is null)
        {
            return;
        }
        // The target can be destroyed after the lookup was cached, so this is checked on each
        // click.
        if (_component.IsDestroyed)
        {
            Log.Error($"UI button '{button.Transform.PathName}': the target of {_component.GetType().Name}.{_method.Name} was destroyed.");
            return;
        }
        try
        {
            _method.Invoke(_component, _arguments);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps what the method throws; logging the inner exception shows the real
            // failure, and the click goes on to raise Clicked.
            Log.Exception(ex.InnerException, $"UI button '{button.Transform.PathName}': {_component.GetType().Name}.{_method.Name}");
        }
    }

    /// <summary>
    /// On failure, problem is worded to follow the method's name in the log message.
    /// </summary>
    private static bool TryArguments(ParameterInfo[] parameters, string argument, out object?[]? arguments, out string problem)
    {
        arguments = null;
        problem = "";
        if (parameters.Length == 0)
        {
            if (argument.Length > 0)
            {
                problem = $"takes no argument, but the button gives '{argument}'";
                return false;
            }
            return true;
        }
        var type = parameters[0].ParameterType;
        var typeName = TypeName(type);
        if (typeName is null)
        {
            problem = $"takes a {type.Name}; a button can pass int, bool, float or string";
            return false;
        }
        // Empty text is a valid string argument but can't be read as a number or bool.
        if (argument.Length == 0 && type != typeof(string))
        {
            problem = $"needs {Article(typeName)} {typeName} argument, but the button gives none";
            return false;
        }
        object? value = type == typeof(string) ? argument : null;
        // Parsing ignores the machine's culture. For an int parameter "1.5" fails, value stays
        // null and the mismatch is reported below.
        if (type == typeof(int) && int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            value = i;
        }
        else if (type == typeof(bool) && bool.TryParse(argument, out var b))
        {
            value = b;
        }
        else if (type == typeof(float) && float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
        {
            value = f;
        }
        if (value is null)
        {
            problem = $"takes {Article(typeName)} {typeName}, and the button's argument '{argument}' is not one";
            return false;
        }
        arguments = [value];
        return true;
    }

    /// <summary>
    /// Types match exactly, so long, double and enums give null and are refused. A type added here
    /// also needs a parsing branch in TryArguments.
    /// </summary>
    private static string? TypeName(Type type) =>
        type == typeof(int) ? "int" : type == typeof(bool) ? "bool" : type == typeof(float) ? "float" : type == typeof(string) ? "string" : null;

    private static string Article(string typeName) => typeName == "int" ? "an" : "a";

    private static string Describe(Component component, MethodInfo method) => $"{component.GetType().Name}.{method.Name}";

    private static void Fail(string path, string problem) => Log.Error($"UI button '{path}': {problem}.");
}
