using Courtside.Platform.Animation;

namespace Courtside.Game.Assets;

/// <summary>
/// The controllers of our people. <see cref="Character"/> plays tennis: a ready stance, runs ("Moving", with
/// "Right" picking the forehand or backhand carry), "Hit right", "Serve" and "Power serve", and the results
/// scene's dances for "Type" 1 to 7. <see cref="Spectator"/> sits (or stands) in the stands: "Type" 0 to 4
/// pick an idle, "Cheer" and "Sad" react, varied by "CheeringType" and "SadType" (0, 0.5 or 1).
/// <see cref="Eyes"/> blinks. The assets are shared by every animator; each animator keeps its own playback.
/// </summary>
public static partial class CharacterAnimations
{
    public const int DanceCount = 7;
    public const int SpectatorIdleCount = 5;

    private delegate void FrameWriter(ref PoseFrame frame, float time);

    // A clip of a rig: each sample writes a whole frame of the rig's bones on the stack, then onto the pose.
    private static PoseClip RigClip(string[] bones, Vector3 hipsRest, FrameWriter write) =>
        new(bones, (pose, joints, time, weight) =>
        {
            Span<Vector3> scratch = stackalloc Vector3[bones.Length];
            var f = new PoseFrame(scratch);
            write(ref f, time);
            f.Write(pose, joints, weight, hipsRest);
        });

    private static readonly Lazy<AnimatorController> LazyCharacter = new(MakeCharacter);
    private static readonly Lazy<AnimatorController> LazySpectator = new(MakeSpectator);
    private static readonly Lazy<AnimatorController> LazyEyes = new(MakeEyes);

    public static AnimatorController Character => LazyCharacter.Value;
    public static AnimatorController Spectator => LazySpectator.Value;
    public static AnimatorController Eyes => LazyEyes.Value;

    public static string DanceState(int type) =>
        "Dance " + type.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
