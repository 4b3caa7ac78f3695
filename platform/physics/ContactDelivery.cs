/*
 * Picks one handler for a contact event from its phase and the two colliders, then calls it on
 * both sides, A's first. Each side passes through its collider's object and its body's object to
 * their behaviours, and no state is kept between events.
 */
namespace Bladewave.Platform;

/// <summary>
/// Hands contact events to behaviours: each side's collider object and, when different, the object
/// carrying its body, told about the object carrying the other collider.
/// </summary>
internal static class ContactDelivery
{
    public static void Deliver(Game game, in ContactEvent e)
    {
        var sensor = e.A.Component.IsSensor || e.B.Component.IsSensor;
        // Triggers have only entry handlers, so without this return an end would be delivered as a
        // second entry.
        if (sensor && e.Phase == ContactPhase.End) return;
        // One volume sensor decides for both sides: a plain sensor meeting a volume sensor gives
        // both TriggerEntry3D.
        var kind = !sensor ? (e.Phase == ContactPhase.Start ? Handler.ContactStart : Handler.ContactEnd)
            : IsVolume(e.A) || IsVolume(e.B) ? Handler.TriggerEntry3D : Handler.TriggerEntry;
        DeliverSide(game, e.A, e.B.Owner, kind);
        DeliverSide(game, e.B, e.A.Owner, kind);
    }

    private static bool IsVolume(ColliderState s) => s.Component.IsSensor && s.Component.VolumeTrigger;

    private static void DeliverSide(Game game, ColliderState side, GameObject other, Handler kind)
    {
        DeliverTo(game, side.Owner, other, kind);
        var bodyOwner = side.HostOwner;
        // A collider on a child of the body's object tells both objects; the comparison stops a
        // single object being told twice.
        if (bodyOwner != null && bodyOwner != side.Owner) DeliverTo(game, bodyOwner, other, kind);
    }

    private static void DeliverTo(Game game, GameObject target, GameObject other, Handler kind)
    {
        // Tested per target because a handler called earlier for this event may have removed it.
        if (target.IsRemoved) return;
        var components = target.Components;
        // A handler may add components; those wait for the next contact.
        var count = components.Count;
        // The second bound covers handlers that remove components, which would leave count past
        // the end.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Handler.ContactStart: b.OnContactStart(other); break;
                    case Handler.ContactEnd: b.OnContactEnd(other); break;
                    case Handler.TriggerEntry: b.OnTriggerEntry(other); break;
                    default: b.OnTriggerEntry3D(other); break;
                }
            }
            catch (Exception ex) when (!game.Options.RethrowBehaviourErrors)
            {
                // The loop then goes on with the next component; when rethrowing, the exception
                // leaves Deliver and the remaining targets are not told.
                game.ReportBehaviourError(b, Name(kind), ex);
            }
        }
    }

    private static string Name(Handler kind) => kind switch
    {
        Handler.ContactStart => nameof(Behaviour.OnContactStart),
        Handler.ContactEnd => nameof(Behaviour.OnContactEnd),
        Handler.TriggerEntry => nameof(Behaviour.OnTriggerEntry),
        _ => nameof(Behaviour.OnTriggerEntry3D),
    };

    private enum Handler
    {
        ContactStart,
        ContactEnd,
        TriggerEntry,
        TriggerEntry3D,
    }
}
