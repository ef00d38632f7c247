/*
 * Exercises the scene's object model: creating objects from templates, finding them, arranging
 * them in a hierarchy, destroying them, and loading, reloading and unloading a scene. A headless
 * host supplies the world that new objects and the static Scene calls work on, and its Step or Run
 * moves the frame on. Destruction is deferred, so the tests look once before the step, when the
 * object must still be there, and once after. The small behaviours nested here act or take notes
 * from inside lifecycle calls, where a test can't reach.
 */
namespace Blockhold.Engine.Tests.Scene;

public class SceneTests
{
    readonly HeadlessHost host = new();

    sealed class Marker : Behaviour { }

    /// <summary>
    /// Destroys its victim in the middle of a frame and counts the markers straight away, which a
    /// test can't do from outside a step.
    /// </summary>
    sealed class DestroyOnUpdate : Behaviour
    {
        public SceneObject? victim;
        /// <summary>
        /// Starts at -1 so that an Update that never ran can't be taken for a search that found
        /// nothing.
        /// </summary>
        public int foundAfterDestroy = -1;
        protected override void Update()
        {
            if (victim is null) return;
            Engine.Scene.Scene.Destroy(victim);
            foundAfterDestroy = world.FindAll<Marker>().Length;
            victim = null;
        }
    }

    [Fact]
    public void Destroy_is_deferred_and_the_pending_object_is_still_found_that_frame()
    {
        var victim = new SceneObject("victim") { tag = "Block" };
        victim.AddComponent<Marker>();
        var killer = new SceneObject("killer").AddComponent<DestroyOnUpdate>();
        killer.victim = victim;

        host.Step();
        // The one marker is the victim's own, still found after Destroy was called on it; the
        // checks below show it gone once the frame has ended.
        Assert.Equal(1, killer.foundAfterDestroy);
        Assert.True(victim.IsDestroyed);
        Assert.Null(host.world.FindFirst<Marker>());
        Assert.Null(host.world.FindWithTag("Block"));
    }

    [Fact]
    public void Instances_take_exactly_the_template_name_and_its_placement()
    {
        var parent = new SceneObject("Board");
        parent.transform.position = new Vector3(10, 0, 0);
        // The builder's own name must lose to the template's, as both instances show.
        var template = new Template("Zombie", root => root.name = "renamed by builder");

        var a = Engine.Scene.Scene.Instantiate(template, new Vector3(1, 2, 3), Rotation.Euler(0, 90, 0), parent.transform);
        var b = Engine.Scene.Scene.Instantiate(template);

        Assert.Equal("Zombie", a.name);
        Assert.Equal("Zombie", b.name);
        Assert.Equal(parent.transform, a.transform.parent);
        AssertNear(new Vector3(1, 2, 3), a.transform.position);
        // The placement given is in world space, so under a parent at x = 10 the local x is 1 - 10
        // = -9.
        AssertNear(new Vector3(-9, 2, 3), a.transform.localPosition);
        Assert.Equal(90f, a.transform.eulerAngles.Y, 3);
    }

    /// <summary>
    /// Copies value as it wakes, which shows whether a template's changes came before Awake or
    /// after it.
    /// </summary>
    sealed class Awakened : Behaviour
    {
        public int valueAtAwake = -1;
        public int value;
        protected override void Awake() => valueAtAwake = value;
    }

    [Fact]
    public void A_derived_template_builds_as_its_base_then_changes_the_result_before_anything_wakes()
    {
        var baseTemplate = new Template("Enemy", root =>
        {
            new SceneObject("Model", root.transform);
            root.AddComponent<Awakened>().value = 1;
        });
        // Runs after the base builder: that one sets 1, this one sets 2, and Awake must see the 2.
        var tuned = baseTemplate.With(root => root.GetComponent<Awakened>()!.value = 2);
        var renamed = baseTemplate.With(_ => { }, "Snake");

        var a = Engine.Scene.Scene.Instantiate<Awakened>(tuned);
        var b = Engine.Scene.Scene.Instantiate(renamed);
        var c = Engine.Scene.Scene.Instantiate<Awakened>(baseTemplate);

        Assert.Equal((2, 2), (a.value, a.valueAtAwake));
        Assert.Equal(("Enemy", "Model"), (a.name, a.transform.GetChild(0).name));
        Assert.Equal("Snake", b.name);
        Assert.Equal(1, c.valueAtAwake); // the base template is left as it was
        // A derived template keeps the ui flag of its base without being told.
        Assert.True(new Template("Bar", _ => { }, ui: true).With(_ => { }).ui);
    }

