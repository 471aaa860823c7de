using Courtside.Game.Assets;
using Courtside.Platform.Audio.Synthesis;

namespace Courtside.Game.Tests.Assets;

public class SoundsTests
{
    public static TheoryData<string> Names() => new(Sounds.All.Select(c => c.name));

    // What the host plays is exactly as long as the game counts it playing, free of clicks, and never clips.
    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipRendersItsLengthFromSilenceToSilenceBelowFullScale(string name)
    {
        var clip = Sounds.All.Single(c => c.name == name);
        var pcm = Synth.Render(clip);

        Assert.Equal(Synth.Samples(clip.length), pcm.Length);
        var peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue * 9 / 10);
        if (clip.music)
        {
            // A loop has no silent ends; its seam must be no bigger a step than any inside it.
            var step = 0;
            for (var i = 1; i < pcm.Length; i++) step = Math.Max(step, Math.Abs(pcm[i] - pcm[i - 1]));
            Assert.True(Math.Abs(pcm[0] - pcm[^1]) <= step, $"{name} jumps at its seam");
        }
        else
        {
            Assert.InRange(Math.Abs((int)pcm[0]), 0, short.MaxValue / 100);
            Assert.InRange(Math.Abs((int)pcm[^1]), 0, short.MaxValue / 100);
        }
    }

    [Fact]
    public void NamesAreUnique() =>
        Assert.Equal(Sounds.All.Count, Sounds.All.Select(c => c.name).Distinct(StringComparer.Ordinal).Count());

    // Every clip answers to a volume the player can set apart, and the sounds a player must know of can be read.
    [Fact]
    public void EveryClipIsOnABusOfTheSettingsAndTheCuesHaveCaptions()
    {
        var buses = Courtside.Game.Store.GameSettings.Buses.Select(b => b.bus).ToHashSet();
        Assert.All(Sounds.All, c => Assert.Contains(c.bus!, buses));
        Assert.All(Sounds.All.Where(c => c.music), c => Assert.Equal(SoundBuses.Music, c.bus));
        Assert.All(new[] { Sounds.Hit, Sounds.Bounce, Sounds.Net, Sounds.Cheer, Sounds.Groan },
            c => Assert.False(string.IsNullOrWhiteSpace(c.caption)));
    }
}
