using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bladewave.Platform;

/// <summary>
/// Aether's dynamic-tree broad phase, made for crowds. Aether keeps every fixture in one tree and
/// lists every overlap of a moved fixture as a new pair, then sorts them all before its contact
/// manager throws most of them away (two fixtures of one body, two bodies neither of which is
/// dynamic, layers that do not collide): a thousand monsters standing over each other made
/// thousands of such pairs a step. Here the fixtures of dynamic bodies and those of static and
/// kinematic bodies, which never meet each other, are kept in two trees: a moved monster only
/// looks among the dynamic bodies. Pairs are listed only when the contact manager would keep them,
/// each test one the contact manager makes too, on things whose change makes Aether look at the
/// fixture's pairs again (a body's type, a fixture's layers).
/// </summary>
internal sealed class FilteredBroadPhase : IBroadPhase
{
    private const int Moving = 0, Still = 1;

    private readonly DynamicTree<FixtureProxy>[] _trees = [new(), new()];
    private readonly BroadPhaseQueryCallback _pairCallback;
    private readonly BroadPhaseQueryCallback _queryCallback;
    private readonly BroadPhaseRayCastCallback _rayCastCallback;

    // A proxy's id stays the same when it changes tree: its tree and its node there, by id.
    private int[] _treeOf = new int[64];
    private int[] _nodeOf = new int[64];
    private int[] _freeIds = new int[64];
    private int _freeCount;
    private int _idCount;

    private int[] _moveBuffer = new int[16];
    private int _moveCount;

    // A pair is one number, the higher proxy id above the lower: sorted, they come in a fixed order.
    private long[] _pairs = new long[16];
    private int _pairCount;

    private int _queryProxyId;
    private Fixture? _queryFixture;
    private DynamicTree<FixtureProxy>? _searched;
    private BroadPhaseQueryCallback? _userQuery;
    private BroadPhaseRayCastCallback? _userRayCast;
    private float _rayFraction;
    private bool _stopped;

    public FilteredBroadPhase()
    {
        _pairCallback = PairCallback;
        _queryCallback = QueryCallback;
        _rayCastCallback = RayCastCallback;
    }

    public int ProxyCount { get; private set; }

