/*
 * Builds the spectators' controller from looping idles, chosen by the integer Type, and one-shot
 * reactions, chosen by a trigger and a float variant. A reaction may interrupt anything, plays to
 * its end and returns to the idle Type names at that moment. The writers lay waves over one of two
 * base poses, Seated or Standing, and differ from the player's in not planting the feet: the
 * height of the hips comes from the pose and what a writer adds to it.
 */
using Courtside.Platform.Animation;

namespace Courtside.Game.Assets;

// The spectators' controller: idles seated or standing, cheers and groans.
public static partial class CharacterAnimations
{
    // ---- Spectators -----------------------------------------------------------------------------------

    private static readonly BodyPose Seated = new BodyPose(CharacterRig.SpectatorBones.Length)
        .With(SpectatorBone.UpperLegL, -90, 0, -4).With(SpectatorBone.LowerLegL, 90)
        .With(SpectatorBone.UpperLegR, -90, 0, 4).With(SpectatorBone.LowerLegR, 90)
        .With(SpectatorBone.UpperArmL, -50, 0, 8).With(SpectatorBone.LowerArmL, -40)
        .With(SpectatorBone.UpperArmR, -50, 0, -8).With(SpectatorBone.LowerArmR, -40);

    // Up off the seat, feet where they were.
    private static readonly BodyPose Standing = new BodyPose(CharacterRig.SpectatorBones.Length)
        .With(SpectatorBone.UpperArmL, 0, 0, -6).With(SpectatorBone.UpperArmR, 0, 0, 6)
        .With(SpectatorBone.UpperLegL, 0, 0, -3).With(SpectatorBone.UpperLegR, 0, 0, 3)
        .WithHips(new Vector3(0, 0.4f, 0.4f));

