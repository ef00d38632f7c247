using Blockhold.Engine;

namespace Blockhold.Bench;

/// <summary>One frame of a world whose 1,000 behaviours each do a little work in Update.</summary>
public sealed class UpdateBench : IBench
{
    public string Name => "frame with 1,000 behaviour updates";

    sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Update() => angle += 90f * Time.deltaTime;
    }

    public void Run(BenchHarness h)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 1000; i++) new SceneObject($"spinner {i}").AddComponent<Spinner>();
        host.Step(); // everything starts
        h.Measure("1,000 updates, one frame", () => host.world.Step(1f / 60f), warmup: 2000, samples: 5000,
            targetMedianUs: 22, targetBytes: 0);
    }
}
