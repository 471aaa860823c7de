namespace Courtside.Platform.Physics;

/// <summary>
/// How <see cref="Rigidbody.AddForce"/> reads its vector: Force and Acceleration act over the body's next
/// step and are then used up; Impulse and VelocityChange change the velocity at once.
/// </summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
