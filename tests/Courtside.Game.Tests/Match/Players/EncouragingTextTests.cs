/*
 * Checks which encouraging text a power fill brings up, in what colour, and how long it stays.
 * Each test creates its own engine, then has Make build a text with a small table of states, calls
 * ShowText and reads the result from the label and from the animator's "Show" flag. The duration
 * test alone runs the engine on, since hiding depends on time passing.
 */
using Courtside.Game.Match;
using Courtside.Platform;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Match;

public sealed class EncouragingTextTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// A state's min must be exceeded, not just met: 0.6 is not above Great's 0.6, so Good stays,
    /// while 0.61 passes both and the later one wins. At 0.3 not even Good is passed, and null
    /// stands for nothing shown.
    /// </summary>
    [Theory]
    [InlineData(0.6f, "Good")]
    [InlineData(0.61f, "Great")]
    [InlineData(0.9f, "Great")]
    [InlineData(0.95f, "Perfect")]
    [InlineData(1f, "Perfect")]
    [InlineData(0.31f, "Good")]
    [InlineData(0.3f, null)]
    [InlineData(0f, null)]
    public void TheLastStateWhoseMinTheFillPassesIsShown(float fill, string? expected)
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        var text = Make([("Good", 0.3f, Rgba.White), ("Great", 0.6f, Rgba.Hex("#00FF00")),
            ("Perfect", 0.9f, Rgba.Hex("#FFD700"))]);

        text.ShowText(fill);

        Assert.Equal(expected ?? "", text.label.text);
        Assert.Equal(expected is not null, text.anim.GetBool("Show"));
        // Single finds the state by its text, so the texts in the table must stay distinct or this
        // lookup throws.
        if (expected is not null) Assert.Equal(text.states.Single(s => s.texts[0] == expected).color, text.label.color);
    }

    [Fact]
    public void TheTextGoesDownAfterItsDuration()
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        var text = Make([("Good", 0.3f, Rgba.White)]);

        text.ShowText(0.5f);
        // Make sets the duration to 1 s, so this stops at 0.9 s and the next run ends at 1.1 s, a
        // tenth on either side of the moment the text goes.
        engine.RunFor(text.duration - 0.1f, Dt);
        Assert.True(text.anim.GetBool("Show"));
        engine.RunFor(0.2f, Dt);

        Assert.False(text.anim.GetBool("Show"));
    }

    [Fact]
    public void NoStatesShowNothing()
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        var text = Make([]);

        text.ShowText(1f);

        Assert.False(text.anim.GetBool("Show"));
    }

    private static EncouragingText Make((string text, float min, Rgba color)[] states)
    {
        var so = new SceneObject("Encouraging text");
        var t = so.AddComponent<EncouragingText>();
        t.anim = so.AddComponent<Animator>();
        t.label = so.Child("Label").AddComponent<Label>();
        t.duration = 1f;
        t.states = states.Select(s => new TextState { texts = [s.text], min = s.min, color = s.color }).ToList();
        return t;
    }
}
