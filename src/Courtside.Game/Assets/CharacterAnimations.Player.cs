/*
 * Builds the player's animator controller: a looping idle and two runs, one-shot strokes blended
 * from key poses, and looping dances computed from the time. MakeCharacter adds the states and
 * then the transitions, which are steered by the parameters Moving, Right and Type and by triggers
 * named after the strokes. The looping writers start a frame with Set, add angles bone by bone and
 * then plant the feet; any lift of the hips comes after that. The shared poses are static fields
 * initialised in textual order, so Rest must stay above Ready, and Ready above Forehand.
 */
using Courtside.Platform.Animation;

namespace Courtside.Game.Assets;

// The tennis player's controller: stance, runs, shots, serves and the results' dances.
public static partial class CharacterAnimations
{
    // ---- Tennis player --------------------------------------------------------------------------------

    private static readonly BodyPose Rest = new(CharacterRig.Bones.Length);

    // Knees bent, weight forward, racket up in front with the left hand near its throat.
    private static readonly BodyPose Ready = Rest
        .With(Bone.Spine, 10).With(Bone.Chest, 6).With(Bone.Head, -12)
        .With(Bone.UpperArmR, -35, 0, 14).With(Bone.LowerArmR, -55).With(Bone.HandR, -20)
        .With(Bone.UpperArmL, -40, 0, 24).With(Bone.LowerArmL, -62)
        .With(Bone.UpperLegL, -18, 0, -6).With(Bone.LowerLegL, 32).With(Bone.FootL, -14)
        .With(Bone.UpperLegR, -18, 0, 6).With(Bone.LowerLegR, 32).With(Bone.FootR, -14);

    /// <summary>
    /// Transitions refer to states by name, so a renamed state has to be renamed in the transitions
    /// below as well. The lengths given to the looping states match the periods their writers use.
    /// </summary>
    private static AnimatorController MakeCharacter()
    {
        var c = new AnimatorController("Character");
        c.AddState("Idle", 1.2f, true, PlayerClip(Idle));
        c.AddState("Run right", 0.5f, true, PlayerClip((ref PoseFrame f, float t) => Run(ref f, t, forehand: true)));
        c.AddState("Run left", 0.5f, true, PlayerClip((ref PoseFrame f, float t) => Run(ref f, t, forehand: false)));
        AddOneShot(c, "Hit right", Forehand);
        AddOneShot(c, "Serve", ServeKeys(power: false));
        AddOneShot(c, "Power serve", ServeKeys(power: true));
        var dances = Dances();
        // Dances count from 1 because Type 0 means no dance, while the table counts from 0: Type 3
        // plays dances[2]. A DanceCount above the table's length would throw here, and a smaller
        // one would leave the last dances without a state.
        for (var k = 1; k <= DanceCount; k++)
        {
            var (length, writer) = dances[k - 1];
            c.AddState(DanceState(k), length, true, PlayerClip(writer));
        }
        c.defaultState = "Idle";

        // Trigger and state share one name. A stroke may start from whatever is playing, itself
        // included, so a second hit restarts the swing; the short crossfade lets little of the
        // backswing be lost in the blend.
        foreach (var trigger in new[] { "Hit right", "Serve", "Power serve" })
        {
            c.AddTransition(AnimatorController.AnyState, trigger).WhenTrigger(trigger).WithCrossfade(0.06f)
                .AllowingSelf();
        }
        // Dances need no trigger: setting Type to k is enough, also to go straight from one dance
        // to another. Unlike the strokes they don't allow themselves as a target, since Type stays
        // at k and the condition goes on holding while the dance plays.
        for (var k = 1; k <= DanceCount; k++)
            c.AddTransition(AnimatorController.AnyState, DanceState(k)).WhenInteger("Type", k).WithCrossfade(0.3f);

        // Right picks the run and Moving decides whether there is one. A change of side goes
        // directly from run to run, without passing through Idle.
        c.AddTransition("Idle", "Run right").WhenBool("Moving", true).WhenBool("Right", true).WithCrossfade(0.12f);
        c.AddTransition("Idle", "Run left").WhenBool("Moving", true).WhenBool("Right", false).WithCrossfade(0.12f);
        c.AddTransition("Run right", "Run left").WhenBool("Right", false).WithCrossfade(0.15f);
        c.AddTransition("Run left", "Run right").WhenBool("Right", true).WithCrossfade(0.15f);
        c.AddTransition("Run right", "Idle").WhenBool("Moving", false).WithCrossfade(0.15f);
        c.AddTransition("Run left", "Idle").WhenBool("Moving", false).WithCrossfade(0.15f);
        // A stroke plays to its end before it gives way. The three exits split the cases between
        // them: moving right, moving left, or not moving, where Right doesn't matter. One of them
        // therefore fits whatever the parameters are when the stroke ends.
        foreach (var shot in new[] { "Hit right", "Serve", "Power serve" })
        {
            c.AddTransition(shot, "Run right").AtExit().WhenBool("Moving", true).WhenBool("Right", true)
                .WithCrossfade(0.15f);
            c.AddTransition(shot, "Run left").AtExit().WhenBool("Moving", true).WhenBool("Right", false)
                .WithCrossfade(0.15f);
            c.AddTransition(shot, "Idle").AtExit().WhenBool("Moving", false).WithCrossfade(0.2f);
        }
        // Dances loop and have no exit by time, so they last until Type goes back to 0.
        for (var k = 1; k <= DanceCount; k++)
            c.AddTransition(DanceState(k), "Idle").WhenInteger("Type", 0).WithCrossfade(0.3f);
        return c;
    }

