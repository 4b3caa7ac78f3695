using System.Runtime.CompilerServices;

namespace Bladewave.Platform;

/// <summary>
/// A game's engine systems, one of each type, made and joined to the step on first use, with the
/// lists of those that have work in each phase of the step.
/// </summary>
internal sealed class SystemSet(Game game)
{
    private readonly List<GameSystem> _all = new();
    private readonly Dictionary<Type, GameSystem> _byType = new();

    public List<GameSystem> Physics { get; } = new();
    public List<GameSystem> AfterUpdate { get; } = new();
    public List<GameSystem> EndStep { get; } = new();

    public T Get<T>() where T : GameSystem, new()
    {
        // Each entry is the system of its key's type: no cast needs checking (one would go through the cast cache).
        if (_byType.TryGetValue(typeof(T), out var existing)) return Unsafe.As<T>(existing);
        var system = new T { Game = game };
        _byType[typeof(T)] = system;
        _all.Add(system);
        var phases = SystemPhases.Of(typeof(T));
        if (phases.PhysicsStep) Physics.Add(system);
        if (phases.AfterUpdate) AfterUpdate.Add(system);
        if (phases.EndStep) EndStep.Add(system);
        return system;
    }

    public T? IfCreated<T>() where T : GameSystem =>
        _byType.TryGetValue(typeof(T), out var s) ? Unsafe.As<T>(s) : null;

    /// <summary>A scene load has taken the old scene's objects out.</summary>
    public void SceneCleared()
    {
        for (var i = 0; i < _all.Count; i++) _all[i].SceneCleared();
    }

    public void Shutdown()
    {
        foreach (var s in _all) s.Shutdown();
    }
}
