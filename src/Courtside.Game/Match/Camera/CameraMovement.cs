using System.Collections;
using Courtside.Platform.Routines;

namespace Courtside.Game.Match;

/// <summary>
/// The match camera: a damped follow from behind and above the player, a tilt-in when the follow begins,
/// serve zoom, shakes and a short swing to another target after each point. The follow runs only while
/// the component is enabled; the scene opens with it disabled and the player's first shot switches it on.
/// </summary>
public sealed class CameraMovement : Component
{
    // A pitch set to exactly 37 reads back a few millionths under it; that is not a camera to tilt.
    private const float PitchReadSlack = 1e-3f;

    public float distance;
    public float height;
    public float smoothness;
    public float rotationForce;
    public float zoomHeightMultiplier = 1f;
    public Node? camTarget;
    // The follow's own smoothing state.
    private Vector3 velocity;

    protected override void LateUpdate()
    {
        if (!camTarget.Exists()) return;

        // Tilt down into the match view; a negative pitch reads above 180 and is left alone.
        var local = node.localEulerAngles;
        if (local.X < 37f - PitchReadSlack)
            node.localEulerAngles = new Vector3(local.X + 40f * Time.deltaTime, local.Y, local.Z);

        var t = camTarget.position;
        var goal = new Vector3(t.X, t.Y + height, t.Z - distance);
        node.position = Vec.SmoothDamp(node.position, goal, ref velocity, smoothness, Time.deltaTime);

        // Turn the view a little as the player runs sideways.
        var e = node.eulerAngles;
        node.rotation = Vec.Euler(e.X, -180f + t.X * rotationForce, e.Z);
    }

    public void Zoom(bool zoomIn)
    {
        if (zoomIn) height *= zoomHeightMultiplier;
        else height /= zoomHeightMultiplier;
    }

    // Shakes and swings come every shot and every point: their routines sleep between runs rather than being made anew.
    private RoutinePool<(float duration, float amount)>? shakes;
    private RoutinePool<(Node target, float duration, float smooth)>? switches;

    /// <summary>Jolts the camera every frame for a while, starting now.</summary>
    public void Shake(float duration, float amount) => (shakes ??= new(this, Shakes)).Start((duration, amount));

    /// <summary>Shakes under way.</summary>
    public int shaking => shakes?.running ?? 0;

    private IEnumerator Shakes(RoutineRun<(float duration, float amount)> run)
    {
        while (true)
        {
            yield return Routine.Sleep;
            var (duration, amount) = run.args;
            var elapsed = 0f;
            while (elapsed < duration)
            {
                var ux = Rand.Range(-1f, 1f);
                var uy = Rand.Range(-1f, 1f);
                var uz = Rand.Range(-1f, 1f);
                node.position += new Vector3(ux * amount, uy * amount, uz * amount);
                elapsed += Time.deltaTime;
                yield return null;
            }
        }
    }

    public void SwitchTargetTemp(Node newTarget, float duration, float smooth) =>
        (switches ??= new(this, Switches)).Start((newTarget, duration, smooth));

    private IEnumerator Switches(RoutineRun<(Node target, float duration, float smooth)> run)
    {
        while (true)
        {
            yield return Routine.Sleep;
            var (newTarget, duration, smooth) = run.args;
            var previousTarget = camTarget;
            var previousSmoothness = smoothness;
            camTarget = newTarget;
            smoothness = smooth;
            yield return WaitSeconds.For(duration);
            // Travel back with the quick smoothness, then settle into our own.
            camTarget = previousTarget;
            yield return WaitSeconds.For(1f);
            smoothness = previousSmoothness;
        }
    }
}