    /// <summary>
    /// Adds a stroke that plays once, as long as its keys say, so retiming the keys retimes the
    /// state with them.
    /// </summary>
    private static void AddOneShot(AnimatorController c, string name, PoseKeys keys) =>
        c.AddState(name, keys.length, false, PlayerClip((ref PoseFrame f, float t) =>
        {
            // The sampled keys supply the whole pose, so no Set is needed first. Planting has to
            // follow, as it works from the leg angles just written.
            keys.Sample(ref f, t);
            f.PlantFeet();
        }));

    private static PoseClip PlayerClip(FrameWriter write) => RigClip(CharacterRig.Bones, CharacterRig.HipsRest, write);

    /// <summary>
    /// A sine of the given period in seconds, from -1 to 1 and zero at time 0. The phase counts in
    /// periods, not radians: 0.25 makes it a cosine. Wave(0.3, 1.2) is sin(π/2) = 1. The period
    /// must not be zero.
    /// </summary>
    private static float Wave(float time, float period, float phase = 0f) =>
        MathF.Sin(2f * MathF.PI * (time / period + phase));

    /// <summary>
    /// Breathes around the ready stance. The leg changes cancel out (-2.5 + 5 - 2.5 = 0), as do
    /// those of Ready itself (-18 + 32 - 14 = 0), so the soles keep their angle while the knees
    /// give; the head's pitch likewise undoes the chest's.
    /// </summary>
    private static void Idle(ref PoseFrame f, float t)
    {
        f.Set(Ready);
        var bob = Wave(t, 1.2f);
        f.Add(Bone.UpperLegL, -2.5f * bob);
        f.Add(Bone.UpperLegR, -2.5f * bob);
        f.Add(Bone.LowerLegL, 5f * bob);
        f.Add(Bone.LowerLegR, 5f * bob);
        f.Add(Bone.FootL, -2.5f * bob);
        f.Add(Bone.FootR, -2.5f * bob);
        f.Add(Bone.Chest, 1.5f * bob);
        f.Add(Bone.Head, -1.5f * bob, 4f * Wave(t, 2.4f));
        f.Add(Bone.LowerArmR, 3f * bob);
        f.PlantFeet();
    }

