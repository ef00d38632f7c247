/*
 * Covers shared and per-renderer materials, and how renderers, lines, lights and cameras enter and
 * leave the render system's lists. Those lists follow the enabled state of the component and the
 * active state of its object at once, while destruction needs a host step to show. The tests build
 * real scene objects and read the lists back from the one render system of their host.
 */
namespace Blockhold.Engine.Tests.Rendering;

public class MaterialTests
{
    readonly HeadlessHost host = new();
    readonly RenderSystem render;

    public MaterialTests() => render = host.world.GetSystem<RenderSystem>();

    [Fact]
    public void Recolouring_a_shared_material_recolours_every_renderer_but_an_instance()
    {
        var dark = new Material(Color.Black, "dark");
        var board = new SceneObject("Board");
        var tiles = Enumerable.Range(0, 4)
            .Select(i => board.AddPart(PrimitiveMesh.Cube, new Vector3(i, 0f, 0f), Vector3.One, dark))
            .ToArray();
        // Reading material gives this tile its own copy and puts it in place of the shared one. It
        // must happen before the recolouring, so that the copy keeps black.
        var own = tiles[3].material;

        dark.color = Color.Red;

        Assert.All(tiles.Take(3), t => Assert.Equal(Color.Red, t.sharedMaterial!.color));
        Assert.NotSame(dark, own);
        Assert.Equal(Color.Black, tiles[3].sharedMaterial!.color);
        // A second read returns the same copy instead of making another.
        Assert.Same(own, tiles[3].material);
    }

    [Fact]
    public void Parts_sit_under_their_parent_and_register_only_while_enabled()
    {
        var hero = new SceneObject("Hero");
        hero.transform.position = new Vector3(5f, 0f, 0f);
        hero.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        var head = hero.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 1.5f, 1f), new Vector3(0.5f), null, name: "Head");
        var body = hero.AddPart(PrimitiveMesh.Capsule, new Vector3(0f, 1f, 0f), new Vector3(1f, 0.5f, 1f), null);

        Assert.Same(hero.transform, head.transform.parent);
        // Yaw +90 turns the head's local +Z offset into world +X.
        Assert.True(Vector3.Distance(new Vector3(6f, 1.5f, 0f), head.transform.position) < 1e-4f);
        // The capsule mesh is 2 tall and 1 wide, so the scale of 0.5 along y makes its box 1 on
        // each side; the quarter turn leaves that unchanged.
        Assert.True(Vector3.Distance(Vector3.One, body.bounds.size) < 1e-4f, $"{body.bounds.size}");

        Assert.Equal(new[] { head, body }, render.Renderers);
        body.enabled = false;
        // Two ways out of the list are tried together: the body by its component, the head by its
        // object.
        hero.transform.Find("Head")!.sceneObject.SetActive(false);
        Assert.Empty(render.Renderers);

        // Puts one renderer back, so that the empty list below is the work of Destroy. The head
        // stays inactive.
        body.enabled = true;
        Engine.Scene.Scene.Destroy(hero);
        host.Step();
        Assert.Empty(render.Renderers);
    }

    [Fact]
    public void Lines_lights_and_cameras_register_while_enabled()
    {
        var obj = new SceneObject("Rig");
        var line = obj.AddComponent<LineRenderer>();
        var light = obj.AddComponent<Light>();
        var near = new SceneObject("Near").AddComponent<Camera>();
        var far = obj.AddComponent<Camera>();
        // near is created first but has the greater depth, so the expected order of far before
        // near comes from the sort and not from registration.
        near.depth = 5f;
        render.SortCameras();

        line.SetPosition(1, new Vector3(0f, 0f, 3f));
        // A new line has two points, so index 1 is the last valid one.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
        Assert.Equal(new[] { line }, render.Lines);
        Assert.Same(light, render.MainLight);
        Assert.Equal(new[] { far, near }, render.Cameras);

        // Takes out the line, the light and the far camera together, as they share this object;
        // near sits on another and stays.
        obj.SetActive(false);
        Assert.Empty(render.Lines);
        Assert.Null(render.MainLight);
        Assert.Equal(new[] { near }, render.Cameras);
    }
}