    [Fact]
    public void Find_by_type_skips_inactive_objects_unless_asked_and_finds_subclasses()
    {
        var active = new SceneObject("a").AddComponent<Marker>();
        var hidden = new SceneObject("b");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        // Active in itself but hidden by its parent, so the default search must go by the whole
        // hierarchy and not by the object's own flag.
        var inChild = new SceneObject("c", hidden.transform).AddComponent<Marker>();

        Assert.Same(active, Engine.Scene.Scene.FindFirst<Marker>());
        Assert.Single(Engine.Scene.Scene.FindAll<Marker>());
        Assert.Equal(3, Engine.Scene.Scene.FindAll<Marker>(includeInactive: true).Length);
        // Marker derives from Behaviour, so a search for the base type finds the same component.
        Assert.Same(active, Engine.Scene.Scene.FindFirst<Behaviour>());
        Assert.False(inChild.sceneObject.activeInHierarchy);
        Assert.True(inChild.sceneObject.activeSelf);
    }

    [Fact]
    public void Component_searches_walk_children_and_parents()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.transform);
        var leaf = new SceneObject("leaf", mid.transform);
        var m = leaf.AddComponent<Marker>();
        var top = root.AddComponent<DestroyOnUpdate>();

        Assert.Same(m, root.GetComponentInChildren<Marker>());
        Assert.Same(top, leaf.GetComponentInParent<DestroyOnUpdate>());
        mid.SetActive(false);
        // The leaf is still active in itself; the inactive object between it and the root is
        // enough to hide it.
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(m, root.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        var obj = new SceneObject("o");
        var m = obj.AddComponent<Marker>();
        Engine.Scene.Scene.Destroy(m);
        Assert.Same(m, obj.GetComponent<Marker>());
        host.Step();
        Assert.Null(obj.GetComponent<Marker>());
        Assert.True(m.IsDestroyed);
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        var obj = new SceneObject("fx");
        Engine.Scene.Scene.Destroy(obj, 0.5f);
        // 0.45 s stays short of the 0.5 s delay, and the further 0.1 s brings the total to 0.55 s,
        // past it.
        host.Run(0.45f);
        Assert.False(obj.IsDestroyed);
        host.Run(0.1f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Reload_tears_everything_down_and_builds_the_scene_again()
    {
        int builds = 0;
        host.world.LoadScene(w =>
        {
            builds++;
            new SceneObject("GameController").AddComponent<Marker>();
        });
        var first = Engine.Scene.Scene.FindFirst<Marker>();
        // The builder doesn't make this object, so finding a single object after the reload proves
        // that the old scene was cleared and not just added to.
        new SceneObject("spawned at run time");

        Engine.Scene.Scene.Reload();
        host.Step();

        Assert.Equal(2, builds);
        Assert.True(first!.IsDestroyed);
        Assert.Single(host.world.Objects);
        Assert.Equal("GameController", host.world.Objects[0].name);
    }

    /// <summary>
    /// Makes teardown hard on purpose: it has an endless routine running and creates a new object
    /// from its own OnDestroy.
    /// </summary>
    sealed class SettlesOnDestroy : Behaviour
    {
        public List<string> journal = null!;
        public int routineRuns;
        protected override void Start() => StartRoutine(Loop());
        System.Collections.IEnumerator Loop()
        {
            // Never ends by itself, so a counter that stands still means the world has stopped the
            // routine.
            while (true) { routineRuns++; yield return null; }
        }
        protected override void OnDisable() => journal.Add("disabled");
        protected override void OnDestroy()
        {
            journal.Add("destroyed");
            // What a screen does when it goes: hand its last work to a fresh object.
            new SceneObject("made while going").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Unload_settles_every_component_and_leaves_an_empty_world_that_stays_empty()
    {
        var journal = new List<string>();
        host.world.LoadScene(w =>
        {
            var parent = new SceneObject("screen");
            var child = new SceneObject("payout");
            child.transform.SetParent(parent.transform);
            child.AddComponent<SettlesOnDestroy>().journal = journal;
        });
        host.Step();
        // Kept in a local because the component can't be found through the world once the scene is
        // unloaded.
        var settler = host.world.FindFirst<SettlesOnDestroy>()!;
        Assert.Equal(1, host.world.Routines.Count);

        host.world.UnloadScene();
        // Read after the unload, so a single further run in the two steps below would make the
        // last check fail.
        int runs = settler.routineRuns;
        host.Step();
        host.Step();

        Assert.Equal(new[] { "disabled", "destroyed" }, journal);
        // Covers the object made in OnDestroy as well, which must not outlive the unload that
        // caused it.
        Assert.Empty(host.world.Objects);
        Assert.Equal(0, host.world.Routines.Count);
        Assert.Equal(runs, settler.routineRuns);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked()
    {
        var a = new SceneObject("a");
        a.transform.position = new Vector3(5, 0, 0);
        a.transform.rotation = Rotation.Euler(0, 90, 0);
        a.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.transform.position = new Vector3(5, 0, 3);

        child.transform.SetParent(a.transform, worldPositionStays: true);
        AssertNear(new Vector3(5, 0, 3), child.transform.position);
        AssertNear(new Vector3(-1.5f, 0, 0), child.transform.localPosition); // 3 units along +Z is -X in a's frame, halved by its scale
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), child.transform.localScale);

        var other = new SceneObject("other");
        other.transform.localPosition = new Vector3(1, 0, 0);
        other.transform.SetParent(a.transform, worldPositionStays: false);
        AssertNear(new Vector3(1, 0, 0), other.transform.localPosition);
        // Local (1, 0, 0) is doubled by the parent's scale, turned by 90 degrees about Y to (0, 0,
        // -2), and moved by the parent's (5, 0, 0).
        AssertNear(new Vector3(5, 0, -2), other.transform.position);
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed()
    {
        var parent = new SceneObject("p");
        var a = new SceneObject("a", parent.transform);
        var b = new SceneObject("b", parent.transform);
        var c = new SceneObject("c", parent.transform);

        c.transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, parent.transform.Children.Select(t => t.sceneObject.name));
        // The index counts places after the move: with a taken out, c and b hold 0 and 1, and a
        // goes in at 2, the end.
        a.transform.SetSiblingIndex(2);
        Assert.Equal(new[] { "c", "b", "a" }, parent.transform.Children.Select(t => t.sceneObject.name));
        Assert.Equal(1, b.transform.GetSiblingIndex());
        Assert.Same(b.transform, parent.transform.GetChild(1));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_back_reenables()
    {
        var off = new SceneObject("off");
        off.SetActive(false);
        var obj = new SceneObject("obj");
        var r = obj.AddComponent<Recorder>();
        var journal = new List<string>();
        // Set after AddComponent, so the Awake and OnEnable of creation are not in the list and
        // only the two moves are.
        r.journal = journal;
        r.id = "r";

        obj.transform.SetParent(off.transform);
        obj.transform.SetParent(null);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, journal);
    }

    [Fact]
    public void Layers_are_checked()
    {
        var o = new SceneObject("o") { layer = 31 };
        // 31 is accepted above and 32 must throw, which makes 31 the highest layer.
        Assert.Throws<ArgumentOutOfRangeException>(() => o.layer = 32);
    }

    /// <summary>
    /// Compares by distance, since rotations and scales leave small rounding errors in the results.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
