/*
 * Checks when a behaviour gets its creation, enable, first-frame, disable and destroy callbacks as
 * objects are built from templates, switched on and off, or destroyed. Probe components write each
 * callback as label and name into a journal list, and the tests compare that list in full, so
 * order and absence count as much as presence. Where setup would add noise, a test runs one frame
 * and clears the journal before the step it is about.
 */
namespace Stagehands.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private static readonly AssetReference s_template = new("probe-template");

    /// <summary>A template whose components are configured after being added, the way content builders write them.</summary>
    private static void RegisterTemplate(EngineHost host, List<string> journal, bool leaveActive)
    {
        // The builder sets the fields only after AddComponent has returned, yet the expected
        // Create entries already show speed=3 and hp=2. Creation inside a builder must therefore
        // be held back until the builder is done.
        host.Content.RegisterTemplate(s_template, () =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            var a = root.AddComponent<Probe>();
            var b = child.AddComponent<Probe>();
            (a.Journal, a.Label, a.Configured) = (journal, "root", "speed=3");
            (b.Journal, b.Label, b.Configured) = (journal, "child", "hp=2");
            // A helper object the builder makes on the side must not be left uncreated.
            var side = new GameObject("side");
            var c = side.AddComponent<Probe>();
            (c.Journal, c.Label) = (journal, "side");
            // Switched off before the held-back creation happens, so root and child get no
            // callback at all until someone activates the root.
            if (!leaveActive) root.SetActive(false);
            return root;
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Template_is_created_with_its_configured_fields_when_first_active(bool leaveActive)
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        RegisterTemplate(host, journal, leaveActive);

        var root = host.Content.BuildTemplate(s_template);
        if (leaveActive)
        {
            Assert.Equal(["root:Create(speed=3)", "root:Enable", "child:Create(hp=2)", "child:Enable", "side:Create", "side:Enable"], journal);
        }
        else
        {
            Assert.Equal(["side:Create", "side:Enable"], journal);
            journal.Clear();
            host.Frame(1f / 60);
            Assert.Equal(["side:FirstFrame"], journal); // nothing reaches an inactive template
            journal.Clear();
            // Activation creates and enables the subtree at once, parent before child, without
            // waiting for a frame.
            root.SetActive(true);
            Assert.Equal(["root:Create(speed=3)", "root:Enable", "child:Create(hp=2)", "child:Enable"], journal);
        }

        journal.Clear();
        host.Frame(1f / 60);
        // In the inactive case the side object has had its first frame already, so only the two
        // late ones appear.
        Assert.Equal(leaveActive ? ["root:FirstFrame", "child:FirstFrame", "side:FirstFrame"] : ["root:FirstFrame", "child:FirstFrame"], journal);
    }

    [Fact]
    public void Deactivate_and_reactivate_disable_and_enable_the_subtree_without_creating_again()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        var off = new GameObject("off");
        child.Transform.SetParent(parent.Transform);
        off.Transform.SetParent(parent.Transform);
        // Switched off before its probe is added, so that probe is never created and has nothing
        // to disable or enable later.
        off.SetActive(false);
        Probe.On(parent, journal, "parent");
        Probe.On(child, journal, "child");
        Probe.On(off, journal, "off");
        host.Frame(1f / 60);
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        host.Frame(1f / 60);

        // The object that is off by itself stays silent, and nobody gets a second creation or first frame.
        Assert.Equal(["parent:Disable", "child:Disable", "parent:Enable", "child:Enable"], journal);
    }

    [Fact]
    public void Disabling_a_component_calls_OnDisable_and_stops_its_frames_but_not_its_creation()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var go = new GameObject("go");
        var p = Probe.On(go, journal, "p");
        p.RecordFrames = true;
        host.Frame(1f / 60);
        p.Enabled = false;
        // These two frames leave no entry; with them counted the journal would hold four Frame
        // entries instead of two.
        host.Frames(2);
        p.Enabled = true;
        host.Frame(1f / 60);

        Assert.Equal(["p:Create", "p:Enable", "p:FirstFrame", "p:Frame", "p:Disable", "p:Enable", "p:Frame"], journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_and_destroys_the_whole_hierarchy()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        var never = new GameObject("never-active");
        child.Transform.SetParent(parent.Transform);
        // The never-active object sits at the bottom of the doomed tree, to show that it is
        // destroyed with the rest although its probe hears nothing.
        never.Transform.SetParent(child.Transform);
        never.SetActive(false);
        Probe.On(parent, journal, "parent");
        Probe.On(child, journal, "child");
        Probe.On(never, journal, "never");
        var bystander = new GameObject("bystander");
        var late = Probe.On(bystander, journal, "bystander");
        late.RecordFrames = true;
        host.Frame(1f / 60);
        journal.Clear();

        // Destroy is called from inside a running frame, by an object outside the doomed tree. The
        // action clears itself so that it runs once.
        late.OnFrameAction = () =>
        {
            GameObject.Destroy(parent);
            late.OnFrameAction = null;
            Assert.True(GameObject.Exists(parent)); // still there for the rest of the frame
        };
        host.Frame(1f / 60);

        // Created components are disabled first (whole tree), then destroyed; the never-active one gets nothing.
        Assert.Equal(["bystander:Frame", "parent:Disable", "child:Disable", "parent:Destroy", "child:Destroy"], journal);
        Assert.All(new[] { parent, child, never }, go => Assert.True(go.IsDestroyed));
        Assert.False(GameObject.Exists(child));
        Assert.Null(child.GetComponent<Probe>());
        Assert.DoesNotContain(parent, SceneManager.GetActiveScene().RootObjects);
    }

    [Fact]
    public void Destroying_a_component_removes_only_that_component()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var go = new GameObject("go");
        var first = Probe.On(go, journal, "first");
        Probe.On(go, journal, "second");
        host.Frame(1f / 60);
        journal.Clear();

        GameObject.Destroy(first);
        host.Frame(1f / 60);

        Assert.Equal(["first:Disable", "first:Destroy"], journal);
        Assert.False(GameObject.Exists(first));
        Assert.True(GameObject.Exists(go));
        // Both probes have the same type, so the lookup shows which of them is left.
        Assert.Equal("second", go.GetComponent<Probe>()!.Label);
    }

    [Fact]
    public void OnFirstFrame_comes_at_the_next_update_phase_before_the_first_OnFrame_and_physics_step()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var spawner = Probe.On(new GameObject("spawner"), journal, "spawner");
        spawner.OnFrameAction = () =>
        {
            // The flags are set after the probe has been added, so Create and Enable are written
            // without a frame number and the later entries with one.
            var p = Probe.On(new GameObject("spawned"), journal, "spawned");
            (p.RecordFrames, p.RecordPhysicsSteps, p.WithFrameNumbers) = (true, true, true);
            spawner.OnFrameAction = null;
        };

        // Each frame lasts exactly one 0.02 s physics step, so a step is due in frame 2 as well;
        // the new object misses it because it has not had its first frame yet.
        host.Frame(0.02f); // frame 1: the spawner makes the new object in its OnFrame
        host.Frame(0.02f); // frame 2: its physics step would come before the update phase
        host.Frame(0.02f);

        Assert.Equal(
            ["spawner:Create", "spawner:Enable", "spawner:FirstFrame",
             "spawned:Create", "spawned:Enable", "spawned:FirstFrame@2", "spawned:Frame@2",
             "spawned:PhysicsStep@3", "spawned:Frame@3"],
            journal);
    }
}
