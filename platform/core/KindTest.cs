namespace Bladewave.Platform;

/// <summary>
/// Whether an object is a <typeparamref name="T"/>, tested without the runtime's cast cache. A cast
/// to a type parameter goes through that cache, which every thread of the process shares and which
/// grows its table on whichever thread finds it full: a look-up in the middle of play then allocates,
/// or not, as the process's other threads happened to cast before. Here an exact kind is one
/// comparison and a base kind a walk up the object's own classes; only an interface is left to the runtime.
/// </summary>
internal static class KindTest<T> where T : class
{
    private static readonly bool Sealed = typeof(T).IsSealed;
    private static readonly bool Interface = typeof(T).IsInterface;

    public static bool Is(object o)
    {
        var type = o.GetType();
        if (type == typeof(T)) return true;
        if (Sealed) return false;
        if (Interface) return o is T;
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (t == typeof(T)) return true;
        return false;
    }
}
