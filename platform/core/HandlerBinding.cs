using System.Collections;

namespace Bladewave.Platform;

/// <summary>
/// A public method of a behaviour that data names: a button's handler (no argument, or one bool, int,
/// float or string) or an animation key's call (no argument; a method that returns a sequence is
/// started as one). Other methods that return nothing are listed too, so a binding to one is told why it
/// does not fit.
/// </summary>
public sealed class HandlerBinding
{
    private HandlerBinding(string name, Type[] parameters, Func<Behaviour, object?, Action>? bind, Func<Behaviour, Func<IEnumerator>>? routine)
    {
        Name = name;
        Parameters = parameters;
        Bind = bind;
        Routine = routine;
    }

    /// <summary>A method with no parameters that returns nothing.</summary>
    public static HandlerBinding Of<T>(string name, Func<T, Action> handler) where T : Behaviour =>
        new(name, [], (target, _) => handler((T)target), null);

    /// <summary>A method with one bool, int, float or string parameter that returns nothing.</summary>
    public static HandlerBinding Of<T, TArgument>(string name, Func<T, TArgument, Action> handler) where T : Behaviour =>
        new(name, [typeof(TArgument)], (target, argument) => handler((T)target, (TArgument)argument!), null);

    /// <summary>A method with no parameters that returns a sequence.</summary>
    public static HandlerBinding Sequence<T>(string name, Func<T, Func<IEnumerator>> routine) where T : Behaviour =>
        new(name, [], null, target => routine((T)target));

    /// <summary>A method that returns nothing but takes what no binding gives: named so the binding's problem says so.</summary>
    public static HandlerBinding Unbindable(string name, params Type[] parameters) => new(name, parameters, null, null);

    public string Name { get; }
    public IReadOnlyList<Type> Parameters { get; }

    /// <summary>The method returns nothing (a button may call it).</summary>
    public bool ReturnsNothing => Routine == null;

    /// <summary>Makes the call on a behaviour with the argument; null for a method no binding can call.</summary>
    internal Func<Behaviour, object?, Action>? Bind { get; }

    /// <summary>The method as a sequence to start on a behaviour; null unless it returns one.</summary>
    internal Func<Behaviour, Func<IEnumerator>>? Routine { get; }
}