    /// <summary>
    /// One stride, two steps, in the 0.5 s the run states last. Both directions share the legs and
    /// differ in the racket arm and a turn of the chest. The stride itself doesn't move the player
    /// over the court: it writes bone angles and the height of the hips.
    /// </summary>
    private static void Run(ref PoseFrame f, float t, bool forehand)
    {
        // The 0.5 here has to equal the length of the run states, or the stride would jump where
        // the loop closes.
        var phase = 2f * MathF.PI * t / 0.5f;
        var (s, c) = MathF.SinCos(phase);
        f.Set(Rest);
        f.Add(Bone.Spine, 16f);
        f.Add(Bone.Chest, 2f, 8f * s);
        // Takes back the chest's swing of 8 degrees, so the player keeps looking ahead while the
        // shoulders turn.
        f.Add(Bone.Head, -14f, -8f * s);

        // Negative pitch brings a thigh forward. The cosine leads the sine by a quarter stride, so
        // a knee folds while its thigh swings forward and is nearly straight on the way back. At t
        // = 0 both thighs are at -8, the left knee is at 80 and the right at 15.
        var thighL = -40f * s - 8f;
        var thighR = 40f * s - 8f;
        var kneeL = 15f + 65f * MathF.Max(0f, c);
        var kneeR = 15f + 65f * MathF.Max(0f, -c);
        f.Add(Bone.UpperLegL, thighL, 0, -3f);
        f.Add(Bone.UpperLegR, thighR, 0, 3f);
        f.Add(Bone.LowerLegL, kneeL);
        f.Add(Bone.LowerLegR, kneeR);
        // Undoes 60 percent of the leg's pitch, so the foot follows the leg in part instead of
        // staying level: at t = 0 the left foot gets -0.6 * (-8 + 80) = -43.2.
        f.Add(Bone.FootL, -0.6f * (thighL + kneeL));
        f.Add(Bone.FootR, -0.6f * (thighR + kneeR));

        // The free arm swings against its leg; the racket arm is carried ready for the side we run to.
        f.Add(Bone.UpperArmL, 45f * s, 0, -10f);
        f.Add(Bone.LowerArmL, -75f);
        if (forehand)
        {
            f.Add(Bone.UpperArmR, -30f + 10f * s, 0, 28f);
            f.Add(Bone.LowerArmR, -45f);
            f.Add(Bone.HandR, -25f);
        }
        else
        {
            // Comes on top of the chest's swing above, turning it by a constant 10 degrees.
            f.Add(Bone.Chest, 0, -10f);
            f.Add(Bone.UpperArmR, -48f + 6f * s, 0, -22f);
            f.Add(Bone.LowerArmR, -70f);
            f.Add(Bone.HandR, -15f);
        }
        f.PlantFeet();
        // Added after planting, so that it lifts the body off the height planting gave it. The
        // absolute value makes two rises per stride, one for each step.
        f.hips.Y += 0.035f * MathF.Abs(c);
    }

    // A forehand: turn and take the racket back, sweep it through beside the body, finish over the left shoulder.
    private static readonly PoseKeys Forehand = new(
        (0f, Ready),
        (0.16f, Ready
            .With(Bone.Spine, 10, 10).With(Bone.Chest, 6, 45)
            .With(Bone.UpperArmR, 35, 0, 65).With(Bone.LowerArmR, -75).With(Bone.HandR, -30)
            .With(Bone.UpperArmL, -70, 0, 35).With(Bone.LowerArmL, -20)
            .With(Bone.UpperLegR, -12, 0, 6).With(Bone.LowerLegR, 38).With(Bone.FootR, -20)),
        (0.28f, Ready
            .With(Bone.Spine, 12, 5).With(Bone.Chest, 4, 5)
            .With(Bone.UpperArmR, -55, 0, 75).With(Bone.LowerArmR, -15).With(Bone.HandR, 0)
            .With(Bone.UpperArmL, -40, 0, -15).With(Bone.LowerArmL, -40)),
        (0.42f, Ready
            .With(Bone.Spine, 8, -10).With(Bone.Chest, 2, -50).With(Bone.Head, -10, 10)
            .With(Bone.UpperArmR, -120, 0, -25).With(Bone.LowerArmR, -70).With(Bone.HandR, -20)
            .With(Bone.UpperArmL, -20, 0, -30).With(Bone.LowerArmL, -80)
            .With(Bone.UpperLegL, -12, 0, -6).With(Bone.LowerLegL, 36).With(Bone.FootL, -20)),
        (0.55f, Ready));