    /// <summary>
    /// States come first, then the ways into the reactions, between the idles and back out of the
    /// reactions.
    /// </summary>
    private static AnimatorController MakeSpectator()
    {
        var c = new AnimatorController("Spectator");
        // The index is the value of Type that plays the idle, so reordering the entries changes
        // what a spectator with a given Type does.
        FrameWriter[] idles =
        [
            // 0: hands on knees, looking around.
            (ref PoseFrame f, float t) =>
            {
                f.Set(Seated);
                // Waves of 3 s and 6 s fit four times and twice into the 12 s loop, so this idle
                // closes without a jump.
                f.Add(SpectatorBone.Chest, 2f * Wave(t, 3f));
                f.Add(SpectatorBone.Head, 0, 18f * Wave(t, 6f));
            },
            // 1: leaning on the knees, chin in the hands.
            (ref PoseFrame f, float t) =>
            {
                f.Set(Seated);
                f.Add(SpectatorBone.Chest, 30f + 2f * Wave(t, 3f));
                f.Add(SpectatorBone.Head, -28f, 10f * Wave(t, 5f));
                f.Add(SpectatorBone.UpperArmL, -15f);
                f.Add(SpectatorBone.UpperArmR, -15f);
                // Added to Seated's -40, this folds the elbows to -110 degrees; the head's -28
                // takes back most of the chest's lean, so the face stays up.
                f.Add(SpectatorBone.LowerArmL, -70f);
                f.Add(SpectatorBone.LowerArmR, -70f);
            },
            // 2: arms crossed, rocking a little.
            (ref PoseFrame f, float t) =>
            {
                f.Set(Seated);
                f.Add(SpectatorBone.Chest, -4f + 3f * Wave(t, 2.5f));
                f.Add(SpectatorBone.UpperArmL, 25f, 0, 6f);
                f.Add(SpectatorBone.UpperArmR, 25f, 0, -6f);
                f.Add(SpectatorBone.LowerArmL, -50f, 0, 70f);
                f.Add(SpectatorBone.LowerArmR, -50f, 0, -70f);
                f.Add(SpectatorBone.Head, 5f, 12f * Wave(t, 4f));
            },
            // 3: standing, shifting weight.
            (ref PoseFrame f, float t) =>
            {
                var s = Wave(t, 3f);
                f.Set(Standing);
                // The chest leans against the hips, so the upper body stays nearly upright while
                // the weight shifts.
                f.Add(SpectatorBone.Hips, 0, 0, 3f * s);
                f.Add(SpectatorBone.Chest, 0, 0, -4f * s);
                f.Add(SpectatorBone.Head, 0, 15f * Wave(t, 5f));
            },
            // 4: standing, hands on hips.
            (ref PoseFrame f, float t) =>
            {
                f.Set(Standing);
                f.Add(SpectatorBone.UpperArmL, 15f, 0, -40f);
                f.Add(SpectatorBone.UpperArmR, 15f, 0, 40f);
                f.Add(SpectatorBone.LowerArmL, -20f, 0, 95f);
                f.Add(SpectatorBone.LowerArmR, -20f, 0, -95f);
                f.Add(SpectatorBone.Head, 4f * Wave(t, 0.8f), 10f * Wave(t, 4f));
            },
        ];
        // Needs an entry in the table for each type below SpectatorIdleCount; a larger count would
        // throw here.
        for (var k = 0; k < SpectatorIdleCount; k++) c.AddState(SpectatorIdle(k), 12f, true, SpectatorClip(idles[k]));

        // Reactions by their variant: 0, 0.5 and 1 land in the three bands.
        c.AddState("Cheer clap", 1.8f, false, SpectatorClip(CheerClap));
        c.AddState("Cheer wave", 1.8f, false, SpectatorClip(CheerWave));
        c.AddState("Cheer jump", 1.8f, false, SpectatorClip(CheerJump));
        c.AddState("Sad head", 1.8f, false, SpectatorClip(SadHead));
        c.AddState("Sad slump", 1.8f, false, SpectatorClip(SadSlump));
        c.AddState("Sad facepalm", 1.8f, false, SpectatorClip(SadFacepalm));
        c.defaultState = SpectatorIdle(0);

        AddReaction(c, "Cheer", "CheeringType", "Cheer clap", "Cheer wave", "Cheer jump");
        AddReaction(c, "Sad", "SadType", "Sad head", "Sad slump", "Sad facepalm");

        // Links each idle to the others directly. The pair of an idle with itself is left out,
        // because its condition would hold the whole time that idle plays.
        for (var from = 0; from < SpectatorIdleCount; from++)
        {
            for (var to = 0; to < SpectatorIdleCount; to++)
            {
                if (from != to)
                    c.AddTransition(SpectatorIdle(from), SpectatorIdle(to)).WhenInteger("Type", to).WithCrossfade(0.3f);
            }
        }

        // Type is read as the reaction ends, so a change made during a cheer takes effect then.
        // With a Type outside the range no exit applies, and the reaction has no way back to an
        // idle.
        foreach (var reaction in new[] { "Cheer clap", "Cheer wave", "Cheer jump", "Sad head", "Sad slump",
            "Sad facepalm" })
        {
            for (var to = 0; to < SpectatorIdleCount; to++)
                c.AddTransition(reaction, SpectatorIdle(to)).AtExit().WhenInteger("Type", to).WithCrossfade(0.4f);
        }

        return c;
    }

    /// <summary>
    /// The one place that forms an idle's name, such as "Idle 3", so that states and transitions
    /// agree; the invariant culture keeps it the same under any system language.
    /// </summary>
    public static string SpectatorIdle(int type) =>
        "Idle " + type.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Picks one of three reactions by the variant. The bands overlap, as 0.1 is below 0.75 too and
    /// the last has no limit, so this relies on transitions being tried in the order they are
    /// added. A variant of exactly 0.25 goes to mid and 0.75 to high. The variant has to be set by
    /// the time the trigger is handled.
    /// </summary>
    private static void AddReaction(AnimatorController c, string trigger, string variant, string low,
        string mid, string high)
    {
        c.AddTransition(AnimatorController.AnyState, low).WhenTrigger(trigger).WhenFloatBelow(variant, 0.25f)
            .WithCrossfade(0.15f).AllowingSelf();
        c.AddTransition(AnimatorController.AnyState, mid).WhenTrigger(trigger).WhenFloatBelow(variant, 0.75f)
            .WithCrossfade(0.15f).AllowingSelf();
        c.AddTransition(AnimatorController.AnyState, high).WhenTrigger(trigger).WithCrossfade(0.15f).AllowingSelf();
    }

    /// <summary>
    /// Standing idles use the seated hips as their origin too, which is why Standing carries a
    /// shift of 0.4 up and 0.4 forward.
    /// </summary>
    private static PoseClip SpectatorClip(FrameWriter write) =>
        RigClip(CharacterRig.SpectatorBones, CharacterRig.SeatedHips, write);

