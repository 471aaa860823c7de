/*
 * Pins down the order of component callbacks and the moment at which changes to the scene take
 * hold. Probes write each callback into a journal list, and a test clears the list between phases
 * so that an expected array covers one phase only. Creation and enabling run inside the call that
 * brings an object to life, `Start` waits for the next step, and removals and scene loads wait for
 * the end of a step.
 */
using Courtside.Platform.Core;
using Courtside.Platform.SceneManagement;

namespace Courtside.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoadCreatesEveryObjectBeforeAnyStartAndStartsBeforeTheFirstFrame()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        engine.Scenes.Register(new SceneDefinition("s", 0, () =>
        {
            TestEngine.Probe("a", journal);
            TestEngine.Probe("b", journal);
            journal.Add("built");
        }));
        engine.Boot("s");
        // "built" is added last by the builder yet comes first here, so creation callbacks are
        // held until the builder has returned. Each object is then created and enabled before the
        // next one.
        Assert.Equal(new[] { "built", "a.create", "a.enable", "b.create", "b.enable" }, journal);

        journal.Clear();
        engine.Step(1f / 60);
        // The phases run across the whole scene: both starts, then both updates, then both late
        // updates.
        Assert.Equal(new[] { "a.start", "b.start", "a.update", "b.update", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void TemplateCopyRunsCreationInsideTheCopyCallWithEditorValuesAlreadySet()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        string? seenAtCreate = null;
        var template = new ObjectTemplate("t", () =>
        {
            var root = TestEngine.Probe("root", journal);
            TestEngine.Probe("child", journal, root.node);
            // Set after the probe was attached, yet still seen by `OnCreate`, because the template
            // holds callbacks back until its builder returns.
            root.onCreate = p => seenAtCreate = "value set before creation";
            return root.sceneObject;
        });

        var copy = template.Copy(new Vector3(1, 2, 3));
        // This marker comes last in the journal, which shows that the callbacks ran inside `Copy`
        // and not in a later step.
        journal.Add("after copy");

        Assert.Equal(new[] { "root.create", "root.enable", "child.create", "child.enable", "after copy" }, journal);
        Assert.Equal("value set before creation", seenAtCreate);
        Assert.Equal(new Vector3(1, 2, 3), copy.node.position);
    }

    [Fact]
    public void RemovalTakesEffectAtTheEndOfTheFrame()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var p = TestEngine.Probe("x", journal);
        var child = TestEngine.Probe("kid", journal, p.node);
        engine.Step(1f / 60);
        journal.Clear();

        p.sceneObject.Remove();
        Assert.True(p.sceneObject.Exists()); // still readable until the frame ends
        engine.Step(1f / 60);

        Assert.False(p.sceneObject.Exists());
        // Only the parent was removed; its child goes with it.
        Assert.False(child.Exists());
        Assert.Contains("x.destroy", journal);
        Assert.Contains("kid.destroy", journal);
        Assert.DoesNotContain(engine.World.Objects, o => o == p.sceneObject);

        journal.Clear();
        // A further step writes nothing, so removed objects get no more callbacks.
        engine.Step(1f / 60);
        Assert.Empty(journal);
    }

    [Fact]
    public void InactiveObjectsAreCreatedWhenFirstActivatedAndDisabledComponentsSkipFrames()
    {
        using var engine = TestEngine.New();
        var journal = new List<string>();
        var holder = new SceneObject("holder");
        // Made inactive before the child is added, so the child's creation is put off as well.
        holder.SetActive(false);
        TestEngine.Probe("sleeper", journal, holder.node);
        engine.Step(1f / 60);
        Assert.Empty(journal);

        holder.SetActive(true);
        Assert.Equal(new[] { "sleeper.create", "sleeper.enable" }, journal);
        engine.Step(1f / 60);
        // `SetActive` wrote entries 0 and 1 at once; the start is entry 2 and needed a step.
        Assert.Equal("sleeper.start", journal[2]);

        var probe = holder.GetComponentInChildren<Probe>()!;
        journal.Clear();
        probe.enabled = false;
        engine.Step(1f / 60);
        // A lone entry means that disabling was reported and neither update ran in the step.
        Assert.Equal(new[] { "sleeper.disable" }, journal);
    }

    [Fact]
    public void ASurvivingObjectOutlivesTwoLoadsWhileSceneObjectsGo()
    {
        using var engine = TestEngine.New();
        SceneObject? keeper = null, local = null;
        engine.Scenes.Register(new SceneDefinition("first", 0, () =>
        {
            keeper = new SceneObject("keeper");
            keeper.KeepAcrossLoads();
            local = new SceneObject("local");
        }));
        engine.Scenes.Register(new SceneDefinition("second", 1, () => new SceneObject("second's")));
        engine.Boot("first");
        // Loading "first" again runs its builder again and overwrites both captured variables, so
        // the first load's objects are kept under other names to be checked later.
        var firstLocal = local;
        var firstKeeper = keeper;

        engine.Scenes.Load(1);
        Assert.True(firstLocal.Exists()); // the load happens at the end of the frame
        engine.Step(1f / 60);
        engine.Scenes.Load("first");
        engine.Step(1f / 60);

        Assert.False(firstLocal.Exists());
        // This is the object made by the second load of "first", not the one checked on the line
        // before.
        Assert.True(local.Exists());
        Assert.Equal(0, engine.Scenes.activeBuildIndex);
        Assert.Equal(new[] { "first", "second", "first" }, engine.Scenes.Loads.Select(l => l.name));
        // Loading "first" again makes a second keeper: survivors guard against that themselves.
        Assert.Contains(firstKeeper, engine.World.Objects);
        Assert.True(firstKeeper.Exists());
    }
}
