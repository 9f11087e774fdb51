namespace Rotola.Engine;

internal enum PhysicsEventKind { CollisionEnter, TriggerEnter, TriggerExit }

/// <summary>
/// A contact report waiting to be handed to the behaviours of one side: those on the
/// receiving collider's object and on the object of the body it was attached to.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind, Collider2D Receiver, GameObject? BodyObject, Collider2D Other, Collision2D? Collision);
