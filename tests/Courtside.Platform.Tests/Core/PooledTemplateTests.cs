/*
 * Checks that a pooled template, which parks removed copies and hands them out again, looks to
 * game code like one that builds each copy afresh. Copies are taken with `Copy`, given back with
 * `Remove`, and parked once a step has ended the frame, so tests step between the two. Journals,
 * object identity and a count of builder runs show whether a copy was reused and what it carried
 * over.
 */
using Courtside.Platform.Core;
using Courtside.Platform.SceneManagement;

namespace Courtside.Platform.Tests.Core;

public class PooledTemplateTests
{
    private const float Frame = 1f / 60;

    private static ObjectTemplate Template(List<string> journal, bool pooled) => new("t", () =>
    {
        var root = TestEngine.Probe("root", journal);
        TestEngine.Probe("child", journal, root.node);
        return root.sceneObject;
    }, pooled);

    // Two uses of a template, each removed after a frame: the callbacks a player's code sees.
    private static (List<string> journal, SceneObject first, SceneObject second) TwoUses(bool pooled)
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var template = Template(journal, pooled);
        var first = template.Copy(new Vector3(1, 0, 0));
        engine.Step(Frame);
        first.Remove();
        engine.Step(Frame);
        // The marker splits the uses, so a callback landing in the wrong use would make the two
        // journals differ.
        journal.Add("-- second use");
        var second = template.Copy(new Vector3(2, 0, 0));
        Assert.Equal(new Vector3(2, 0, 0), second.node.position);
        engine.Step(Frame);
        second.Remove();
        engine.Step(Frame);
        // The engine is disposed on return, so callers compare only the journal and the objects'
        // identities.
        return (journal, first, second);
    }

    [Fact]
    public void AReusedCopyGoesThroughTheCallbacksOfANewOne()
    {
        var (fresh, firstFresh, secondFresh) = TwoUses(pooled: false);
        var (pooled, firstPooled, secondPooled) = TwoUses(pooled: true);

        Assert.NotSame(firstFresh, secondFresh);
        Assert.Same(firstPooled, secondPooled);
        Assert.Equal(fresh, pooled);
        Assert.Contains("root.destroy", pooled); // removed twice, as the copies it stands for were
        // `Start` runs once per use, even though the pooled child is the same object both times.
        Assert.Equal(2, pooled.Count(e => e == "child.start"));
    }

    [Fact]
    public void AParkedCopyCountsAsNoneAndTakesNothingOfItsLastUseIntoTheNext()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var template = Template(journal, pooled: true);
        var first = template.Copy();
        var probe = first.GetComponent<Probe>()!;
        engine.Step(Frame);
        Component.Remove(first, 1f);          // a removal still pending...
        // Leaves a routine and a delayed call unfinished when the object is removed, so either
        // would write to the journal if it outlived this use.
        probe.StartRoutine(probe.Steps([null, null, null]));
        probe.CallLater(nameof(Probe.Ping), 0.5f);
        first.Remove();                       // ...when it goes earlier
        engine.Step(Frame);

        Assert.False(first.Exists());
        Assert.DoesNotContain(engine.World.Objects, o => o == first);
        Assert.Null(engine.World.FindFirst<Probe>());

        var second = template.Copy();
        Assert.Same(first, second);
        // Drops what the first use and the second creation wrote, leaving only entries from the
        // steps below.
        journal.Clear();
        // A second and a half outlasts both the removal due after 1 second and the call due after
        // 0.5, so either would have shown up if carried over.
        for (var t = 0f; t < 1.5f; t += Frame) engine.Step(Frame);
        Assert.True(second.Exists());
        Assert.DoesNotContain(journal, e => e.StartsWith("root.step", StringComparison.Ordinal)
            || e.StartsWith("root.ping", StringComparison.Ordinal));
    }

    [Fact]
    public void ASceneChangeEmptiesThePool()
    {
        using var engine = TestEngine.New();
        engine.Scenes.Register(new SceneDefinition("a", 0, () => { }));
        engine.Scenes.Register(new SceneDefinition("b", 1, () => { }));
        engine.Boot("a");
        var template = Template(new List<string>(), pooled: true);
        var first = template.Copy();
        first.Remove();
        engine.Step(Frame);

        engine.Scenes.Load("b");
        engine.Step(Frame);
        // The removed copy was parked before the load, so only an emptied pool makes `Copy` return
        // another object.
        Assert.NotSame(first, template.Copy());
    }

    private sealed class Fades : Component
    {
        /// <summary>
        /// `Start` runs again on each reuse, so each copy asks for its own removal and returns to
        /// the pool without the test's help.
        /// </summary>
        protected override void Start() => Remove(sceneObject, 0.1f);
        protected override void Update() => node.localScale *= 0.99f;
    }

    [Fact]
    public void CopiesOfAPooledTemplateAllocateNothingOnceThePoolHoldsEnough()
    {
        using var engine = TestEngine.New();
        var template = new ObjectTemplate("mark", () =>
        {
            var so = new SceneObject("mark");
            so.AddComponent<Fades>();
            so.Child("disc").AddComponent<Fades>();
            return so;
        }, pooled: true);

        void Bounces(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // A copy lasts about six frames and a new one comes every third, so more than one
                // is out at a time.
                if (f % 3 == 0) template.Copy(new Vector3(f, 0, 0)); // more at once than one
                engine.Step(Frame);
            }
        }

        // Fills the pool and gets first-use costs out of the way before allocations are counted.
        Bounces(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Bounces(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // By now 40 + 200 = 240 copies have been asked for, so a count of at most 10 shows they do
        // not pile up.
        Assert.InRange(engine.World.Count, 1, 10);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ATemplateMadeWithTheSceneHasItsCopiesMadeByTheEndOfTheFirstFrame(int warm)
    {
        using var engine = TestEngine.New();
        var made = 0;
        var template = new ObjectTemplate("mark", () =>
        {
            // Counts builder runs, which tells a newly built copy from one out of the pool.
            made++;
            return new SceneObject("mark");
        }, pooled: true, warm: warm);
        engine.Step(Frame);
        Assert.Equal(warm, made);
        // The copies built ahead are parked, so none of them shows up as an existing object.
        Assert.DoesNotContain(engine.World.Objects, o => o.Exists());

        var copies = Enumerable.Range(0, warm).Select(_ => template.Copy()).ToList();
        Assert.Equal(warm, made); // every one out at once came from the pool
        Assert.Equal(warm, copies.Distinct().Count());
        // With the warm copies all out the pool is empty, so one more request runs the builder
        // again.
        template.Copy();
        Assert.Equal(warm + 1, made);
    }

    [Fact]
    public void ACopyComesBackWithItsPartsWhereTheyWereMade()
    {
        using var engine = TestEngine.New();
        var template = new ObjectTemplate("broken", () =>
        {
            var so = new SceneObject("broken");
            var piece = so.Child("piece", new Vector3(0, 0.2f, 0));
            piece.node.localScale = new Vector3(0.5f);
            return so;
        }, pooled: true);
        var first = template.Copy(new Vector3(3, 0, 0));
        var piece = first.node.GetChild(0);
        // Changes position, scale and rotation, because each has to return to what the builder
        // set.
        piece.localPosition = new Vector3(1, -4, 2); // flew off
        piece.localScale = Vector3.One;
        piece.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        first.Remove();
        engine.Step(Frame);

        var second = template.Copy(new Vector3(5, 0, 0));
        Assert.Same(first, second);
        Assert.Equal(new Vector3(0, 0.2f, 0), piece.localPosition);
        Assert.Equal(new Vector3(0.5f), piece.localScale);
        Assert.Equal(Quaternion.Identity, piece.localRotation);
        // The root's new position plus the piece's restored offset: (5, 0, 0) + (0, 0.2, 0).
        Assert.Equal(new Vector3(5, 0.2f, 0), piece.position);
    }
}
