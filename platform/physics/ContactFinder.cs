using nkast.Aether.Physics2D.Dynamics;

namespace Bladewave.Platform;

/// <summary>
/// Pairs up, once a step, the fixtures that game code moved before it. Aether's own teleport
/// (<c>Body.SetTransform</c>) looks for new contacts over the whole broad phase at every call, so a
/// thousand monsters moved by setting their position did that search a thousand times a step; the
/// bodies are moved with <c>SetTransformIgnoreContacts</c> instead and the search runs here once,
/// through the contact manager's public broad phase and pair callback, as Aether's own search does.
/// </summary>
internal sealed class ContactFinder(World world)
{
    private bool _pending;

    /// <summary>Moves a body as game code asked, its new contacts found by the next <see cref="FindPending"/>.</summary>
    public void Move(nkast.Aether.Physics2D.Dynamics.Body body, ref nkast.Aether.Physics2D.Common.Vector2 position, float angle)
    {
        body.SetTransformIgnoreContacts(ref position, angle);
        _pending = true;
    }

    /// <summary>A body was set where it already is: nothing to move, but its pairs are looked at as after a move.</summary>
    public void MovedInPlace() => _pending = true;

    /// <summary>Before the step: the contacts of everything moved since the last one, so they are touching in this step.</summary>
    public void FindPending()
    {
        if (!_pending) return;
        _pending = false;
        var contacts = world.ContactManager;
        contacts.BroadPhase.UpdatePairs(contacts.OnBroadphaseCollision);
    }
}
