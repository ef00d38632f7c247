using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.hero;

/// <summary>Wherever the hero falls, his body lies on the board, inside its rim.</summary>
public class FallenHeroTests
{
    public static TheoryData<float, float, float> Deaths => new()
    {
        // where he stands (x, z) and which way he faces (yaw in degrees; 0 is up the board, toward the portal)
        { 0f, BoardGeometry.NearEdge + 0.3f, 0f },
        { -3.7f, BoardGeometry.NearEdge + 0.3f, 0f },
        { 3.7f, BoardGeometry.NearEdge + 0.3f, 30f },
        { -3.7f, 0f, 90f },
        { 3.7f, -2f, -90f },
        { 0f, BoardGeometry.FarEdge - 0.3f, 180f },
        { 1f, -3f, 0f },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void The_fallen_hero_lies_inside_the_board_s_rim(float x, float z, float yaw)
    {
        var f = new GameSceneFixture();
        try
        {
            f.StartBattle();
            var game = f.world.FindFirst<GameController>()!;
            var hero = game.Hero!;
            var at = new Vector3(x, 0f, z);
            hero.transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
            f.LoseBattle();
            // Past the fall, as the player sees him on the lose screen.
            f.host.Run(2f);

            var body = game.DyingHero!;
            var renderers = body.sceneObject.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(renderers);
            foreach (var r in renderers)
            {
                var b = r.bounds;
                Assert.True(b.min.X >= -BoardGeometry.HalfWidth && b.max.X <= BoardGeometry.HalfWidth
                    && b.min.Z >= BoardGeometry.NearEdge && b.max.Z <= BoardGeometry.ApronEdge,
                    $"{r.sceneObject.name} spans x {b.min.X:0.00}..{b.max.X:0.00}, z {b.min.Z:0.00}..{b.max.Z:0.00}, outside the rim");
            }
            // He lies where he fell: he gets up there when the player continues.
            Assert.Equal(at, body.transform.position);
        }
        finally { f.Dispose(); }
    }
}
