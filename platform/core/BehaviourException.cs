namespace Bladewave.Platform;

/// <summary>A behaviour threw; names the behaviour, its object and the hook it was in.</summary>
public sealed class BehaviourException : Exception
{
    public BehaviourException(Behaviour behaviour, string where, Exception inner)
        : base($"{behaviour.GetType().Name} on '{behaviour.Owner.Path}' failed in {where}: {inner.Message}", inner)
    {
    }
}