    /// <summary>
    /// Six claps in 1.8 s. The forearms' rolls have opposite signs, so the hands move towards and
    /// away from each other.
    /// </summary>
    private static void CheerClap(ref PoseFrame f, float t)
    {
        var clap = Wave(t, 0.3f);
        f.Set(Seated);
        f.Add(SpectatorBone.Chest, -6f + 4f * MathF.Abs(clap));
        f.Add(SpectatorBone.Head, -10f);
        f.Add(SpectatorBone.UpperArmL, -20f, 0, 2f);
        f.Add(SpectatorBone.UpperArmR, -20f, 0, -2f);
        f.Add(SpectatorBone.LowerArmL, -50f, 0, 35f + 15f * clap);
        f.Add(SpectatorBone.LowerArmR, -50f, 0, -35f - 15f * clap);
    }

    /// <summary>
    /// Both arms get the same sign of sway and so lean to one side together. The 40 degrees on the
    /// forearms cancel Seated's -40 and straighten the elbows.
    /// </summary>
    private static void CheerWave(ref PoseFrame f, float t)
    {
        var sway = Wave(t, 0.9f);
        f.Set(Seated);
        f.Add(SpectatorBone.Chest, -8f, 0, 6f * sway);
        f.Add(SpectatorBone.Head, -15f);
        f.Add(SpectatorBone.UpperArmL, -115f, 0, -25f + 15f * sway);
        f.Add(SpectatorBone.UpperArmR, -115f, 0, 25f + 15f * sway);
        f.Add(SpectatorBone.LowerArmL, 40f);
        f.Add(SpectatorBone.LowerArmR, 40f);
        f.hips.Y += 0.03f * MathF.Abs(sway);
    }

    /// <summary>
    /// Three hops of 0.6 s, back on the ground at t = 1.8 when the clip ends. The fists pump in
    /// turn: at t = 0.15 the arms are at -130 and -170.
    /// </summary>
    private static void CheerJump(ref PoseFrame f, float t)
    {
        var hop = MathF.Abs(Wave(t, 1.2f));
        var pump = Wave(t, 0.6f);
        f.Set(Standing);
        f.Add(SpectatorBone.Head, -20f);
        f.Add(SpectatorBone.UpperArmL, -150f + 20f * pump, 0, -10f);
        f.Add(SpectatorBone.UpperArmR, -150f - 20f * pump, 0, 10f);
        f.Add(SpectatorBone.LowerArmL, -30f);
        f.Add(SpectatorBone.LowerArmR, -30f);
        f.hips.Y += 0.18f * hop;
    }

    /// <summary>
    /// Raises the upper arms to -50 - 95 = -145 degrees and folds the forearms back; the head
    /// shakes twice in the clip.
    /// </summary>
    private static void SadHead(ref PoseFrame f, float t)
    {
        f.Set(Seated);
        f.Add(SpectatorBone.Chest, 15f);
        f.Add(SpectatorBone.Head, 20f, 8f * Wave(t, 0.9f));
        f.Add(SpectatorBone.UpperArmL, -95f, 0, -45f);
        f.Add(SpectatorBone.UpperArmR, -95f, 0, 45f);
        f.Add(SpectatorBone.LowerArmL, -90f, 0, 30f);
        f.Add(SpectatorBone.LowerArmR, -90f, 0, -30f);
    }

    /// <summary>
    /// The positive arm angles take back most of Seated's bend, leaving -20 and -10, so the arms
    /// hang as the chest sinks forward.
    /// </summary>
    private static void SadSlump(ref PoseFrame f, float t)
    {
        f.Set(Seated);
        f.Add(SpectatorBone.Chest, 35f);
        f.Add(SpectatorBone.Head, 30f, 20f * Wave(t, 0.9f));
        f.Add(SpectatorBone.UpperArmL, 30f);
        f.Add(SpectatorBone.UpperArmR, 30f);
        f.Add(SpectatorBone.LowerArmL, 30f);
        f.Add(SpectatorBone.LowerArmR, 30f);
    }

    /// <summary>
    /// Moves the right arm alone, folding its elbow to -140; the left keeps its place from Seated.
    /// </summary>
    private static void SadFacepalm(ref PoseFrame f, float t)
    {
        f.Set(Seated);
        f.Add(SpectatorBone.Chest, 20f);
        f.Add(SpectatorBone.Head, 25f, 6f * Wave(t, 1.8f));
        f.Add(SpectatorBone.UpperArmR, -35f, 0, -12f);
        f.Add(SpectatorBone.LowerArmR, -100f);
    }
}
