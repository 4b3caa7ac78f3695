using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;

namespace Bladewave.Platform;

/// <summary>
/// Pairs up, once a step, the fixtures that game code moved before it. Aether's own teleport
/// (<c>Body.SetTransform</c>) looks for new contacts over the whole broad phase at every call, so a
/// thousand monsters moved by setting their position did that search a thousand times a step; the
/// bodies are moved with <c>SetTransformIgnoreContacts</c> instead and the search runs here once.
/// The search is internal to Aether 2.2; where it cannot be reached, each move searches on its own.
/// </summary>
internal sealed class ContactFinder
{
    private static readonly MethodInfo? FindMethod =
        typeof(ContactManager).GetMethod("FindNewContacts", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);

    private readonly Action? _findNewContacts;
    private bool _pending;

    public ContactFinder(World world)
    {
        if (FindMethod != null)
            _findNewContacts = (Action)Delegate.CreateDelegate(typeof(Action), world.ContactManager, FindMethod);
    }

    /// <summary>Moves a body as game code asked, its new contacts found by the next <see cref="FindPending"/>.</summary>
    public void Move(nkast.Aether.Physics2D.Dynamics.Body body, ref nkast.Aether.Physics2D.Common.Vector2 position, float angle)
    {
        if (_findNewContacts == null)
        {
            body.SetTransform(ref position, angle);
            return;
        }
        body.SetTransformIgnoreContacts(ref position, angle);
        _pending = true;
    }

    /// <summary>A body was set where it already is: nothing to move, but its pairs are looked at as after a move.</summary>
    public void MovedInPlace() => _pending = _findNewContacts != null;

    /// <summary>Before the step: the contacts of everything moved since the last one, so they are touching in this step.</summary>
    public void FindPending()
    {
        if (!_pending) return;
        _pending = false;
        _findNewContacts!();
    }
}
