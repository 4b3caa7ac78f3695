using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bladewave.Platform;

public sealed partial class PhysicsWorld
{
    // Where the scratch bodies that make the room are put for a moment: far outside any level.
    private static readonly AVector2 ScratchPlace = new(-1e5f, -1e5f);

    private int _reservedContacts;

    /// <summary>
    /// Makes room, while a scene loads, for the fight it holds: the broad phase gets room for every
    /// fixture of the scene (shown or kept hidden), and Aether's pool as many contacts ready, so
    /// that more things touching at once than ever before builds nothing in the middle of a fight.
    /// The room is made with two scratch bodies far away, paired directly and taken out again: no
    /// real fixture is paired or moved by it.
    /// </summary>
    internal void ReserveForScene()
    {
        if (_world == null) return;
        ApplyChanges();
        var fixtures = 0;
        for (var i = 0; i < _colliders.Count; i++) fixtures += _colliders[i].Fixtures.Count;
        _contacts.Reserve(fixtures);
        // Pairs are listed once from each side of an overlap before they are sorted out.
        (_world.ContactManager.BroadPhase as FilteredBroadPhase)?.Reserve(4 * fixtures);
        _events.EnsureCapacity(2 * fixtures);
        // Every body may be shown at once: the hidden ones are out of Aether's world but count here.
        _world.Island.Reset(_bodies.Count, fixtures, 0, _world.ContactManager);
        // Taking a fixture off its body searches the body's list: its comparer is made now.
        _ = EqualityComparer<Fixture>.Default;
        // The queries' callbacks are made now rather than at the fight's first query, with room for
        // as many fixtures as one query may find.
        _collect ??= CollectFixture;
        _rayReport ??= ReportRay;
        _found.EnsureCapacity(Math.Min(fixtures, 256));
        if (fixtures <= _reservedContacts) return;

        // n x n overlapping fixtures make n² contacts; the extra ones take room, on both bodies since
        // the broad phase keeps moving and still fixtures apart. Nothing is paired but what is asked.
        var n = (int)MathF.Ceiling(MathF.Sqrt(fixtures - _reservedContacts));
        var moving = _world.CreateBody(ScratchPlace, 0f, BodyType.Dynamic);
        moving.IgnoreGravity = true;
        var still = _world.CreateBody(ScratchPlace, 0f, BodyType.Static);
        for (var i = 0; i < n; i++)
        {
            moving.CreateCircle(0.5f, 1f);
            still.CreateCircle(0.5f, 1f);
        }
        for (var i = 0; i < fixtures; i++)
        {
            moving.CreateCircle(0.5f, 1f, new AVector2(10f + 2f * i, 0f));
            still.CreateCircle(0.5f, 1f, new AVector2(10f + 2f * i, 0f));
        }
        var pair = _world.ContactManager.OnBroadphaseCollision;
        for (var a = 0; a < n; a++)
            for (var b = 0; b < n; b++)
                pair(moving.FixtureList[a].Proxies[0].ProxyId, still.FixtureList[b].Proxies[0].ProxyId);
        // Taking the bodies out puts their contacts in the pool and their tree nodes in its free list.
        _world.Remove(moving);
        _world.Remove(still);
        _reservedContacts = fixtures;
    }
}