    /// <summary>Room for this many pairs and moved proxies in one step (made while a scene loads).</summary>
    internal void Reserve(int pairs)
    {
        if (_pairs.Length < pairs) Array.Resize(ref _pairs, pairs);
        if (_moveBuffer.Length < pairs) Array.Resize(ref _moveBuffer, pairs);
    }

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (_freeCount > 0) id = _freeIds[--_freeCount];
        else
        {
            id = _idCount++;
            if (id == _treeOf.Length)
            {
                Array.Resize(ref _treeOf, id * 2);
                Array.Resize(ref _nodeOf, id * 2);
            }
        }
        // Aether names the fixture right after (SetProxy), which puts it into its tree for good.
        _treeOf[id] = Moving;
        _nodeOf[id] = _trees[Moving].AddProxy(ref aabb);
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _moveCount; i++)
            if (_moveBuffer[i] == proxyId) _moveBuffer[i] = -1;
        _trees[_treeOf[proxyId]].RemoveProxy(_nodeOf[proxyId]);
        if (_freeCount == _freeIds.Length) Array.Resize(ref _freeIds, _freeCount * 2);
        _freeIds[_freeCount++] = proxyId;
        ProxyCount--;
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        _trees[_treeOf[proxyId]].SetUserData(_nodeOf[proxyId], proxy);
        PutInItsTree(proxyId, proxy.Fixture);
    }

    public FixtureProxy GetProxy(int proxyId) => _trees[_treeOf[proxyId]].GetUserData(_nodeOf[proxyId]);

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_trees[_treeOf[proxyId]].MoveProxy(_nodeOf[proxyId], ref aabb, displacement)) BufferMove(proxyId);
    }

    /// <summary>Aether touches a fixture's proxies when its body's type or its layers change: it may belong in the other tree now.</summary>
    public void TouchProxy(int proxyId)
    {
        PutInItsTree(proxyId, GetProxy(proxyId).Fixture);
        BufferMove(proxyId);
    }

    private static int TreeFor(Fixture fixture) => fixture.Body.BodyType == BodyType.Dynamic ? Moving : Still;

    private void PutInItsTree(int proxyId, Fixture fixture)
    {
        var to = TreeFor(fixture);
        var from = _treeOf[proxyId];
        if (to == from) return;
        var node = _nodeOf[proxyId];
        var proxy = _trees[from].GetUserData(node);
        // The fat box is kept as it is; the new tree widens it once more, which only lists a pair a little sooner.
        var box = _trees[from].GetFatAABB(node);
        _trees[from].RemoveProxy(node);
        node = _trees[to].AddProxy(ref box);
        _trees[to].SetUserData(node, proxy);
        _treeOf[proxyId] = to;
        _nodeOf[proxyId] = node;
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = proxyId;
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var i = 0; i < _moveCount; i++)
        {
            var id = _moveBuffer[i];
            if (id == -1) continue;
            _queryProxyId = id;
            var tree = _trees[_treeOf[id]];
            var node = _nodeOf[id];
            _queryFixture = tree.GetUserData(node).Fixture;
            var box = tree.GetFatAABB(node);
            // Static and kinematic bodies never meet each other: only a dynamic one looks in both trees.
            Search(_trees[Moving], ref box);
            if (_treeOf[id] == Moving) Search(_trees[Still], ref box);
        }
        _moveCount = 0;
        _queryFixture = null;
        _searched = null;
        _pairs.AsSpan(0, _pairCount).Sort(Ascending);
        for (var i = 0; i < _pairCount; i++)
        {
            var pair = _pairs[i];
            if (i > 0 && pair == _pairs[i - 1]) continue;
            callback((int)(pair & 0xFFFFFFFF), (int)(pair >> 32));
        }
    }

    // Sorted by a comparison made once: the framework's sort by the default comparer makes a new
    // delegate at every call in the native program.
    private static readonly Comparison<long> Ascending = static (a, b) => a.CompareTo(b);

    private void Search(DynamicTree<FixtureProxy> tree, ref AABB box)
    {
        _searched = tree;
        tree.Query(_pairCallback, ref box);
    }

    private bool PairCallback(int node)
    {
        var other = _searched!.GetUserData(node);
        var id = other.ProxyId;
        if (id == _queryProxyId || !CanTouch(_queryFixture!, other.Fixture)) return true;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        var low = Math.Min(id, _queryProxyId);
        var high = Math.Max(id, _queryProxyId);
        _pairs[_pairCount++] = ((long)high << 32) | (uint)low;
        return true;
    }

    /// <summary>
    /// The contact manager's own tests, made before the pair is listed instead of after (that one
    /// of the two bodies is dynamic, the trees have seen to).
    /// </summary>
    private static bool CanTouch(Fixture a, Fixture b)
    {
        if (a.Body == b.Body) return false;
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != Category.None && (b.CollidesWith & a.CollisionCategories) != Category.None;
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        var a = _trees[_treeOf[proxyIdA]].GetFatAABB(_nodeOf[proxyIdA]);
        var b = _trees[_treeOf[proxyIdB]].GetFatAABB(_nodeOf[proxyIdB]);
        return AABB.TestOverlap(ref a, ref b);
    }

    public void GetFatAABB(int proxyId, out AABB aabb) => _trees[_treeOf[proxyId]].GetFatAABB(_nodeOf[proxyId], out aabb);

    /// <summary>Queries of the world (what is at a point, in a box) look in both trees and are told proxy ids.</summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var (outerQuery, outerTree, outerStopped) = (_userQuery, _searched, _stopped);
        _userQuery = callback;
        _stopped = false;
        try
        {
            _searched = _trees[Moving];
            _searched.Query(_queryCallback, ref aabb);
            if (!_stopped)
            {
                _searched = _trees[Still];
                _searched.Query(_queryCallback, ref aabb);
            }
        }
        finally
        {
            (_userQuery, _searched, _stopped) = (outerQuery, outerTree, outerStopped);
        }
    }

    private bool QueryCallback(int node)
    {
        if (_userQuery!(_searched!.GetUserData(node).ProxyId)) return true;
        // Stopped: the other tree is not searched either.
        _stopped = true;
        return false;
    }

    /// <summary>A ray is cast through both trees, the second one only as far as the first one's nearest hit left it.</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var (outerRay, outerTree, outerFraction, outerStopped) = (_userRayCast, _searched, _rayFraction, _stopped);
        _userRayCast = callback;
        _rayFraction = input.MaxFraction;
        _stopped = false;
        try
        {
            _searched = _trees[Moving];
            _searched.RayCast(_rayCastCallback, ref input);
            if (!_stopped)
            {
                var rest = input;
                rest.MaxFraction = _rayFraction;
                _searched = _trees[Still];
                _searched.RayCast(_rayCastCallback, ref rest);
            }
        }
        finally
        {
            (_userRayCast, _searched, _rayFraction, _stopped) = (outerRay, outerTree, outerFraction, outerStopped);
        }
    }

    private float RayCastCallback(ref RayCastInput input, int node)
    {
        var value = _userRayCast!(ref input, _searched!.GetUserData(node).ProxyId);
        if (value == 0f) _stopped = true;
        else if (value > 0f) _rayFraction = value;
        return value;
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        _trees[Moving].ShiftOrigin(newOrigin);
        _trees[Still].ShiftOrigin(newOrigin);
    }
}