    // Toss with the left hand, racket into the trophy position and down the back, up through the ball and
    // across the body. The power serve reaches further, jumps into the ball and finishes harder.
    private static PoseKeys ServeKeys(bool power)
    {
        // Scales the bends of the power serve by a quarter. Thigh, knee and foot share the factor,
        // so their sum stays zero: -25 + 45 - 20, or -31.25 + 56.25 - 25.
        var k = power ? 1.25f : 1f;
        var sideOn = Ready
            .With(Bone.Spine, 6, 15).With(Bone.Chest, 2, 70)
            .With(Bone.UpperArmL, -30, 0, -5).With(Bone.LowerArmL, -10)
            .With(Bone.UpperArmR, 20, 0, 20).With(Bone.LowerArmR, -20);
        // Each pose starts as a copy of the one before, so bones not named keep their angles: the
        // spine stays as in sideOn, and drop below keeps these bent legs. With replaces a bone's
        // three angles together, so a yaw or roll left out becomes 0.
        var trophy = sideOn
            .With(Bone.Chest, -10 * k, 60).With(Bone.Head, -35)
            .With(Bone.UpperArmL, -165, 0, -10).With(Bone.LowerArmL, 0)
            .With(Bone.UpperArmR, 0, 0, 95).With(Bone.LowerArmR, 0, 0, 100)
            .With(Bone.UpperLegL, -25 * k, 0, -6).With(Bone.LowerLegL, 45 * k).With(Bone.FootL, -20 * k)
            .With(Bone.UpperLegR, -25 * k, 0, 6).With(Bone.LowerLegR, 45 * k).With(Bone.FootR, -20 * k);
        var drop = trophy
            .With(Bone.Chest, -15 * k, 50)
            .With(Bone.UpperArmR, -10, 0, 110).With(Bone.LowerArmR, 0, 0, 150)
            .With(Bone.UpperArmL, -150, 0, -10);
        // Starts from Rest rather than Ready, so the body stretches: knees not bent here are
        // straight. The power serve tucks the legs and shifts the hips up by 0.28 instead of 0.06.
        var contact = Rest
            .With(Bone.Spine, 4).With(Bone.Chest, 10, 0).With(Bone.Head, -30)
            .With(Bone.UpperArmR, -172, 0, 8).With(Bone.LowerArmR, -5).With(Bone.HandR, -15)
            .With(Bone.UpperArmL, -60, 0, 20).With(Bone.LowerArmL, -50)
            .With(Bone.UpperLegL, power ? -30 : 0, 0, -4).With(Bone.LowerLegL, power ? 40 : 0).With(Bone.FootL, 30)
            .With(Bone.UpperLegR, power ? -10 : 0, 0, 4).With(Bone.LowerLegR, power ? 50 : 0).With(Bone.FootR, 30)
            .WithHips(new Vector3(0, power ? 0.28f : 0.06f, 0.05f));
        var finish = Ready
            .With(Bone.Spine, 25 * k, -10).With(Bone.Chest, 8, -35 * k).With(Bone.Head, -5)
            .With(Bone.UpperArmR, -35, 0, -35).With(Bone.LowerArmR, -30)
            .With(Bone.UpperArmL, 10, 0, -10).With(Bone.LowerArmL, -70)
            .With(Bone.UpperLegR, 20, 0, 6).With(Bone.LowerLegR, 30).With(Bone.FootR, -10);
        // Stretches the key times together, keeping the rhythm: contact comes at 0.72 s in a plain
        // serve and at 0.792 s in a power serve. Code that times the ball to the racket has to
        // allow for both.
        var t = power ? 1.1f : 1f;
        return new PoseKeys(
            (0f, Ready),
            (0.2f * t, sideOn),
            (0.45f * t, trophy),
            (0.6f * t, drop),
            (0.72f * t, contact),
            (0.86f * t, finish),
            (t, Ready));
    }

