namespace Courtside.Platform.Physics;

/// <summary>
/// A contact or trigger entry found during a step, delivered once the step is done; moverPosition is where
/// the moving body's node stood at the contact.
/// </summary>
internal readonly record struct ContactEvent(
    Collider mover, Collider other, bool trigger, Vector3 point, Vector3 normal, Vector3 relativeVelocity,
    Vector3 moverPosition);
