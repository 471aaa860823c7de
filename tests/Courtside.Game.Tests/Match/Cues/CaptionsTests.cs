using Courtside.Game.Assets;
using Courtside.Game.Autoplay;
using Courtside.Game.Match;
using Courtside.Game.Tests.Menus;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Match.Cues;

/// <summary>
/// The match's captions of what is heard, played through by the bot as a player would hear the sounds.
/// </summary>
public sealed class CaptionsTests
{
    // Plays until a few points have ended, noting every caption that went up.
    private static HashSet<string> Played(bool captionsOn, out Captions captions, int seed = 3)
    {
        using var rig = new MenuRig(SceneNames.GameScene, s => s.WriteInt("captions", captionsOn ? 1 : 0));
        captions = rig.Get<Captions>();
        var bot = new AutoplayBot(rig.engine, seed: seed);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var frame = 0; frame < 60 * 40 && GameManager.Instance!.playerPoints
            + GameManager.Instance.opponentPoints < 3; frame++)
        {
            bot.BeforeFrame();
            rig.Step();
            foreach (var line in captions.Shown) seen.Add(line);
        }
        return seen;
    }

    [Fact]
    public void WithCaptionsOnTheShotsTheCourtAndTheCrowdAreWritten()
    {
        var seen = Played(captionsOn: true, out _);
        Assert.Contains(Sounds.Hit.caption!, seen);
        Assert.Contains(Sounds.Bounce.caption!, seen);
        Assert.True(seen.Contains(Sounds.Cheer.caption!) || seen.Contains(Sounds.Groan.caption!),
            "No point's end was written: " + string.Join(", ", seen));
        Assert.All(seen, s => Assert.Contains(Sounds.All, c => c.caption == s));
    }

    [Fact]
    public void WithCaptionsOffNothingIsWritten() => Assert.Empty(Played(captionsOn: false, out _));

    // A sound heard again while its line is up keeps that line; a new one goes under it and the oldest moves up.
    [Fact]
    public void ARepeatKeepsItsLineAndANewSoundGoesUnderTheOthers()
    {
        using var rig = new MenuRig(SceneNames.GameScene, s => s.WriteInt("captions", 1));
        var captions = rig.Get<Captions>();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        void Hear(AudioClip clip)
        {
            source.PlayOneShot(clip);
            rig.Step();
        }

        Hear(Sounds.Hit);
        Hear(Sounds.Bounce);
        Hear(Sounds.Hit);
        Assert.Equal([Sounds.Hit.caption, Sounds.Bounce.caption], captions.Shown);
        Hear(Sounds.Net);
        Hear(Sounds.Groan);
        Assert.Equal([Sounds.Bounce.caption, Sounds.Net.caption, Sounds.Groan.caption], captions.Shown);
        Hear(Sounds.Click); // nothing a player needs: no line
        Assert.Equal(3, captions.Shown.Count());
        rig.engine.RunFor(Captions.Seconds + 0.1f);
        Assert.Empty(captions.Shown);
    }
}
