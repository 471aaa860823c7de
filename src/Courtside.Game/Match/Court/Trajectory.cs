namespace Courtside.Game.Match;

/// <summary>Launch velocities the hitters work out for a ball that must end somewhere on purpose.</summary>
public static class Trajectory
{
    /// <summary>
    /// The velocity that sends a ball from <paramref name="from"/> along the level direction <paramref name="dir"/>
    /// at <paramref name="speed"/> so that it meets the net's plane (z = <paramref name="netZ"/>) at
    /// <paramref name="height"/>, under <paramref name="gravity"/> (the physics world's, pointing down).
    /// </summary>
    public static Vector3 IntoTheNet(Vector3 from, Vector3 dir, float speed, float netZ, float height, Vector3 gravity)
    {
        var level = new Vector3(dir.X, 0f, dir.Z);
        level = level.LengthSquared() > 1e-8f ? Vector3.Normalize(level) : new Vector3(0f, 0f,
            MathF.Sign(netZ - from.Z));
        var along = level * speed;
        var t = MathF.Abs(along.Z) > 1e-3f ? (netZ - from.Z) / along.Z : -1f;
        if (t <= 0f) return along; // not heading for the net: a flat ball, it goes where it goes
        var g = -gravity.Y;
        var vy = (height - from.Y + 0.5f * g * t * t) / t;
        return new Vector3(along.X, vy, along.Z);
    }
}
