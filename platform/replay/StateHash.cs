namespace Bladewave.Platform;

/// <summary>
/// A hash of what a running game is: its random numbers, its class-wide values, and every scene
/// object (kept-across-loads ones aside, which belong to the session, not the run) with its
/// activity, transform and body's motion, in creation order. Two runs whose hashes differ at a
/// step have parted by then.
/// </summary>
public sealed class StateHash
{
    // One hasher reused, so a hash taken in the middle of a run allocates nothing.
    private readonly System.IO.Hashing.XxHash64 _state = new();

    public ulong Of(Game game)
    {
        _state.Reset();
        var hash = new StateHasher(_state);
        var (s0, s1, s2, s3) = game.Random.State;
        hash.Add(s0);
        hash.Add(s1);
        hash.Add(s2);
        hash.Add(s3);
        SharedValues.Hash(game, hash);
        var objects = game.Objects;
        var counted = 0UL;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved || Root(o).KeepAcrossLoads) continue;
            counted++;
            hash.Add(o.ActiveSelf ? 1UL : 0UL);
            var t = o.Transform;
            hash.Add(t.LocalPosition);
            hash.Add(t.LocalRotation);
            hash.Add(t.LocalScale);
            if (o.GetComponent<Body>() is { } body)
            {
                var v = body.Velocity;
                hash.Add(v.X);
                hash.Add(v.Y);
                hash.Add(body.AngularVelocity);
            }
        }
        hash.Add(counted);
        return hash.Value;
    }

    private static GameObject Root(GameObject o)
    {
        while (o.Parent != null) o = o.Parent;
        return o;
    }
}
