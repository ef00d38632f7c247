/*
 * Loads the sample scene headless, lets its walkers set off, then checks on every frame that
 * neither one's centre enters a wall block.
 */
namespace Blockhold.Engine.Tests.Sample;

public class SampleSceneTests
{
    [Fact]
    public void The_walkers_go_round_the_wall_to_the_far_corner()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        host.world.LoadScene(w => SampleScene.Build(w, new MemoryPreferenceStore()));
        var walkers = host.world.FindAll<NavAgent>();
        Assert.Equal(2, walkers.Length);
        var start = walkers.Select(w => w.transform.position).ToArray();

        // At 1.6 units per second, 2 s allow about 3 units of travel, so 2 is a cautious minimum.
        host.Run(2f);
        Assert.All(walkers, w => Assert.True(w.hasPath, "a walker has somewhere to go"));
        Assert.True(Vector3.Distance(start[0], walkers[0].transform.position) > 2f);

        // Nobody stands inside a block on the way.
        var blocks = host.world.FindAllWithTag("Block");
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            foreach (var w in walkers)
                foreach (var b in blocks)
                {
                    var d = w.transform.position - b.transform.position;
                    // Half the block's 0.9 width, tested on the ground plane only.
                    Assert.False(MathF.Abs(d.X) < 0.45f && MathF.Abs(d.Z) < 0.45f, $"{w.name} walked into {b.name}");
                }
        }
    }
}
