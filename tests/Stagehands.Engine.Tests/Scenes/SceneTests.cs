/*
 * Exercises scene loading, template copies and component searches on a live engine. SceneManager,
 * Content and GameObject are used through static members, so a test opens its EngineHost before it
 * touches them. Loads, unloads and async copies are only requested by their calls; a later
 * host.Frame carries them out, which is why tests check once before the frame and again after it.
 * Probes write their lifecycle events into a journal list, and comparing that list checks both
 * what happened and in what order.
 */
namespace Stagehands.Engine.Tests.Scenes;

public sealed class SceneTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Registers a scene that builds one probed root object named after the scene.</summary>
    private static AssetReference SceneWithOneObject(EngineHost host, string name, List<string> journal)
    {
        var key = new AssetReference(name);
        // The builder runs when a load is carried out, not here. The probe gets its journal and
        // label after AddComponent, and its Create entry still carries them, so creation callbacks
        // come after the builder has set the object up.
        host.Content.RegisterScene(key, () =>
        {
            var go = new GameObject(name + "-object");
            var p = go.AddComponent<Probe>();
            (p.Journal, p.Label) = (journal, name);
        });
        return key;
    }

    private static List<string> LoadedSceneNames()
    {
        // Reading by index makes one comparison of the list check the count, the order and the
        // names together.
        var names = new List<string>();
        for (int i = 0; i < SceneManager.SceneCount; i++) names.Add(SceneManager.GetSceneAt(i).Name);
        return names;
    }

    [Fact]
    public void Single_load_replaces_every_loaded_scene_but_keeps_surviving_objects()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var menu = SceneWithOneObject(host, "menu", journal);
        var extra = SceneWithOneObject(host, "extra", journal);
        SceneManager.LoadSceneAsync(extra, LoadSceneMode.Additive);
        // This frame carries out the additive load. The active scene stays the first one, so the
        // objects made next go into Untitled and not into extra.
        host.Frame(Dt);
        var plain = new GameObject("plain");
        Probe.On(plain, journal, "plain");
        var survivor = new GameObject("survivor");
        SceneManager.DontDestroyOnLoad(survivor);
        // Lets the new probe get its Create and Enable entries before the journal is cleared, so
        // that what is compared at the end comes from the single load alone.
        host.Frame(Dt);
        journal.Clear();

        var op = SceneManager.LoadSceneAsync(menu, LoadSceneMode.Single);
        Assert.False(op.IsDone);
        // Until the frame runs, the request has changed nothing: both old scenes are still listed.
        Assert.Equal(["Untitled", "extra"], LoadedSceneNames());
        host.Frame(Dt);

        Assert.True(op.IsDone);
        Assert.Equal(["menu"], LoadedSceneNames()); // the surviving objects' scene is not counted
        Assert.Same(op.Result.Scene, SceneManager.GetActiveScene());
        Assert.True(plain.IsDestroyed);
        Assert.True(GameObject.Exists(survivor));
        Assert.Equal("DontDestroyOnLoad", survivor.Scene!.Name);
        // The old scenes go first, in the order they are listed, each object disabled before it is
        // destroyed; only then is the new scene's object created. The survivor has no probe and so
        // leaves no entry.
        Assert.Equal(["plain:Disable", "plain:Destroy", "extra:Disable", "extra:Destroy", "menu:Create", "menu:Enable"], journal);
    }

    [Fact]
    public void Additive_loads_count_and_index_scenes_in_load_order_and_keep_the_active_scene()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var first = SceneManager.GetActiveScene();
        var a = SceneManager.LoadSceneAsync(SceneWithOneObject(host, "a", journal), LoadSceneMode.Additive);
        var b = SceneManager.LoadSceneAsync(SceneWithOneObject(host, "b", journal), LoadSceneMode.Additive);
        // One frame finishes both pending loads, in the order they were requested.
        host.Frame(Dt);

        Assert.Equal(["Untitled", "a", "b"], LoadedSceneNames());
        Assert.Same(first, SceneManager.GetActiveScene());
        Assert.Equal("a-object", a.Result.Scene!.RootObjects[0].Name); // a scene's objects go into that scene

        SceneManager.SetActiveScene(b.Result.Scene!);
        // A new object goes into the active scene, so switching that scene decides where later
        // objects land.
        Assert.Same(b.Result.Scene, new GameObject("new").Scene);
    }

    [Fact]
    public void Objects_made_by_creation_callbacks_during_a_load_belong_to_the_loaded_scene()
    {
        using var host = new EngineHost();
        var key = new AssetReference("level");
        host.Content.RegisterScene(key, () => new GameObject("maker").AddComponent<MakesAnObjectOnCreate>());
        var op = SceneManager.LoadSceneAsync(key, LoadSceneMode.Additive);
        host.Frame(Dt);

        // An additive load leaves the active scene as it was, so an object made by a callback
        // would land in Untitled if the load did not direct new objects to its own scene. The
        // builder's root comes first, the callback's object after it.
        var made = op.Result.Scene!.RootObjects.Select(r => r.Name);
        Assert.Equal(["maker", "made on create"], made);
    }

    private sealed class MakesAnObjectOnCreate : Behaviour
    {
        protected override void OnCreate() => _ = new GameObject("made on create");
    }

    [Fact]
    public void Unload_completes_on_a_later_frame_and_destroys_the_scene_objects()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var load = SceneManager.LoadSceneAsync(SceneWithOneObject(host, "level", journal), LoadSceneMode.Additive);
        host.Frame(Dt);
        var level = load.Result;
        var moved = new GameObject("moved in");
        // Ownership follows the scene an object is in now, not the one it was made in: this one
        // must be destroyed with the level.
        SceneManager.MoveGameObjectToScene(moved, level.Scene!);
        var sceneObject = level.Scene!.RootObjects[0];
        host.Frame(Dt);
        journal.Clear();

        var unload = SceneManager.UnloadSceneAsync(level);
        bool objectsGoneAtCompletion = false;
        // Recorded inside the handler, because a check after the frame could not tell whether the
        // objects were destroyed before or after Completed was raised.
        unload.Completed += _ => objectsGoneAtCompletion = sceneObject.IsDestroyed && moved.IsDestroyed;
        // The call alone destroys nothing and keeps the scene counted.
        Assert.False(unload.IsDone);
        Assert.False(sceneObject.IsDestroyed);
        Assert.Equal(2, SceneManager.SceneCount);

        host.Frame(Dt);

        Assert.True(unload.IsDone);
        Assert.True(objectsGoneAtCompletion);
        Assert.False(level.Scene.IsLoaded);
        Assert.Equal(["Untitled"], LoadedSceneNames());
        Assert.Equal(["level:Disable", "level:Destroy"], journal);
        // The Scene object outlives its unloading, but it takes no more objects and throws
        // instead.
        Assert.Throws<InvalidOperationException>(() => SceneManager.MoveGameObjectToScene(new GameObject("late"), level.Scene));
    }

    [Fact]
    public void InstantiateAsync_completes_on_a_later_frame_even_when_started_inside_one()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var key = new AssetReference("character");
        host.Content.RegisterTemplate(key, () =>
        {
            var go = new GameObject("character");
            var p = go.AddComponent<Probe>();
            (p.Journal, p.Label) = (journal, "character");
            return go;
        });
        var parent = new GameObject("parent");
        // The starter writes to a list of its own, so its lifecycle entries do not mix with the
        // journal under test.
        var starter = Probe.On(new GameObject("starter"), new List<string>(), "starter");
        AsyncOperation<GameObject>? op = null;
        // The action clears itself after its first run; otherwise frame 2 would start a second
        // copy.
        starter.OnFrameAction = () =>
        {
            op = Content.InstantiateAsync(key, parent.Transform);
            journal.Add($"started@{Time.FrameCount} done={op.IsDone}");
            starter.OnFrameAction = null;
        };
        host.Frame(Dt);
        journal.Add($"after frame 1 done={op!.IsDone}");
        GameObject? fromEvent = null;
        // Added after one whole frame and still in time, because the operation waits for the frame
        // after the one it was started in.
        op.Completed += o => fromEvent = o.Result;

        host.Frame(Dt);

        // Started within frame 1, the copy is still not done when that frame ends; Create and
        // Enable come with frame 2. Both "done" entries therefore stand before the character's
        // own.
        Assert.Equal(["started@1 done=False", "after frame 1 done=False", "character:Create", "character:Enable"], journal);
        Assert.True(op.IsDone);
        Assert.Same(op.Result, fromEvent);
        Assert.Same(parent.Transform, op.Result!.Transform.Parent);
        // A handler added after completion runs at once.
        bool late = false;
        op.Completed += _ => late = true;
        Assert.True(late);
    }

    /// <summary>
    /// The prepared and the fresh cases share their assertions, so a prepared copy must match a
    /// fresh one in timing, place and events. Only the number of builds and of copies left over may
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Prepared_copies_come_out_when_and_where_fresh_ones_would_without_being_built_then(bool prepared, bool underParent)
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        int builds = 0;
        var key = new AssetReference("character");
        host.Content.RegisterTemplate(key, () =>
        {
            builds++;
            var go = new GameObject("character");
            var p = go.AddComponent<Probe>();
            (p.Journal, p.Label, p.WithFrameNumbers) = (journal, "character", true);
            return go;
        });
        // Runs the builder twice straight away, ahead of the count taken in buildsBefore.
        if (prepared) host.Content.Prepare(key, 2);
        Assert.Empty(journal); // nothing of a prepared copy is created yet
        var parent = new GameObject("parent");
        // Made between preparing and handing out. A prepared copy is older than this object, yet
        // it must come out as the last root, where a fresh one would stand.
        new GameObject("made meanwhile");
        host.Frame(Dt);
        int buildsBefore = builds;

        var op = Content.InstantiateAsync(key, underParent ? parent.Transform : null);
        journal.Add($"started@{Time.FrameCount}");
        host.Frame(Dt);

        // The first frame ran before the request, so the request is noted at frame 1 and the copy
        // comes to life in frame 2, prepared or not.
        Assert.Equal(["started@1", "character:Create@2", "character:Enable@2"], journal);
        // A prepared copy costs no build at this point, a fresh one costs one. Of the two
        // prepared, one is then left.
        Assert.Equal(prepared ? 0 : 1, builds - buildsBefore);
        Assert.True(op.Result!.ActiveInHierarchy);
        var roots = SceneManager.GetActiveScene().RootObjects;
        if (underParent) Assert.Same(parent.Transform, op.Result.Transform.Parent);
        else Assert.Same(op.Result, roots[^1]);
        Assert.Equal(prepared ? 1 : 0, host.Content.PreparedCount(key));
    }

    [Fact]
    public void Prepared_copies_go_with_their_scene_and_then_fresh_ones_are_built()
    {
        using var host = new EngineHost();
        var key = new AssetReference("character");
        int builds = 0;
        host.Content.RegisterTemplate(key, () =>
        {
            builds++;
            return new GameObject("character");
        });
        var level = new AssetReference("level");
        host.Content.RegisterScene(level, () => { });
        var load = SceneManager.LoadSceneAsync(level, LoadSceneMode.Additive);
        host.Frame(Dt);
        // Prepared copies belong to the scene that is active when Prepare is called. The level is
        // active just for that call, so unloading it takes all three along.
        SceneManager.SetActiveScene(load.Result.Scene!);
        host.Content.Prepare(key, 3);
        SceneManager.SetActiveScene(SceneManager.GetSceneAt(0));
        SceneManager.UnloadSceneAsync(load.Result);
        host.Frame(Dt);

        Assert.Equal(0, host.Content.PreparedCount(key));
        var op = Content.InstantiateAsync(key);
        host.Frame(Dt);
        // Three builds for the prepared copies that were lost and one for the fresh copy: 3 + 1 =
        // 4.
        Assert.Equal(4, builds);
        Assert.False(op.Result!.IsDestroyed);
    }

    [Fact]
    public void A_builder_that_throws_fails_its_frame_and_the_other_operations_complete_once_on_the_next()
    {
        using var host = new EngineHost();
        host.Content.RegisterTemplate(new AssetReference("broken"), () => throw new InvalidOperationException("broken template"));
        host.Content.RegisterTemplate(new AssetReference("fine"), () => new GameObject("fine"));
        // Requested before the fine one, so its exception interrupts the frame while the other
        // operation is still waiting.
        var broken = Content.InstantiateAsync(new AssetReference("broken"));
        var fine = Content.InstantiateAsync(new AssetReference("fine"));
        int completions = 0;
        fine.Completed += _ => completions++;

        var error = Assert.Throws<InvalidOperationException>(() => host.Frame(Dt));
        Assert.Equal("broken template", error.Message);
        // The first of these frames completes the fine operation; the second would show a repeated
        // completion. Neither throws, so the broken builder is not tried again.
        host.Frames(2);

        Assert.False(broken.IsDone);
        Assert.True(fine.IsDone);
        Assert.Equal(1, completions);
        Assert.Single(SceneManager.GetActiveScene().RootObjects, o => o.Name == "fine");
    }

    private sealed class Configured : Behaviour
    {
        public int Value;
    }

    [Fact]
    public void Instantiate_copies_an_object_by_running_its_builder_again()
    {
        using var host = new EngineHost();
        int builds = 0;
        var key = new AssetReference("effect");
        host.Content.RegisterTemplate(key, () =>
        {
            builds++;
            var go = new GameObject("effect");
            go.Transform.LocalPosition = new Vec3(0, 1, 0);
            go.AddComponent<Configured>().Value = 7;
            return go;
        });
        // The object remembers which template built it, and that is what lets Instantiate run the
        // builder again. This is build 1, the copy below is build 2 and the copy of the copy build
        // 3.
        var original = host.Content.BuildTemplate(key);
        original.GetComponent<Configured>()!.Value = 99; // later changes are not copied
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vec3(5, 0, 0);

        var copy = GameObject.Instantiate(original, holder.Transform);

        Assert.Equal(2, builds);
        Assert.NotSame(original, copy);
        Assert.Equal(7, copy.GetComponent<Configured>()!.Value);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        // The builder's local position (0, 1, 0) is kept under the holder at (5, 0, 0), which
        // gives (5, 1, 0) in the world.
        Assert.Equal(new Vec3(5, 1, 0), copy.Transform.Position);
        var again = GameObject.Instantiate(copy); // a copy can be copied too
        Assert.Equal(3, builds);
        Assert.Null(again.Transform.Parent);

        // An object made by hand has no builder to run, so it cannot be copied; the error names
        // the object.
        var error = Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(new GameObject("hand made")));
        Assert.Contains("hand made", error.Message);
    }

    [Fact]
    public void Asset_release_and_garbage_collection_hooks_are_counted()
    {
        using var host = new EngineHost();
        var release = SceneManager.UnloadUnusedAssets();
        Application.CollectGarbage();
        // The release waits for a frame like the other operations, and the host counts one of each
        // request.
        Assert.False(release.IsDone);
        host.Frame(Dt);

        Assert.True(release.IsDone);
        Assert.Equal(1, host.AssetReleases);
        Assert.Equal(1, host.GarbageCollections);
    }

    [Fact]
    public void Roots_version_changes_with_everything_a_search_of_the_roots_could_see()
    {
        // Code that caches a search of the roots (the camera's framing) searches again only when this changes.
        using var host = new EngineHost();
        var journal = new List<string>();
        var level = SceneWithOneObject(host, "level", journal);
        var a = new GameObject("a");
        var b = new GameObject("b");
        host.Frame(Dt);
        // The steps share their objects and must run in this order: a has to be a root again
        // before b is destroyed, or it would go with its parent, and the scene at index 1 is the
        // one loaded by the step before.
        var steps = new (string What, Action Change)[]
        {
            ("a new root", () => _ = new GameObject("c")),
            ("a rename", () => a.Name = "Layout 1"),
            ("a root put under another", () => a.Transform.SetParent(b.Transform)),
            ("a child made a root again", () => a.Transform.SetParent(null)),
            ("a root destroyed", () => { GameObject.Destroy(b); host.Frame(Dt); }),
            ("a scene loaded", () => { SceneManager.LoadSceneAsync(level, LoadSceneMode.Additive); host.Frame(Dt); }),
            ("a scene unloaded", () => { SceneManager.UnloadSceneAsync(SceneManager.GetSceneAt(1)); host.Frame(Dt); }),
        };
        foreach (var (what, change) in steps)
        {
            int before = SceneManager.RootsVersion;
            change();
            Assert.True(SceneManager.RootsVersion != before, what);
        }

        // The other half of the rule: moving an object, adding a component or running a frame
        // leaves the version alone, so a cached search stays valid through ordinary play.
        int still = SceneManager.RootsVersion;
        a.Transform.Position = new Vec3(1, 2, 3);
        a.AddComponent<Probe>();
        host.Frame(Dt);
        Assert.Equal(still, SceneManager.RootsVersion);
    }

    private sealed class Mark : Behaviour
    {
        public string Label = "";
    }

    private static GameObject Marked(string label, GameObject? parent = null, bool active = true)
    {
        // Without a parent the object is a root of the scene being built or, outside a load, of
        // the active scene. Inactive ones are switched off last, once they are placed and marked.
        var go = new GameObject(label);
        if (parent != null) go.Transform.SetParent(parent.Transform);
        go.AddComponent<Mark>().Label = label;
        go.SetActive(active);
        return go;
    }

    [Theory]
    [InlineData(false, "first,child-of-active,level")]
    [InlineData(true, "first,child-of-active,hidden-child,inactive-root,level")]
    public void Find_component_searches_the_loaded_scenes_in_order_without_the_survivors(bool includeInactive, string expected)
    {
        using var host = new EngineHost();
        var level = new AssetReference("level");
        host.Content.RegisterScene(level, () => Marked("level"));
        Marked("first");
        var parent = new GameObject("parent");
        Marked("child-of-active", parent);
        Marked("hidden-child", parent, active: false);
        Marked("inactive-root", active: false);
        // Moved to the surviving objects' scene, which the search passes over with either setting
        // of includeInactive.
        SceneManager.DontDestroyOnLoad(Marked("survivor"));
        SceneManager.LoadSceneAsync(level, LoadSceneMode.Additive);
        host.Frame(Dt);

        var all = new List<Mark>();
        SceneManager.FindComponents(all, includeInactive);
        // The search goes scene by scene in load order and, inside a scene, root by root with
        // children before the next root. So both of parent's children come before inactive-root,
        // and level, in the second scene, is last. Without includeInactive, hidden-child and
        // inactive-root drop out and the rest keep their order.
        Assert.Equal(expected, string.Join(",", all.Select(m => m.Label)));
        Assert.Equal("first", SceneManager.FindComponent<Mark>(includeInactive)!.Label);
        // No object carries this component, so the search has to end in null and not in an
        // exception.
        Assert.Null(SceneManager.FindComponent<SceneTests.Unused>(includeInactive));
    }

    private sealed class Unused : Behaviour
    {
    }
}
