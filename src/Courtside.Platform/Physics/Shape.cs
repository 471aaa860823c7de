namespace Courtside.Platform.Physics;

/// <summary>A live collider in world terms, taken once at the start of each step.</summary>
internal struct Shape
{
    /// <summary>Gap below which a sweep counts as touching; about a tenth of a millimetre at court scale.</summary>
    public const float Tolerance = 1e-4f;
    private const int MaxNewtonSteps = 24;

    public Collider collider;
    public SceneObject owner;
    public Rigidbody? body;
    public bool isBox;
    public bool isTrigger;
    /// <summary>Solid and not moved by the simulation: static or kinematic. Only these push spheres.</summary>
    public bool isObstacle;
    public Vector3 center;
    public Quaternion rotation;
    public Quaternion inverse;
    public Vector3 half;
    public float radius;
    /// <summary>Radius of a ball around <see cref="center"/> that holds the whole shape.</summary>
    public float bound;
    /// <summary>Half the size of a world-axis box around <see cref="center"/> that holds the whole shape.</summary>
    public Vector3 extent;

    /// <summary>
    /// Distance from a point to the shape's surface, negative inside; normal points away from the shape.
    /// </summary>
    public readonly float SignedDistance(Vector3 p, out Vector3 normal)
    {
        if (!isBox)
        {
            var d = p - center;
            var len = d.Length();
            normal = len > 1e-7f ? d / len : Vector3.UnitY;
            return len - radius;
        }
        var local = Vector3.Transform(p - center, inverse);
        var outside = local - Vector3.Clamp(local, -half, half);
        var l2 = outside.LengthSquared();
        if (l2 > 0f)
        {
            var len = MathF.Sqrt(l2);
            normal = Vector3.Transform(outside / len, rotation);
            return len;
        }
        // Inside: the way out is through the nearest face.
        var gx = half.X - MathF.Abs(local.X);
        var gy = half.Y - MathF.Abs(local.Y);
        var gz = half.Z - MathF.Abs(local.Z);
        Vector3 axis;
        float depth;
        if (gy <= gx && gy <= gz)
        {
            depth = gy;
            axis = new Vector3(0, local.Y >= 0 ? 1 : -1, 0);
        }
        else if (gx <= gz)
        {
            depth = gx;
            axis = new Vector3(local.X >= 0 ? 1 : -1, 0, 0);
        }
        else
        {
            depth = gz;
            axis = new Vector3(0, 0, local.Z >= 0 ? 1 : -1);
        }
        normal = Vector3.Transform(axis, rotation);
        return -depth;
    }

    /// <summary>
    /// Earliest time in [0, limit] at which a ball of radius r at p + v t comes within
    /// <see cref="Tolerance"/> of the shape. The gap along a straight path to a convex shape is a convex
    /// function of time, so Newton steps from the start land short of the first touch and never jump past
    /// it: a fast ball cannot skip a thin box, and a face is found in one or two steps.
    /// </summary>
    public readonly bool Sweep(Vector3 p, Vector3 v, float r, float limit, out float time, out Vector3 normal)
    {
        time = 0f;
        normal = Vector3.UnitY;
        if (!MayReach(p, v * limit, r)) return false;
        for (var i = 0; i < MaxNewtonSteps; i++)
        {
            var gap = SignedDistance(p + v * time, out normal) - r;
            if (gap <= Tolerance) return true;
            var closing = -Vector3.Dot(v, normal);
            // Moving away or alongside: a convex gap only grows from here.
            if (closing <= 1e-6f) return false;
            time += gap / closing;
            if (time > limit) return false;
        }
        // Only a path that grazes the shape gets here; it passes just clear of it.
        return false;
    }

    /// <summary>
    /// False when a ball of radius <paramref name="reach"/> at <paramref name="p"/>
    /// is clear of the box around the shape.
    /// </summary>
    public readonly bool Near(Vector3 p, float reach)
    {
        var d = Vector3.Abs(p - center) - extent;
        return d.X <= reach && d.Y <= reach && d.Z <= reach;
    }

    /// <summary>
    /// Cheap rejection: the moving ball's path never comes near the shape's bounding ball, or the box around the path
    /// misses the box around the shape. The court's volumes are long flat boxes, whose bounding balls reach everywhere.
    /// </summary>
    private readonly bool MayReach(Vector3 from, Vector3 travel, float r)
    {
        var pad = new Vector3(r + (2f * Tolerance));
        var lo = Vector3.Min(from, from + travel) - pad;
        var hi = Vector3.Max(from, from + travel) + pad;
        var shapeLo = center - extent;
        var shapeHi = center + extent;
        if (lo.X > shapeHi.X || lo.Y > shapeHi.Y || lo.Z > shapeHi.Z || hi.X < shapeLo.X || hi.Y < shapeLo.Y
            || hi.Z < shapeLo.Z)
        {
            return false;
        }
        var reach = bound + r + Tolerance;
        var toCenter = center - from;
        var len2 = travel.LengthSquared();
        var along = len2 > 0f ? Math.Clamp(Vector3.Dot(toCenter, travel) / len2, 0f, 1f) : 0f;
        return (toCenter - travel * along).LengthSquared() <= reach * reach;
    }
}
