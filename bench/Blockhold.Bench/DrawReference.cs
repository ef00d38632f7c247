/*
 * Draws the scene of a world through raylib and rlgl, which need an open window before the
 * constructor can load textures and shaders. Draw renders the cameras that have a target texture,
 * then those that draw to the window, then the interface on top. DrawCamera gives a camera its
 * viewport and matrices, then runs DrawOpaque, DrawSeeThrough and DrawFlat in that order, because
 * DrawOpaque fills the see-through list that DrawSeeThrough sorts and draws. rlgl queues its quads
 * and reads viewport, matrices and depth state only at a flush, so the explicit flushes must stay
 * ahead of the state changes that follow them.
 */
using Blockhold.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Blockhold.Bench;

/// <summary>
/// What the game's pictures cost drawn the cheapest way raylib allows, for the drawing benchmark to
/// set the game against: a world's cameras drawn straight from its scene with no host around them.
/// The same shapes, cut as finely as their size on screen needs, and the same lit shader; the scenery
/// that never moves merged into a few meshes by colour; every other opaque part instanced by shape,
/// cut and colour, one draw a kind, in the order met (no sorting); the ground shadows in one batch a
/// texture, the particles' billboards and the lines in one more; the see-through parts far to near,
/// as their blending needs. The interface is the game's, painted by its own painter, so that the pair
/// differs only in how the scene is drawn and what the host does around it.
/// </summary>
public sealed class DrawReference : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    /// <summary>
    /// Raises the shadow quads above their patch centre, so that ground at that same height does
    /// not fight them in the depth test.
    /// </summary>
    const float ShadowLift = 0.012f;
    static readonly Color DefaultSurface = new(0.7f, 0.7f, 0.7f);

    readonly PrimitiveMeshes meshes = new();
    readonly StaticMeshes scenery;
    readonly LitShader lit = new();
    readonly LitShader instancedLit = new(instanced: true);
    /// <summary>
    /// One list of world matrices for each instanced draw. The key holds whatever the shader takes
    /// per draw, so parts with different materials but equal colours share one. Lists are emptied
    /// for each camera but keep their entry and capacity.
    /// </summary>
    readonly Dictionary<(PrimitiveMesh mesh, int level, Color color, Color emission, bool unlit), List<Matrix4x4>> kinds = new();
    /// <summary>
    /// Refilled by DrawOpaque for each camera. The distance is squared, which sorts the same and
    /// saves a root.
    /// </summary>
    readonly List<(MeshRenderer renderer, float distance)> seeThrough = new();
    /// <summary>
    /// Holds the render textures made in Draw, and so the ones Dispose must unload. A target that a
    /// camera's texture already carried is used but not listed here.
    /// </summary>
    readonly List<Rl.RenderTexture2D> targets = new();
    readonly RaylibPainter painter;
    readonly Rl.Texture2D dot, softSquare;
    Matrix4x4[] scratch = new Matrix4x4[64];

    public DrawReference(RaylibFont font)
    {
        scenery = new StaticMeshes(meshes);
        painter = new RaylibPainter(font);
        // Density 0.5 keeps the disc opaque out to half its radius, 16 of 32 pixels, and fades it
        // to nothing at the rim. Colour stays white throughout, so the vertex colour alone tints
        // it.
        var round = GenImageGradientRadial(64, 64, 0.5f, new Rl.Color(255, 255, 255, 255), new Rl.Color(255, 255, 255, 0));
        dot = LoadTextureFromImage(round);
        UnloadImage(round);
        SetTextureFilter(dot, Rl.TextureFilter.Bilinear);
        softSquare = SoftSquare(64);
    }

    public void Dispose()
    {
        foreach (var t in targets) UnloadRenderTexture(t);
        UnloadTexture(dot);
        UnloadTexture(softSquare);
        painter.Dispose();
        lit.Dispose();
        instancedLit.Dispose();
        // Goes before the meshes it was built on.
        scenery.Dispose();
        meshes.Dispose();
    }

    /// <summary>One frame of <paramref name="world"/> filling the window, between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world)
    {
        var scene = world.GetSystem<RenderSystem>();
        scene.SortCameras();
        // Sizes in framebuffer pixels, which on a scaled display differ from the window's logical
        // size.
        int width = GetRenderWidth(), height = GetRenderHeight();
        var view = new RectF(0, 0, width, height);
        // Texture cameras go first, so that their pictures are finished before a window camera or
        // the interface may show them.
        foreach (var camera in scene.Cameras)
        {
            if (camera.targetTexture is not { } texture) continue;
            // The target is made on first use and kept on the texture, so later frames find it
            // there.
            if (texture.backendHandle is not RaylibRenderTarget target)
            {
                target = new RaylibRenderTarget(LoadRenderTexture(texture.width, texture.height));
                targets.Add(target.texture);
                texture.backendHandle = target;
            }
            BeginTextureMode(target.texture);
            // Shadows and particles blend their colour in but keep the picture's alpha, as in the game.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            // Factors set beforehand are only stored; beginning the custom mode applies them.
            BeginBlendMode(Rl.BlendMode.CustomSeparate);
            DrawCamera(camera, scene, new RectF(0, 0, texture.width, texture.height), texture.width, texture.height);
            EndBlendMode();
            EndTextureMode();
        }
        Framebuffer.Use();
        foreach (var camera in scene.Cameras)
            if (camera.targetTexture is null) DrawCamera(camera, scene, view, width, height);

        painter.Begin(view);
        // End runs even if painting throws, so a Begin is not left open.
        try { world.GetSystem<UiSystem>().Paint(painter); }
        finally { painter.End(); }
    }

    void DrawCamera(Camera camera, RenderSystem scene, RectF view, int targetWidth, int targetHeight)
    {
        // Must come before the camera's matrices are set, since the gradient is a rectangle in
        // pixels and relies on the 2D projection still in force.
        Clear(camera, view);
        Rlgl.DrawRenderBatchActive();
        // OpenGL counts the viewport's y from the bottom while the view counts from the top: a
        // view at y 100 and 200 high in a 720 target starts at 420. A view that fills the target
        // gives 0.
        Rlgl.Viewport((int)view.x, targetHeight - (int)(view.y + view.height), (int)view.width, (int)view.height);
        Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        // Only the projection is saved and popped afterwards; the model-view is left as the
        // identity.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The floor of 1 avoids dividing by zero when the view has no height.
        float aspect = view.width / MathF.Max(view.height, 1f);
        Rlgl.MultMatrixf(RaylibConvert.ToRl(ClipSpace.Projection(camera, aspect)));
        Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.ToRl(ClipSpace.View(camera)));
        Rlgl.EnableDepthTest();

        // The view matrix mirrors the left-handed world, so the faces raylib calls front are the backs.
        Rlgl.SetCullFace(CullFront);
        DrawOpaque(camera, scene, aspect, view.height);
        DrawSeeThrough();
        Rlgl.SetCullFace(CullBack);

        Rlgl.DisableBackfaceCulling();
        // Flat quads are still tested against the depth of solid parts but write none, so
        // overlapping ones blend instead of cutting each other out.
        Rlgl.DisableDepthMask();
        DrawFlat(camera, scene);
        // DrawFlat leaves its billboards and lines queued, so they must be flushed before depth
        // writing and culling come back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    /// <summary>
    /// ClearBackground wipes colour and depth of the whole target, whatever the viewport; the view
    /// bounds only the gradient.
    /// </summary>
    static void Clear(Camera camera, RectF view)
    {
        if (camera.clearFlags == CameraClearFlags.DepthOnly)
        {
            // With colour writes masked, the clear resets depth alone and the picture of earlier
            // cameras stays.
            Rlgl.ColorMask(false, false, false, false);
            ClearBackground(new Rl.Color(0, 0, 0, 0));
            Rlgl.ColorMask(true, true, true, true);
            return;
        }
        var gradient = camera.GetComponent<GradientBackground>();
        if (gradient is null || !gradient.isActiveAndEnabled)
        {
            ClearBackground(RaylibConvert.ToRl(camera.backgroundColor));
            return;
        }
        var top = RaylibConvert.ToRl(gradient.top);
        var bottom = RaylibConvert.ToRl(gradient.bottom);
        // An opaque sky leaves the colour clear nothing to show: depth alone is cleared under it.
        bool opaque = top.A == 255 && bottom.A == 255;
        if (opaque) Rlgl.ColorMask(false, false, false, false);
        ClearBackground(RaylibConvert.ToRl(camera.backgroundColor));
        if (opaque)
        {
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableColorBlend();
        }
        // Corners run from top left down the left side and up the right. The depth test is still
        // off here, so the sky writes no depth and cannot hide the scene.
        DrawRectangleGradientEx(RaylibConvert.ToRl(view), top, bottom, bottom, top);
        // Draws the rectangle while blending is still as chosen for it, before the next line turns
        // it on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void DrawOpaque(Camera camera, RenderSystem scene, float aspect, float viewHeight)
    {
        var light = scene.MainLight;
        Vector3 direction = light?.direction ?? new Vector3(-0.3f, -1f, 0.4f);
        Color color = light is not null ? light.color * light.intensity : new Color(0.65f, 0.65f, 0.65f);
        Color ambient = light?.ambientColor ?? new Color(0.5f, 0.5f, 0.52f);
        // Both shaders need the light: this one draws scenery and see-through parts, the other the
        // instanced kinds.
        lit.SetLight(direction, color, ambient);
        instancedLit.SetLight(direction, color, ambient);

        scenery.Update(scene);
        foreach (var (batch, mesh) in scenery.Meshes)
        {
            // Each layer is one bit of the mask: layer 3 is drawn if bit value 8 is set.
            if ((camera.cullingMask & (1 << batch.layer)) == 0) continue;
            SetSurface(lit, batch.material);
            DrawMesh(mesh, lit.material, Rl.Raymath.MatrixIdentity());
        }

        var frustum = Frustum.Of(camera, aspect);
        Vector3 eye = camera.transform.position;
        seeThrough.Clear();
        foreach (var list in kinds.Values) list.Clear();
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Batched parts are left to the merged scenery drawn above; drawing them here would
            // double them.
            if (r.isBatched || (camera.cullingMask & (1 << r.sceneObject.layer)) == 0) continue;
            var box = r.bounds;
            if (!frustum.Intersects(box)) continue;
            var m = r.sharedMaterial;
            if (m is not null && m.isTransparent)
            {
                seeThrough.Add((r, Vector3.DistanceSquared(eye, r.transform.position)));
                continue;
            }
            var world = r.transform.localToWorldMatrix;
            int level = MeshDetail.LevelFor(r.mesh, world, box, eye, camera.fieldOfView, viewHeight);
            // A part without a material gets the same default surface as in SetSurface; keep the
            // two alike.
            var key = m is null ? (r.mesh, level, DefaultSurface, Color.Black, false) : (r.mesh, level, m.color, m.emission, m.unlit);
            if (!kinds.TryGetValue(key, out var list)) kinds[key] = list = new List<Matrix4x4>();
            list.Add(RaylibConvert.ToRl(world));
        }
        // Particles drawn as little balls are copies of the sphere like any other.
        foreach (var emitter in scene.Emitters)
        {
            if (emitter.renderMode != ParticleRenderMode.Sphere || (camera.cullingMask & (1 << emitter.sceneObject.layer)) == 0) continue;
            foreach (ref readonly var p in emitter.Particles)
            {
                var key = (PrimitiveMesh.Sphere, 0, p.color, Color.Black, false);
                if (!kinds.TryGetValue(key, out var list)) kinds[key] = list = new List<Matrix4x4>();
                // Row vectors apply the left matrix first. Swapped, the scale would also shrink
                // the position: size 0.5 at x 4 would land at x 2.
                list.Add(RaylibConvert.ToRl(Matrix4x4.CreateScale(p.size) * Matrix4x4.CreateTranslation(p.position)));
            }
        }
        foreach (var (key, list) in kinds)
        {
            // Kinds met by an earlier camera or frame may have no copies in this one.
            if (list.Count == 0) continue;
            instancedLit.SetSurface(key.color, key.emission, key.unlit);
            // Growing to twice the need spares repeated allocation: 100 copies turn 64 slots into
            // 200. Slots past the count hold stale matrices, which the draw ignores.
            if (scratch.Length < list.Count) scratch = new Matrix4x4[list.Count * 2];
            list.CopyTo(scratch);
            DrawMeshInstanced(meshes[key.mesh, key.level], instancedLit.material, scratch, list.Count);
        }
    }

    void DrawSeeThrough()
    {
        if (seeThrough.Count == 0) return;
        // Farthest first. These parts still write depth, so a near one drawn early would hide
        // those behind it.
        seeThrough.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        foreach (var (r, _) in seeThrough)
        {
            SetSurface(lit, r.sharedMaterial);
            DrawMesh(meshes[r.mesh], lit.material, RaylibConvert.ToRl(r.transform.localToWorldMatrix));
        }
    }

    static void SetSurface(LitShader shader, Material? m)
    {
        if (m is null) shader.SetSurface(DefaultSurface, Color.Black, false);
        else shader.SetSurface(m.color, m.emission, m.unlit);
    }

    /// <summary>Shadows (a batch for each of their two textures), then billboards and lines in one more.</summary>
    void DrawFlat(Camera camera, RenderSystem scene)
    {
        var shadows = scene.Shadows;
        for (int pass = 0; pass < 2; pass++)
        {
            bool square = pass == 1;
            Rlgl.SetTexture((square ? softSquare : dot).Id);
            Rlgl.Begin(Rl.DrawMode.Quads);
            for (int i = 0; i < shadows.Count; i++)
            {
                var shadow = shadows[i];
                if (shadow.square != square || (camera.cullingMask & (1 << shadow.sceneObject.layer)) == 0) continue;
                var (centre, half, alpha) = shadow.Patch();
                // Below this the alpha rounds down to about 1 in 255 at most, which cannot be
                // seen.
                if (alpha <= 0.004f) continue;
                Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
                float y = centre.Y + ShadowLift;
                Corner(new Vector3(centre.X - half.X, y, centre.Z - half.Y), 0f, 0f);
                Corner(new Vector3(centre.X - half.X, y, centre.Z + half.Y), 0f, 1f);
                Corner(new Vector3(centre.X + half.X, y, centre.Z + half.Y), 1f, 1f);
                Corner(new Vector3(centre.X + half.X, y, centre.Z - half.Y), 1f, 0f);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }

        Vector3 right = camera.transform.right, up = camera.transform.up;
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(Rl.DrawMode.Quads);
        foreach (var emitter in scene.Emitters)
        {
            if (emitter.renderMode == ParticleRenderMode.Sphere || (camera.cullingMask & (1 << emitter.sceneObject.layer)) == 0) continue;
            foreach (ref readonly var p in emitter.Particles)
            {
                var c = RaylibConvert.ToRl(p.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // Half the size along the camera's own axes, so the quad faces the camera and its
                // side equals the particle's size.
                Vector3 rx = right * (p.size * 0.5f), uy = up * (p.size * 0.5f);
                Corner(p.position - rx + uy, 0f, 0f);
                Corner(p.position - rx - uy, 0f, 1f);
                Corner(p.position + rx - uy, 1f, 1f);
                Corner(p.position + rx + uy, 1f, 0f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());

        Vector3 eye = camera.transform.position;
        Rlgl.Begin(Rl.DrawMode.Quads);
        foreach (var line in scene.Lines)
        {
            if ((camera.cullingMask & (1 << line.sceneObject.layer)) == 0) continue;
            Vector3 a = line.GetWorldPosition(0), b = line.GetWorldPosition(1);
            // Perpendicular both to the line and to the direction from its middle to the eye,
            // which turns the ribbon's flat side to the camera; half the width goes each way.
            Vector3 side = Vector3.Cross(b - a, eye - (a + b) * 0.5f).Normalized() * (line.width * 0.5f);
            // A side of zero, as a width of 0 gives, would make a quad without area.
            if (side == Vector3.Zero) continue;
            var c = RaylibConvert.ToRl(line.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(a - side, 0f, 0f);
            Corner(a + side, 0f, 0f);
            Corner(b + side, 0f, 0f);
            Corner(b - side, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    static void Corner(Vector3 p, float u, float v)
    {
        // The coordinate must precede the vertex, which takes the current texture coordinate and
        // colour with it.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static Rl.Texture2D SoftSquare(int side)
    {
        var img = GenImageColor(side, side, new Rl.Color(255, 255, 255, 0));
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                // Distance from the centre along each axis, 0 in the middle and nearly 1 at the
                // edge, taken at pixel centres: pixel 0 of 64 gives 0.984.
                float u = MathF.Abs((x + 0.5f) / side * 2f - 1f), v = MathF.Abs((y + 0.5f) / side * 2f - 1f);
                // The larger axis makes the outline square. Alpha is full up to 0.65 and falls to
                // 0 at 1; at 0.825 it is 0.5.
                float a = Math.Clamp((1f - MathF.Max(u, v)) / 0.35f, 0f, 1f);
                // Smoothstep eases both ends of the fade, so no crease shows, and leaves 0, 0.5
                // and 1 unchanged.
                a = a * a * (3f - 2f * a);
                ImageDrawPixel(ref img, x, y, new Rl.Color(255, 255, 255, (int)(a * 255f)));
            }
        var texture = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
        return texture;
    }
}
