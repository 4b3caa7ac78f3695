/*
 * Turns a target, a handler name and an optional argument into one ready delegate. The constructor
 * has Problem look the handler up by reflection, throws ArgumentException if it finds a reason
 * against it, and otherwise stores a typed delegate, so Invoke does no lookup. Problem needs only
 * a type, so a binding can be checked before a target exists.
 */
using System.Reflection;

namespace Bladewave.Platform;

/// <summary>
/// A button event bound to a public handler of a behaviour: a method with no argument, or with
/// one bool, int, float or string argument given in the binding. Resolved once, when bound.
/// </summary>
public sealed class UiBinding
{
    private readonly Action _invoke;

    public UiBinding(Behaviour target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
        _invoke = Resolve(target, method, argument);
    }

    public Behaviour Target { get; }
    public string Method { get; }
    public object? Argument { get; }

    public void Invoke() => _invoke();

    /// <summary>Why this target, method and argument cannot be bound, or null when they can.</summary>
    public static string? Problem(Type targetType, string method, object? argument)
    {
        // Inherited public methods count too. The name must match in case, and a method that
        // returns a value is not a candidate.
        var candidates = targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == method && m.ReturnType == typeof(void)).ToList();
        if (candidates.Count == 0) return $"{targetType.Name} has no public handler named \"{method}\"";
        // A null argument means "call without one", so null cannot be passed on to a string
        // handler.
        if (argument == null)
            return candidates.Any(m => m.GetParameters().Length == 0) ? null : $"{targetType.Name}.{method} needs an argument";
        // The types must be identical, with no conversion: the int 3 does not fit a handler that
        // takes a float.
        return candidates.Any(m => m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType == argument.GetType())
            ? null
            : $"{targetType.Name}.{method} takes no {argument.GetType().Name} argument";
    }

    private static Action Resolve(Behaviour target, string method, object? argument)
    {
        var problem = Problem(target.GetType(), method, argument);
        if (problem != null) throw new ArgumentException(problem);
        var type = target.GetType();
        if (argument == null)
            return type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.CreateDelegate<Action>(target);
        var info = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, new[] { argument.GetType() })!;
        // Each arm unboxes the argument so that the delegate has the handler's exact signature; a
        // type outside these four throws.
        return argument switch
        {
            bool b => Bind(info.CreateDelegate<Action<bool>>(target), b),
            int i => Bind(info.CreateDelegate<Action<int>>(target), i),
            float f => Bind(info.CreateDelegate<Action<float>>(target), f),
            string s => Bind(info.CreateDelegate<Action<string>>(target), s),
            _ => throw new ArgumentException($"a handler argument is a bool, int, float or string, not {argument.GetType().Name}"),
        };
    }

    /// <summary>
    /// The value is captured here, at binding time, and every Invoke passes that same value.
    /// </summary>
    private static Action Bind<T>(Action<T> handler, T value) => () => handler(value);

    public override string ToString() => Argument == null ? $"{Target.GetType().Name}.{Method}" : $"{Target.GetType().Name}.{Method}({Argument})";
}
