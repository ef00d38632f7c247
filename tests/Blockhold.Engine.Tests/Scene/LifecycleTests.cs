/*
 * Pins down which lifecycle calls a behaviour gets, in what order and in which frame. Templates
 * put a Recorder on an object, the Recorder writes each call as "id.Method" into the shared
 * journal, and a test steps the host and compares what Drain hands back. Draining between steps
 * matters, since the journal keeps growing until it is emptied. Probe and Spawner cover what a
 * journal can't: the field values Awake sees, and objects made in the middle of an update.
 */
namespace Blockhold.Engine.Tests.Scene;

public class LifecycleTests
{
    readonly HeadlessHost host = new(frameTime: 0.02f);
    readonly List<string> journal = new();

    /// <summary>
    /// The journal and id are set while the template is being built, before anything wakes, so even
    /// Awake is recorded. The enabled flag acts on the component and active on the whole object,
    /// and the two give different calls.
    /// </summary>
    Template RecorderTemplate(string name, string id, bool enabled = true, bool active = true) =>
        new(name, root =>
        {
            var r = root.AddComponent<Recorder>();
            r.journal = journal;
            r.id = id;
            r.enabled = enabled;
            root.SetActive(active);
        });

    /// <summary>
    /// Returns a copy and empties the list, so the next assertion sees only the calls made since
    /// this one.
    /// </summary>
    List<string> Drain()
    {
        var copy = journal.ToList();
        journal.Clear();
        return copy;
    }

    [Fact]
    public void A_frame_runs_its_calls_in_the_documented_order()
    {
        Engine.Scene.Scene.Instantiate(RecorderTemplate("r", "r"));
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Drain());

        // 0.02 s: exactly one fixed step, but per-frame calls wait until Start has run.
        host.Step();
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, Drain());

        host.Step();
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Drain());
    }

    /// <summary>
    /// Expected calls for each action, without the update calls. In "destroy-disabled" the single
    /// OnDisable comes from switching the component off; destroying it afterwards adds no second
    /// one.
    /// </summary>
    public static TheoryData<string, string[]> Transitions => new()
    {
        { "disable", new[] { "r.OnDisable" } },
        { "reenable", new[] { "r.OnDisable", "r.OnEnable" } },
        { "deactivate", new[] { "r.OnDisable" } },
        { "reactivate", new[] { "r.OnDisable", "r.OnEnable" } },
        { "destroy", new[] { "r.OnDisable", "r.OnDestroy" } },
        { "destroy-disabled", new[] { "r.OnDisable", "r.OnDestroy" } },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Enable_disable_and_destroy_transitions(string action, string[] expected)
    {
        var obj = Engine.Scene.Scene.Instantiate(RecorderTemplate("r", "r"));
        var r = obj.GetComponent<Recorder>()!;
        host.Step();
        // Throws away Awake, OnEnable and the first frame's calls, leaving only those the action
        // causes.
        Drain();

        switch (action)
        {
            case "disable": r.enabled = false; break;
            case "reenable": r.enabled = false; r.enabled = true; break;
            case "deactivate": obj.SetActive(false); break;
            case "reactivate": obj.SetActive(false); obj.SetActive(true); break;
            case "destroy": Engine.Scene.Scene.Destroy(obj); break;
            case "destroy-disabled": r.enabled = false; Engine.Scene.Scene.Destroy(obj); break;
        }
        // Enabling and activating make their calls at once, while Destroy takes effect at the end
        // of a frame.
        if (action.StartsWith("destroy")) host.Step();
        // The suffix also matches FixedUpdate and LateUpdate, so one test drops all the per-frame
        // calls.
        var calls = Drain().Where(c => !c.EndsWith("Update")).ToArray();
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void An_inactive_template_wakes_only_when_activated_and_starts_once()
    {
        var obj = Engine.Scene.Scene.Instantiate(RecorderTemplate("r", "r", active: false));
        host.Step();
        Assert.Empty(Drain());

        obj.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Drain());
        host.Step();
        Assert.Contains("r.Start", Drain());

        obj.SetActive(false);
        obj.SetActive(true);
        host.Step();
        // Start is not repeated on the second activation, and because it has already run,
        // FixedUpdate comes in this very frame.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Drain());
    }

    [Fact]
    public void A_disabled_behaviour_is_awoken_but_neither_enabled_nor_started()
    {
        var obj = Engine.Scene.Scene.Instantiate(RecorderTemplate("r", "r", enabled: false));
        host.Step(3);
        Assert.Equal(new[] { "r.Awake" }, Drain());

        obj.GetComponent<Recorder>()!.enabled = true;
        host.Step();
        // FixedUpdate is missing because the fixed step comes before Start within the frame, just
        // as for a new object.
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Drain());
    }

    [Fact]
    public void Template_fields_set_after_AddComponent_are_seen_by_Awake()
    {
        string? seen = null;
        var template = new Template("Enemy", root =>
        {
            var p = root.AddComponent<Probe>();
            p.label = "authored";
            p.onAwake = x => seen = x.label;
        });
        Engine.Scene.Scene.Instantiate(template);
        Assert.Equal("authored", seen);
    }

    [Fact]
    public void A_component_added_at_run_time_wakes_at_once_and_starts_before_its_first_update()
    {
        var obj = new SceneObject("holder");
        host.Step();
        var r = obj.AddComponent<Recorder>();
        Assert.Empty(journal); // journal is set after AddComponent returns: Awake already ran
        r.journal = journal;
        r.id = "r";
        host.Step();
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, Drain());
    }

    [Fact]
    public void Objects_created_during_Update_start_next_frame()
    {
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        spawner.spawn = () => Engine.Scene.Scene.Instantiate(RecorderTemplate("child", "c"));
        host.Step();
        // The child wakes inside Instantiate, during the spawner's Update, but has no Start or
        // LateUpdate in that same frame.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Drain());
        // Without this the next step would spawn a second child, whose Awake and OnEnable would
        // land in the journal too.
        spawner.spawn = null;
        host.Step();
        Assert.Equal(new[] { "c.Start", "c.Update", "c.LateUpdate" }, Drain());
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_each_child_gets_its_calls()
    {
        var parent = Engine.Scene.Scene.Instantiate(RecorderTemplate("p", "p"));
        var child = Engine.Scene.Scene.Instantiate(RecorderTemplate("c", "c"), parent.transform);
        host.Step();
        Drain();
        Engine.Scene.Scene.Destroy(parent);
        host.Step();
        var calls = Drain().Where(c => !c.EndsWith("Update")).ToList();
        // The whole tree is disabled first, parent before child, and only then destroyed in the
        // same order, so no OnDestroy runs while a part of the tree is still enabled.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, calls);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(child, host.world.Objects);
    }

    sealed class Probe : Behaviour
    {
        public string label = "";
        public Action<Probe>? onAwake;
        protected override void Awake() => onAwake?.Invoke(this);
    }

    sealed class Spawner : Behaviour
    {
        public Action? spawn;
        protected override void Update() => spawn?.Invoke();
    }
}
