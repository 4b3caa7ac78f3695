namespace Bladewave.Platform;

/// <summary>
/// A stretch of code on one thread during which <see cref="Game.Current"/> is a given game, so
/// class-wide state of its behaviours reaches that game's copy. The engine opens one around every
/// step, scene load and object construction; tests and tools that read or set class-wide state
/// between steps open one with <see cref="Game.Enter"/> and close it with <c>using</c>.
/// Scopes nest; closing one restores the game of the scope opened before it that is still open,
/// in whatever order they are closed. Closing a scope twice does nothing; closing it on another
/// thread than the one that opened it throws.
/// </summary>
public readonly struct GameScope : IDisposable
{
    private readonly long _id;
    private readonly int _thread;

    internal GameScope(long id)
    {
        _id = id;
        _thread = Environment.CurrentManagedThreadId;
    }

    public void Dispose()
    {
        if (_id == 0) return;
        if (_thread != Environment.CurrentManagedThreadId)
            throw new InvalidOperationException("a game's scope was closed on another thread than the one that opened it; it stays open there");
        AmbientGame.Leave(_id);
    }
}

/// <summary>The open scopes of this thread, innermost last. Opening and closing allocate nothing in steady state.</summary>
internal static class AmbientGame
{
    [ThreadStatic] private static Game?[]? _games;
    [ThreadStatic] private static long[]? _ids;
    [ThreadStatic] private static int _count;
    // Ids are told apart only among this thread's scopes, so each thread counts its own.
    [ThreadStatic] private static long _lastId;

    // The innermost game kept apart, so that reaching it is one thread-static read: class-wide
    // state is reached many times a step, and each such read is a call in ahead-of-time code.
    [ThreadStatic] private static Game? _current;

    public static Game? Current => _current;

    public static GameScope Enter(Game game)
    {
        _games ??= new Game?[8];
        _ids ??= new long[8];
        if (_count == _games.Length)
        {
            Array.Resize(ref _games, _count * 2);
            Array.Resize(ref _ids, _count * 2);
        }
        var id = ++_lastId;
        _games[_count] = game;
        _ids[_count] = id;
        _count++;
        _current = game;
        return new GameScope(id);
    }

    public static void Leave(long id)
    {
        // Usually the innermost one; a scope closed out of order is taken out where it stands.
        for (var i = _count - 1; i >= 0; i--)
        {
            if (_ids![i] != id) continue;
            for (var j = i; j < _count - 1; j++)
            {
                _games![j] = _games[j + 1];
                _ids[j] = _ids[j + 1];
            }
            _count--;
            _games![_count] = null;
            _current = _count > 0 ? _games[_count - 1] : null;
            return;
        }
    }
}
