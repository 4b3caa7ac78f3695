namespace Bladewave.Platform;

/// <summary>
/// A button event bound to a public handler of a behaviour: a method with no argument, or with
/// one bool, int, float or string argument given in the binding. Resolved once, when bound, from
/// the behaviour type's generated handlers (<see cref="CodeBinding"/>).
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
    public static string? Problem(Type targetType, string method, object? argument) => Problem(targetType, method, argument, out _);

    private static string? Problem(Type targetType, string method, object? argument, out HandlerBinding? handler)
    {
        handler = null;
        if (DataBindings.CodeOf(targetType) is not { } code)
            return $"{targetType.Name} has no generated handlers (the scene-binding generator names no private class)";
        var named = false;
        foreach (var h in code.Handlers)
        {
            if (h.Name != method || !h.ReturnsNothing) continue;
            named = true;
            if (argument == null ? h.Parameters.Count == 0 : h.Parameters.Count == 1 && h.Parameters[0] == argument.GetType()) handler = h;
        }
        if (!named) return $"{targetType.Name} has no public handler named \"{method}\"";
        if (handler != null) return null;
        return argument == null ? $"{targetType.Name}.{method} needs an argument" : $"{targetType.Name}.{method} takes no {argument.GetType().Name} argument";
    }

    private static Action Resolve(Behaviour target, string method, object? argument)
    {
        var problem = Problem(target.GetType(), method, argument, out var handler);
        if (problem != null) throw new ArgumentException(problem);
        return handler!.Bind?.Invoke(target, argument)
            ?? throw new ArgumentException($"a handler argument is a bool, int, float or string, not {argument!.GetType().Name}");
    }

    public override string ToString() => Argument == null ? $"{Target.GetType().Name}.{Method}" : $"{Target.GetType().Name}.{Method}({Argument})";
}
