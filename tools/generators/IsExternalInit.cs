namespace System.Runtime.CompilerServices;

// Records and init-only members on netstandard2.0, which the compiler host loads generators for.
internal static class IsExternalInit;