    /// <summary>
    /// The order is a contract: the entry at index k - 1 is the dance for Type k. Each length is
    /// chosen with the periods inside its writer so that the pose at the end meets the one at the
    /// start.
    /// </summary>
    private static (float length, FrameWriter writer)[] Dances() =>
    [
        // 1: both arms up, swaying to the beat.
        (1.6f, (ref PoseFrame f, float t) =>
        {
            var sway = Wave(t, 1.6f);
            // A cosine's absolute value, so the knees bend most (28 degrees) as the sway passes
            // the middle and least (12) at either end.
            var beat = MathF.Abs(Wave(t, 1.6f, 0.25f));
            f.Set(Rest);
            f.Add(Bone.Spine, 0, 0, 8f * sway);
            f.Add(Bone.Head, -10f, 0, -6f * sway);
            f.Add(Bone.UpperArmL, -160f, 0, -12f + 18f * sway);
            f.Add(Bone.UpperArmR, -160f, 0, 12f + 18f * sway);
            f.Add(Bone.LowerArmL, -15f);
            f.Add(Bone.LowerArmR, -15f);
            Knees(ref f, 12f + 16f * beat);
            f.PlantFeet();
        }),
        // 2: the robot, in stiff steps.
        (2f, (ref PoseFrame f, float t) =>
        {
            // Whole steps of half a second, 0 to 3, with no blend between them. The remainder
            // keeps t = 2 at step 0 instead of 4. Even steps turn the head and odd ones the chest,
            // while the arms trade places.
            var step = (int)(t / 0.5f) % 4;
            f.Set(Rest);
            f.Add(Bone.Head, 0, step switch { 0 => 30f, 2 => -30f, _ => 0f });
            f.Add(Bone.UpperArmL, step % 2 == 0 ? -90f : 0f, 0, -5f);
            f.Add(Bone.LowerArmL, step % 2 == 0 ? 0f : -90f);
            f.Add(Bone.UpperArmR, step % 2 == 0 ? 0f : -90f, 0, 5f);
            f.Add(Bone.LowerArmR, step % 2 == 0 ? -90f : 0f);
            f.Add(Bone.Chest, 0, step switch { 1 => 15f, 3 => -15f, _ => 0f });
            Knees(ref f, step % 2 == 0 ? 10f : 20f);
            f.PlantFeet();
        }),
        // 3: disco, pointing up to the right and down to the left.
        (1.2f, (ref PoseFrame f, float t) =>
        {
            // Moves the sine into 0 to 1 for the blends below. At t = 0.3 u is 1: arm up at -150
            // and knees at 10; at t = 0.9 it is 0: arm at -30 and knees at 30.
            var u = 0.5f + 0.5f * Wave(t, 1.2f);
            f.Set(Rest);
            f.Add(Bone.UpperArmR, Vec.Lerp(-30f, -150f, u), 0, Vec.Lerp(-40f, 40f, u));
            f.Add(Bone.UpperArmL, 10f, 0, -40f);
            f.Add(Bone.LowerArmL, -100f, 0, 40f);
            f.Add(Bone.Head, Vec.Lerp(15f, -20f, u), Vec.Lerp(-20f, 25f, u));
            f.Add(Bone.Spine, 0, 0, Vec.Lerp(6f, -6f, u));
            Knees(ref f, 10f + 20f * (1f - u));
            f.PlantFeet();
        }),
        // 4: the twist.
        (0.8f, (ref PoseFrame f, float t) =>
        {
            var s = Wave(t, 0.8f);
            f.Set(Rest);
            // Hips and chest turn against each other, which makes the twist.
            f.Add(Bone.Hips, 0, 25f * s);
            f.Add(Bone.Chest, 5f, -45f * s);
            f.Add(Bone.UpperArmL, -30f, 0, -30f);
            f.Add(Bone.UpperArmR, -30f, 0, 30f);
            f.Add(Bone.LowerArmL, -90f);
            f.Add(Bone.LowerArmR, -90f);
            Knees(ref f, 35f);
            f.PlantFeet();
        }),
        // 5: jumping with fists up.
        (0.9f, (ref PoseFrame f, float t) =>
        {
            // A period of twice the loop, made positive, gives one hop per loop: 0 at both ends
            // and 1 at t = 0.45. The knees straighten as it rises, and the hips are lifted after
            // planting.
            var hop = MathF.Abs(Wave(t, 1.8f));
            var pump = Wave(t, 0.9f);
            f.Set(Rest);
            f.Add(Bone.UpperArmL, -150f + 25f * pump, 0, -15f);
            f.Add(Bone.UpperArmR, -150f - 25f * pump, 0, 15f);
            f.Add(Bone.LowerArmL, -40f);
            f.Add(Bone.LowerArmR, -40f);
            f.Add(Bone.Head, -20f);
            Knees(ref f, 30f * (1f - hop));
            f.PlantFeet();
            f.hips.Y += 0.25f * hop;
        }),
        // 6: air guitar on the racket, head banging.
        (0.6f, (ref PoseFrame f, float t) =>
        {
            // One nod per loop against two strums, the head going between -10 and 20 degrees.
            var bang = MathF.Abs(Wave(t, 1.2f));
            var strum = Wave(t, 0.3f);
            f.Set(Rest);
            f.Add(Bone.Spine, 18f);
            f.Add(Bone.Head, 30f * bang - 10f);
            f.Add(Bone.UpperArmL, -60f, 0, 25f);
            f.Add(Bone.LowerArmL, -20f);
            f.Add(Bone.UpperArmR, -20f + 12f * strum, 0, 10f);
            f.Add(Bone.LowerArmR, -70f + 20f * strum);
            Legs(ref f, -10f, 20f, -10f, 30f);
            f.PlantFeet();
        }),
        // 7: the chicken.
        (0.7f, (ref PoseFrame f, float t) =>
        {
            // Two flaps to one bob of the head in each loop. The right arm mirrors the left by
            // opposite roll.
            var flap = Wave(t, 0.35f);
            var bob = MathF.Abs(Wave(t, 1.4f));
            f.Set(Rest);
            f.Add(Bone.Spine, 15f);
            f.Add(Bone.Head, -15f + 25f * bob);
            f.Add(Bone.UpperArmL, 10f, 0, -45f - 25f * flap);
            f.Add(Bone.UpperArmR, 10f, 0, 45f + 25f * flap);
            f.Add(Bone.LowerArmL, -20f, 0, -160f);
            f.Add(Bone.LowerArmR, -20f, 0, 160f);
            Knees(ref f, 20f + 20f * bob);
            f.PlantFeet();
        }),
    ];

    /// <summary>
    /// Bends both legs evenly. A bend of 20 gives thigh -10, knee 20 and foot -10.
    /// </summary>
    private static void Knees(ref PoseFrame f, float bend) => Legs(ref f, -bend / 2f, bend, -bend / 2f, bend);

    /// <summary>
    /// The foot takes back the pitch of thigh and knee, so the sole stays level whatever the bend,
    /// as long as the hips aren't pitched. It adds to the frame, so call it once, after Set and
    /// before PlantFeet.
    /// </summary>
    private static void Legs(ref PoseFrame f, float thighL, float kneeL, float thighR, float kneeR)
    {
        f.Add(Bone.UpperLegL, thighL, 0, -5f);
        f.Add(Bone.LowerLegL, kneeL);
        f.Add(Bone.FootL, -(thighL + kneeL));
        f.Add(Bone.UpperLegR, thighR, 0, 5f);
        f.Add(Bone.LowerLegR, kneeR);
        f.Add(Bone.FootR, -(thighR + kneeR));
    }
}
