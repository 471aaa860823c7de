/*
 * Checks that the animator states of players and spectators move bones of the rig, keep a player's
 * feet at ground height, and are reached by the parameters meant for them. Each test builds its
 * own CharacterFixture, takes a mannequin or a copy of the visitor template, sets animator
 * parameters or calls Play, and steps the engine by CharacterFixture.Dt. Current states and poses
 * are asserted only after a step, so a cue has to be set before the step that is to show it.
 */
using Courtside.Game.Assets;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Services;

namespace Courtside.Game.Tests.Match;

public sealed class CharacterAnimationsTests
{
    /// <summary>
    /// The first value of a row picks the rig: "Visitor" is a marker the test compares against,
    /// while the player rows carry a real template path. Rows come from the state lists themselves,
    /// so a state added there is tested with no change here.
    /// </summary>
    public static TheoryData<string, string> States()
    {
        var data = new TheoryData<string, string>();
        foreach (var s in CharacterAnimations.Character.states) data.Add(CharacterTemplates.PlayerPath, s.name);
        foreach (var s in CharacterAnimations.Spectator.states) data.Add("Visitor", s.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void EveryStatePosesBonesTheRigHas(string template, string state)
    {
        using var f = new CharacterFixture();
        var copy = template == "Visitor" ? CharacterTemplates.Visitor().Copy() : f.Mannequin(template);
        var anim = copy.GetComponent<Animator>()!;
        var bones = (template == "Visitor" ? CharacterRig.SpectatorBones : CharacterRig.Bones)
            .Select(b => copy.node.Find(b)!).ToList();
        // ToList reads the rotations now, before the first step. A lazy query would read them
        // after the animation had run, and each angle from rest would come out as zero.
        var rest = bones.Select(b => b.localRotation).ToList();

        f.engine.Step(CharacterFixture.Dt);
        anim.Play(state);
        for (var i = 0; i < 20; i++) f.engine.Step(CharacterFixture.Dt);

        Assert.DoesNotContain(f.engine.Log.Lines, l => l.level != LogLevel.Info);
        // One bone turned by more than 5 is enough, since a state need not move the whole body; a
        // state that leaves the listed bones at rest fails.
        Assert.Contains(bones.Select((b, i) => Vec.Angle(rest[i], b.localRotation)), angle => angle > 5f);
    }

    [Theory]
    [InlineData("Idle", false, false, 0)]
    [InlineData("Run right", true, true, 0)]
    [InlineData("Run left", true, false, 0)]
    [InlineData("Dance 4", false, false, 4)]
    public void FeetStayOnTheGround(string state, bool moving, bool right, int type)
    {
        using var f = new CharacterFixture();
        var copy = f.Mannequin(CharacterTemplates.PlayerPath);
        var anim = copy.GetComponent<Animator>()!;
        var feet = new[] { copy.node.Find(CharacterRig.FootL)!, copy.node.Find(CharacterRig.FootR)! };
        // The parameters agree with the state about to be played, because the loop below demands
        // that the animator is still in that state after each of its 60 steps.
        anim.SetBool("Moving", moving);
        anim.SetBool("Right", right);
        anim.SetInteger("Type", type);
        f.engine.Step(CharacterFixture.Dt);
        anim.Play(state);

        for (var i = 0; i < 60; i++)
        {
            f.engine.Step(CharacterFixture.Dt);
            Assert.Equal(state, anim.currentState);
            // The ankle sits 0.06 above the sole; running lifts the body a little on each stride.
            var lowest = feet.Min(n => n.position.Y);
            // Only the lower foot counts, so the other may lift freely. Ankles at 0.08 and 0.25
            // pass while running, where the limit is 0.1, but fail in a standing state, where it
            // is 0.065.
            Assert.InRange(lowest, 0.055f, moving ? 0.1f : 0.065f);
        }
    }

    /// <summary>
    /// A cue is either the name of a trigger, handed to SetTrigger as it stands, or a short form
    /// with + or = that the test's switch spells out. A new cue that sets a bool or an integer
    /// needs a case there, or it falls to the default and is taken for a trigger.
    /// </summary>
    public static TheoryData<string, string> PlayerCues => new()
    {
        { "Moving+Right", "Run right" },
        { "Moving", "Run left" },
        { "Hit right", "Hit right" },
        { "Serve", "Serve" },
        { "Power serve", "Power serve" },
        { "Type=3", "Dance 3" },
    };

    [Theory]
    [MemberData(nameof(PlayerCues))]
    public void ThePlayersParametersReachTheirStates(string cue, string state)
    {
        using var f = new CharacterFixture();
        var anim = f.Mannequin(CharacterTemplates.PlayerPath).GetComponent<Animator>()!;
        f.engine.Step(CharacterFixture.Dt);
        Assert.Equal("Idle", anim.currentState);

        switch (cue)
        {
            case "Moving+Right":
                anim.SetBool("Moving", true);
                anim.SetBool("Right", true);
                break;
            case "Moving":
                anim.SetBool("Moving", true);
                break;
            case "Type=3":
                anim.SetInteger("Type", 3);
                break;
            default:
                anim.SetTrigger(cue);
                break;
        }
        f.engine.Step(CharacterFixture.Dt);

        Assert.Equal(state, anim.currentState);
    }

    [Theory]
    [InlineData("Hit right")]
    [InlineData("Serve")]
    [InlineData("Power serve")]
    public void AShotEndsBackInTheStanceOrTheRun(string shot)
    {
        using var f = new CharacterFixture();
        var anim = f.Mannequin(CharacterTemplates.PlayerPath).GetComponent<Animator>()!;
        f.engine.Step(CharacterFixture.Dt);
        anim.SetTrigger(shot);
        f.engine.Step(CharacterFixture.Dt);

        f.engine.RunFor(1.5f, CharacterFixture.Dt);
        Assert.Equal("Idle", anim.currentState);

        // The shot is triggered again from Idle, this time with Moving set. Right was not set, so
        // the run it ends in is "Run left".
        anim.SetTrigger(shot);
        anim.SetBool("Moving", true);
        f.engine.RunFor(1.5f, CharacterFixture.Dt);
        Assert.Equal("Run left", anim.currentState);
    }

    [Theory]
    [InlineData("Cheer", "CheeringType", 0f, "Cheer clap")]
    [InlineData("Cheer", "CheeringType", 0.5f, "Cheer wave")]
    [InlineData("Cheer", "CheeringType", 1f, "Cheer jump")]
    [InlineData("Sad", "SadType", 0f, "Sad head")]
    [InlineData("Sad", "SadType", 0.5f, "Sad slump")]
    [InlineData("Sad", "SadType", 1f, "Sad facepalm")]
    public void ASpectatorReactsByVariantAndGoesBackToItsIdle(string trigger, string variant, float value, string state)
    {
        using var f = new CharacterFixture(templates: false);
        var anim = CharacterTemplates.Visitor().Copy().GetComponent<Animator>()!;
        anim.SetInteger("Type", 2);
        f.engine.Step(CharacterFixture.Dt);
        f.engine.Step(CharacterFixture.Dt);
        Assert.Equal(CharacterAnimations.SpectatorIdle(2), anim.currentState);

        // The variant is set before the step that acts on the trigger, since it chooses among the
        // three reactions: for Cheer, 0 gives the clap, 0.5 the wave and 1 the jump.
        anim.SetFloat(variant, value);
        anim.SetTrigger(trigger);
        f.engine.Step(CharacterFixture.Dt);
        Assert.Equal(state, anim.currentState);

        f.engine.RunFor(2.5f, CharacterFixture.Dt);
        Assert.Equal(CharacterAnimations.SpectatorIdle(2), anim.currentState);
    }
}
