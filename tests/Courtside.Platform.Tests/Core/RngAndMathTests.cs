/*
 * Checks the seeded random generator and the vector helpers against fixed numbers. Angles are in
 * degrees, and floats are compared to a few decimals because rounding makes exact equality
 * unreliable.
 */
using Courtside.Platform.Mathematics;
using Courtside.Platform.Random;

namespace Courtside.Platform.Tests.Core;

public class RngAndMathTests
{
    [Fact]
    public void IntegerDrawsStayBelowTheUpperBoundAndReachEveryValue()
    {
        var rng = new Rng(7);
        var seen = new int[3];
        for (var i = 0; i < 3000; i++) seen[rng.Range(0, 3)]++;
        // Each of the three values is expected about 1000 times in 3000 draws; the fixed seed
        // makes the counts repeatable.
        Assert.All(seen, n => Assert.InRange(n, 850, 1150));
        Assert.Equal(5, rng.Range(5, 5)); // empty range gives min
    }

    [Fact]
    public void TheSameSeedReplaysTheSameSequence()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]      // heading 0 faces +z
    [InlineData(0, 90, 0, 1, 0, 0)]     // heading 90 faces +x
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(30, 0, 0, 0, -0.5, 0.866)] // positive pitch looks down
    public void EulerAnglesFollowTheCourtConventions(float pitch, float yaw, float roll, float x, float y, float z)
    {
        // Turning +z shows where the rotation faces: a pitch of 30 gives y = -sin 30 = -0.5 and z
        // = cos 30 = 0.866.
        var f = Vector3.Transform(Vector3.UnitZ, Vec.Euler(pitch, yaw, roll));
        Assert.Equal(x, f.X, 3);
        Assert.Equal(y, f.Y, 3);
        Assert.Equal(z, f.Z, 3);
    }

    [Theory]
    [InlineData(10, 200, 5)]
    [InlineData(-20, 30, 0)]
    [InlineData(37, -90, 0)]
    public void EulerAnglesReadBackIn0To360(float pitch, float yaw, float roll)
    {
        var e = Vec.ToEuler(Vec.Euler(pitch, yaw, roll));
        // Angles come back in 0..360, so the pitch of -20 is expected as 340.
        Assert.Equal(Vec.Wrap360(pitch), e.X, 2);
        Assert.Equal(Vec.Wrap360(yaw), e.Y, 2);
        Assert.Equal(Vec.Wrap360(roll), e.Z, 2);
    }

    [Fact]
    public void SmoothDampSettlesWithoutOvershoot()
    {
        var pos = Vector3.Zero;
        var vel = Vector3.Zero;
        var goal = new Vector3(10, 0, 0);
        for (var i = 0; i < 120; i++)
        {
            // The velocity is carried from call to call through `ref`, so it must live outside the
            // loop.
            pos = Vec.SmoothDamp(pos, goal, ref vel, 0.3f, 1f / 60);
            Assert.True(pos.X <= 10f + 1e-4f);
        }
        Assert.Equal(10f, pos.X, 2);
    }

    [Fact]
    public void LookRotationFacesTheTarget()
    {
        var q = Vec.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        // (1, 0, 1) lies midway between +z at heading 0 and +x at 90, hence 45.
        Assert.Equal(45f, Vec.ToEuler(q).Y, 2);
    }
}
