using Courtside.Platform.Physics;

namespace Courtside.Game.Behaviours;

/// <summary>Pushes a loose piece (a broken racket, a shard) off in a random direction once, when it starts.</summary>
public sealed class RandomForce : Component
{
    public float force;

    protected override void Start()
    {
        // Drawn afresh at every start, from the set force: a pooled copy is pushed as a new one would be.
        var push = force * Rand.Range(0.7f, 1.4f);
        // Drawn x, then y, then z; left unnormalised so the pieces fly off at different strengths.
        var x = Rand.Range(-1f, 1f);
        var y = Rand.Range(-1f, 1f);
        var z = Rand.Range(-1f, 1f);
        GetComponent<Rigidbody>()?.AddForce(new Vector3(x, y, z) * push, ForceMode.Force);
    }
}
