/*
 * Checks how static scenery is grouped for drawing and when the grouping is redone. The
 * constructor builds a static board of six tiles and a static wall, and each test calls Update on
 * the set with the host's render system. Update returns true when it grouped the scene again and
 * false when nothing relevant had changed, so most of the checks read that result together with
 * Batches and isBatched.
 */
namespace Blockhold.Engine.Tests.Rendering;

public class StaticBatchSetTests
{
    readonly HeadlessHost host = new();
    readonly RenderSystem render;
    readonly StaticBatchSet set = new();
    readonly Material light = new(Color.White, "light"), dark = new(Color.Black, "dark");
    readonly SceneObject board;
    readonly MeshRenderer[] tiles;
    readonly MeshRenderer wall;

    public StaticBatchSetTests()
    {
        render = host.world.GetSystem<RenderSystem>();
        board = new SceneObject("Board");
        // Tiles 0, 2 and 4 are light and 1, 3 and 5 dark, which gives two groups of three.
        tiles = Enumerable.Range(0, 6)
            .Select(i => board.AddPart(PrimitiveMesh.Cube, new Vector3(i, 0f, 0f), Vector3.One, i % 2 == 0 ? light : dark))
            .ToArray();
        var walls = new SceneObject("Walls");
        wall = walls.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0f, 5f), new Vector3(8f, 1f, 1f), dark);
        // The wall shares the dark material with three tiles, so the layer alone puts it in a
        // group of its own.
        wall.sceneObject.layer = 3;
        board.MarkStatic();
        walls.MarkStatic();
    }

    [Fact]
    public void Static_opaque_renderers_are_grouped_by_material_and_layer_and_the_rest_drawn_alone()
    {
        var hero = ModelBuilder.CreatePrimitive(PrimitiveMesh.Capsule, Vector3.Zero, Vector3.One, light);
        var glass = board.AddPart(PrimitiveMesh.Quad, Vector3.Zero, Vector3.One, new Material(new Color(1f, 1f, 1f, 0.4f), "glass"));
        // MarkStatic ran on the board in the constructor, before this part was added, so the flag
        // is set by hand. The glass is then left out for its alpha of 0.4 and not for being
        // movable.
        glass.isStatic = true;

        Assert.True(set.Update(render));

        var groups = set.Batches.Select(b => (b.material?.name, b.layer, b.renderers.Count)).OrderBy(g => g.name).ThenBy(g => g.layer).ToArray();
        Assert.Equal(new (string?, int, int)[] { ("dark", 0, 3), ("dark", 3, 1), ("light", 0, 3) }, groups);
        Assert.All(tiles.Append(wall), r => Assert.True(r.isBatched));
        Assert.False(hero.isBatched);
        Assert.False(glass.isBatched);
    }

    [Fact]
    public void An_unchanged_scene_is_not_grouped_again()
    {
        set.Update(render);
        // The colour changes but stays opaque, so the renderers still belong to the same groups.
        dark.color = Color.Red;
        host.Step(3);

        Assert.False(set.Update(render));
        Assert.False(set.Update(render));
        Assert.Equal(1, set.builds);
    }

    public static TheoryData<string> Changes => new()
    {
        "a block placed", "a tile destroyed", "a tile disabled", "a tile moved", "the board moved",
        "a material swapped", "a material turned see-through", "a mesh swapped", "a layer changed", "a tile no longer static",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_the_scenery_groups_it_again(string change)
    {
        set.Update(render);
        var tile = tiles[2];
        switch (change)
        {
            case "a block placed":
                var block = new SceneObject("Block");
                block.AddPart(PrimitiveMesh.Cube, new Vector3(1f, 0.5f, 1f), Vector3.One, light);
                block.MarkStatic();
                break;
            case "a tile destroyed":
                Engine.Scene.Scene.Destroy(tile.sceneObject);
                // Destruction waits for the end of the frame, so a step is needed before the tile
                // is gone.
                host.Step();
                break;
            case "a tile disabled": tile.enabled = false; break;
            case "a tile moved": tile.transform.position += Vector3.UnitY; break;
            case "the board moved": board.transform.position += Vector3.UnitX; break;
            case "a material swapped": tile.sharedMaterial = dark; break;
            // The material is shared: one change takes tiles 0, 2 and 4 out of the groups at once.
            case "a material turned see-through": light.color = new Color(1f, 1f, 1f, 0.5f); break;
            case "a mesh swapped": tile.mesh = PrimitiveMesh.Sphere; break;
            case "a layer changed": tile.sceneObject.layer = 5; break;
            case "a tile no longer static": tile.isStatic = false; break;
        }

        Assert.True(set.Update(render), change);
        // The first call must have taken the change in, or the scene would be grouped again on
        // every call.
        Assert.False(set.Update(render), change);
        // Compares the flags with the groups, so a renderer that left its group but kept
        // isBatched, and would be drawn by neither path, shows up as a difference.
        int batched = render.Renderers.Count(r => r.isBatched);
        Assert.Equal(set.Batches.Sum(b => b.renderers.Count), batched);
    }
}
