/*
 * Tests how VisitorSpawner fills three rows of seats and how the seated crowd reacts. Each test
 * makes a seeded engine first, stores a match number if it needs one, and only then builds the
 * spawner through the Spawner helper. Visitors appear when the first frame is stepped, so tests
 * that look for them call Step before searching. One test replays the draws with a second
 * generator on the same seed, which ties it to the order in which the spawner draws.
 */
using System.Numerics;
using Courtside.Game.Assets;
using Courtside.Game.Match;
using Courtside.Game.Store;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Random;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Tests.Match;

public sealed class VisitorSpawnerTests
{
    private const float Dt = 1f / 60f;
    private const float Space = 0.8f;
    private const float KidOffset = 0.15f;
    private const float KidSize = 0.7f;

    /// <summary>
    /// Each row has its own Z, by which a visitor is traced back to its row.
    /// </summary>
    private static readonly Vector3[] RowStarts = [new(5, 1, -20), new(5, 1.5f, -21), new(5, 2, -22)];

    /// <summary>
    /// Null leaves the key unwritten and gives the same chance as match 0. The values follow 2 + 2
    /// * match number, so match 2 gives 6.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    [InlineData(2, 6)]
    public void SeatsFillUpAsTheTournamentGoesOn(int? matchNumber, int chance)
    {
        using var engine = NewEngine();
        if (matchNumber is { } n) ProgressStore.WriteInt("Tournament Match Number", n);

        var spawner = Spawner(randomPos: 0f);

        Assert.Equal(chance, spawner.VisitorChance);
    }

    [Fact]
    public void OddRowsHaveOneSeatFewer()
    {
        using var engine = NewEngine();
        // A chance this large leaves no seat of these few empty.
        ProgressStore.WriteInt("Tournament Match Number", 1_000_000);
        Spawner(randomPos: 0f);

        engine.Step(Dt);

        var visitors = Objects.FindAll<Visitor>();
        for (var r = 0; r < RowStarts.Length; r++)
        {
            var row = RowStarts[r];
            // Undoes the seat placement: seats run from the row start towards lower X, so a
            // visitor at 2.6 has seat (5 - 2.6) / 0.8 = 3. Rounding removes float error, and
            // sorting makes the search order irrelevant.
            var xs = visitors.Where(v => MathF.Abs(v.node.position.Z - row.Z) < 1e-4f)
                .Select(v => MathF.Round((row.X - v.node.position.X) / Space, 3)).OrderBy(x => x).ToList();
            var seats = r % 2 == 1 ? 9 : 10;
            Assert.Equal(Enumerable.Range(0, seats).Select(j => (float)j), xs);
        }
    }

    [Fact]
    public void TheSharedGeneratorIsDrawnInSeatOrder()
    {
        using var engine = NewEngine();
        var spawner = Spawner(randomPos: 0.2f);

        engine.Step(Dt);

        // The same seed replayed by hand, draw for draw.
        var rng = new Rng(1);
        // Dequeuing in step with the seats relies on FindAll returning visitors in the order they
        // were seated.
        var visitors = new Queue<Visitor>(Objects.FindAll<Visitor>());
        for (var r = 0; r < RowStarts.Length; r++)
        {
            for (var j = 0; j < (r % 2 == 1 ? 9 : 10); j++)
            {
                // A draw of 0 leaves the seat empty and takes no further draws for it. No match
                // number is stored here, so the chance is 2 and one of the two possible values
                // means empty.
                if (rng.Range(0, spawner.VisitorChance) == 0) continue;
                var v = visitors.Dequeue();
                var kid = rng.Range(0, 2) == 0;
                var x = RowStarts[r].X - Space * j + rng.Range(-0.2f, 0.2f);
                var y = RowStarts[r].Y + (kid ? KidOffset : 0f);
                Assert.Equal(new Vector3(x, y, RowStarts[r].Z), v.node.position);
                // The draws inside these assertions advance the generator, so their order is part
                // of the test: moving one shifts the draws after it.
                Assert.Equal(rng.Range(0, 5), v.anim.GetInteger("Type"));
                Assert.Equal(rng.Range(0.75f, 1.2f), v.anim.speed);
                Assert.Equal(rng.Range(0.85f, 1.15f), v.eyes.speed);
                var slots = v.rend.sharedMaterials;
                Assert.Same(spawner.pants[rng.Range(0, spawner.pants.Count)], slots[0]);
                Assert.Same(spawner.shirts[rng.Range(0, spawner.shirts.Count)], slots[1]);
                Assert.Same(spawner.skinTones[rng.Range(0, spawner.skinTones.Count)], slots[2]);
                Assert.Same(spawner.shoes[rng.Range(0, spawner.shoes.Count)], slots[3]);
                Assert.Same(spawner.hats[rng.Range(0, spawner.hats.Count)],
                    v.hat.GetComponent<MeshRenderer>()!.sharedMaterial);
                // The hat's material is drawn before this, even for a visitor whose hat ends up
                // hidden.
                Assert.Equal(rng.Range(0, 3) == 0, v.hat.activeSelf);
                Assert.Equal(kid ? new Vector3(KidSize) : Vector3.One, v.node.localScale);
            }
        }
        // A visitor the replay did not account for would still be queued here.
        Assert.Empty(visitors);
    }

    [Theory]
    [InlineData(true, "Cheer", "CheeringType")]
    [InlineData(false, "Sad", "SadType")]
    public void AReactionReachesEverySpectatorInSeatOrder(bool cheer, string trigger, string variant)
    {
        using var engine = NewEngine();
        var spawner = Spawner(randomPos: 0.1f);
        engine.Step(Dt);

        if (cheer) spawner.Cheer();
        else spawner.Disbelief();

        var bodies = Objects.FindAll<Visitor>().Select(v => v.anim).ToList();
        // Assert.All passes on an empty list, so an empty stand has to be ruled out first.
        Assert.NotEmpty(bodies);
        Assert.Equal(bodies, spawner.Anims);
        Assert.All(bodies, a =>
        {
            Assert.Equal(1, a.TriggerCount(trigger));
            Assert.Contains(a.GetFloat(variant), new[] { 0f, 0.5f, 1f });
        });
    }

    private static Engine NewEngine() => new(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });

    /// <summary>
    /// Needs a live engine. The fields are filled after AddComponent but before the caller's first
    /// Step, in which the visitors are spawned.
    /// </summary>
    private static VisitorSpawner Spawner(float randomPos)
    {
        var stands = new SceneObject("Stands");
        var spawner = stands.AddComponent<VisitorSpawner>();
        spawner.visitor = CharacterTemplates.Visitor();
        foreach (var start in RowStarts)
        {
            var row = new SceneObject("Row", stands.node);
            row.node.position = start;
            spawner.rows.Add(row.node);
        }
        spawner.numRow = 10;
        spawner.space = Space;
        spawner.randomPos = randomPos;
        spawner.kidSize = KidSize;
        spawner.kidOffset = KidOffset;
        spawner.pants = Wardrobe("pants", 3);
        spawner.shirts = Wardrobe("shirt", 5);
        spawner.skinTones = Wardrobe("skin", 4);
        spawner.shoes = Wardrobe("shoes", 2);
        spawner.hats = Wardrobe("hat", 3);
        return spawner;
    }

    /// <summary>
    /// Makes separate instances, so that Assert.Same can tell which one was picked.
    /// </summary>
    private static List<Material> Wardrobe(string kind, int count) =>
        Enumerable.Range(0, count).Select(i => new Material($"{kind} {i}", new Rgba(i / (float)count, 0.5f, 0.5f)))
            .ToList();
}
