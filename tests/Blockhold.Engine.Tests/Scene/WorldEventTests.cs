/*
 * Checks that static events and singletons are kept apart for each world, although the fields
 * behind them are shared by the whole process. Beacon holds a WorldEvent and a WorldLocal and
 * exposes them as an ordinary static event and instance; Listener subscribes to that event as it
 * is enabled and leaves as it is disabled. The tests run two worlds side by side, switch the
 * current one, let one be collected, and raise events with no world at all. Which world a static
 * call reaches depends on the one current at that moment, so the order of creating hosts matters.
 */
namespace Blockhold.Engine.Tests.Scene;

public class WorldEventTests
{
    /// <summary>Publishes a static event each frame, tagged with its world's name, and registers itself as its world's singleton.</summary>
    sealed class Beacon : Behaviour
    {
        public static event Action<string>? OnPulse { add => onPulse.Add(value); remove => onPulse.Remove(value); }
        static readonly WorldEvent<Action<string>> onPulse = new();

        /// <summary>
        /// Reads the current world's value, whereas Awake stores it under the component's own world
        /// by name.
        /// </summary>
        public static Beacon? instance => instances.Value;
        static readonly WorldLocal<Beacon?> instances = new();

        public string label = "";
        public int strangers;

        protected override void Awake() => instances.Set(world, this);

        protected override void Update()
        {
            // There is one beacon to a world here, so a mismatch means that another world's
            // singleton, or none, was seen during this update.
            if (instance != this) strangers++;
            onPulse.Handlers?.Invoke(label);
        }

        public static void Pulse(string tag) => onPulse.Handlers?.Invoke(tag);

        /// <summary>
        /// Asks about a given world whichever is current; a world with no handlers gives null,
        /// counted as 0.
        /// </summary>
        public static int Subscribers(World world) => onPulse.In(world)?.GetInvocationList().Length ?? 0;
    }

    /// <summary>Subscribes the way game code does: in OnEnable, out in OnDisable.</summary>
    sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();

        protected override void OnEnable() => Beacon.OnPulse += Hear;
        protected override void OnDisable() => Beacon.OnPulse -= Hear;

        void Hear(string tag) => heard.Add(tag);
    }

    [Fact]
    public async Task Two_worlds_stepping_at_once_hear_only_their_own_events_and_keep_their_own_singletons()
    {
        const int Frames = 2000;
        using var ready = new Barrier(2);

        (List<string> heard, int strangers, int left) Play(string tag)
        {
            var host = new HeadlessHost();
            var beacon = new SceneObject("beacon").AddComponent<Beacon>();
            beacon.label = tag;
            var listener = new SceneObject("listener").AddComponent<Listener>();
            // Each side waits until the other is set up too, so the two runs of frames overlap
            // instead of following one another.
            ready.SignalAndWait();
            host.Step(Frames);
            var heard = listener.heard.ToList();
            // Disabling on the way out unsubscribes the listener, and the step carries the
            // deferred destruction out, so no subscriber should be left to count.
            Engine.Scene.Scene.Destroy(listener.sceneObject);
            host.Step();
            return (heard, beacon.strangers, Beacon.Subscribers(host.world));
        }

        // Both plays block at the barrier until the other arrives, so each asks for a thread of
        // its own instead of waiting for a free one in the pool.
        var a = Task.Factory.StartNew(() => Play("a"), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play("b"), TaskCreationOptions.LongRunning);
        var played = await Task.WhenAll(a, b);

        foreach (var ((heard, strangers, left), tag) in played.Zip(new[] { "a", "b" }))
        {
            Assert.Equal(Frames, heard.Count);
            Assert.All(heard, h => Assert.Equal(tag, h));
            Assert.Equal(0, strangers);
            Assert.Equal(0, left);
        }
    }

    [Fact]
    public void A_component_joins_its_own_world_whichever_is_current()
    {
        var home = new HeadlessHost();
        var listener = new SceneObject("listener").AddComponent<Listener>();
        // Leaves the event, so that the subscription under test is the one made below, while the
        // other world is current.
        listener.enabled = false;
        var other = new HeadlessHost();

        listener.enabled = true;
        // Goes to the other world, where nobody listens; if the listener had joined there, it
        // would have heard this one.
        Beacon.Pulse("other");
        home.world.MakeCurrent();
        Beacon.Pulse("home");

        Assert.Equal(new[] { "home" }, listener.heard);
        Assert.Equal(0, Beacon.Subscribers(other.world));
        Assert.Equal(1, Beacon.Subscribers(home.world));
    }

    [Fact]
    public void A_world_let_go_is_collected_with_its_subscribers_and_its_singleton()
    {
        var (world, listener) = AbandonedWorld();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass frees what was only released once the finalizers of the first had run.
        GC.Collect();
        Assert.False(world.IsAlive);
        Assert.False(listener.IsAlive);
    }

    /// <summary>
    /// Not inlined, so the host and the listener live in this method's frame and no local of the
    /// test keeps them alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static (WeakReference world, WeakReference listener) AbandonedWorld()
    {
        var host = new HeadlessHost();
        new SceneObject("beacon").AddComponent<Beacon>();
        var listener = new SceneObject("listener").AddComponent<Listener>();
        host.Step(3);
        Assert.Equal(1, Beacon.Subscribers(host.world));
        // Drops the static reference to the world, which would otherwise hold it and everything in
        // it through the collection.
        World.Current = null!;
        return (new WeakReference(host.world), new WeakReference(listener));
    }

    [Fact]
    public void With_no_world_current_subscribing_throws_and_unsubscribing_and_raising_do_nothing()
    {
        Action<string> handler = _ => { };
        Exception? failure = null;
        // A fresh thread on which no world has been made current. An exception escaping from it
        // would end the process, so it is caught and handed back to the test.
        var thread = new Thread(() =>
        {
            try
            {
                Assert.Throws<InvalidOperationException>(() => Beacon.OnPulse += handler);
                Beacon.OnPulse -= handler;
                Beacon.Pulse("nobody");
                Assert.Null(Beacon.instance);
            }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }

    [Fact]
    public void Raising_in_steady_state_allocates_nothing()
    {
        var host = new HeadlessHost();
        var listener = new SceneObject("listener").AddComponent<Listener>();
        // Room for all 1001 entries in advance, so the list's own growth is not measured as a cost
        // of raising the event.
        listener.heard.Capacity = 2000;
        // The first call may allocate for one-time set-up, so it is made before the count begins.
        Beacon.Pulse("warm");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Beacon.Pulse("steady");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1001, listener.heard.Count);
        GC.KeepAlive(host);
    }
}
