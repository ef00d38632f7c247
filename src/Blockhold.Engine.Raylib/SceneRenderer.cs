using static Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Blockhold.Engine;

/// <summary>
/// Draws what one camera sees: its background, the mesh renderers (opaque first, then
/// see-through ones far to near), particles and lines. Opaque static scenery is drawn as
/// the merged meshes of <see cref="StaticMeshes"/>; other renderers wholly outside the
/// camera's <see cref="Frustum"/> are skipped, and the opaque ones left are gathered by
/// shape, <see cref="MeshDetail"/> level and look, each kind in one draw (instanced when
/// there are several copies). The camera's matrices come from
/// <see cref="ClipSpace"/>, whose view matrix turns the left-handed world into raylib's
/// right-handed one; because that mirrors, the faces raylib would call front are the
/// backs, so culling is flipped while meshes draw. Window rectangles are in framebuffer
/// pixels. It counts its draw calls: each merged mesh, each kind of copies, each
/// see-through mesh, each gradient background, each kind of ground shadow (round, square),
/// each emitter's batch of billboards and each line.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    const int CullFront = 0;
    const int CullBack = 1;
    static readonly Color DefaultSurface = new(0.7f, 0.7f, 0.7f);

    readonly PrimitiveMeshes meshes = new();
    readonly StaticMeshes scenery;
    readonly LitShader lit = new();
    readonly LitShader instancedLit = new(instanced: true);
    readonly Dictionary<(PrimitiveMesh, int, Color, Color, bool), Copies> copies = new();
    readonly List<Copies> drawnCopies = new();
    readonly Rl.Texture2D dot;
    readonly Rl.Texture2D softSquare;
    readonly List<(MeshRenderer renderer, float distance)> transparent = new();
    static readonly Comparer<(MeshRenderer renderer, float distance)> FarthestFirst =
        Comparer<(MeshRenderer renderer, float distance)>.Create(static (a, b) => b.distance.CompareTo(a.distance));
    readonly List<Rl.RenderTexture2D> targets = new();

    /// <summary>Draw calls since <see cref="ResetDrawCalls"/>.</summary>
    public int drawCalls { get; private set; }

    public void ResetDrawCalls() => drawCalls = 0;

    public SceneRenderer()
    {
        scenery = new StaticMeshes(meshes);
        // A soft round dot for particles: white, fading to transparent at the rim.
        Rl.Image img = GenImageGradientRadial(64, 64, 0.5f, new Rl.Color(255, 255, 255, 255), new Rl.Color(255, 255, 255, 0));
        dot = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(dot, Rl.TextureFilter.Bilinear);
        softSquare = SoftSquare(64);
    }

    // A white square whose alpha fades out over the outer third of each side, for a block's shadow.
    static Rl.Texture2D SoftSquare(int side)
    {
        Rl.Image img = GenImageColor(side, side, new Rl.Color(255, 255, 255, 0));
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float u = MathF.Abs((x + 0.5f) / side * 2f - 1f), v = MathF.Abs((y + 0.5f) / side * 2f - 1f);
                float edge = MathF.Max(u, v);
                float a = System.Math.Clamp((1f - edge) / 0.35f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                ImageDrawPixel(ref img, x, y, new Rl.Color(255, 255, 255, (int)(a * 255f)));
            }
        var texture = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in targets) UnloadRenderTexture(t);
        UnloadTexture(dot);
        UnloadTexture(softSquare);
        lit.Dispose();
        instancedLit.Dispose();
        scenery.Dispose();
        meshes.Dispose();
    }

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Draws into the camera's render texture, creating it on first use.</summary>
    public void DrawToTexture(Camera camera, RenderSystem scene)
    {
        var texture = camera.targetTexture!;
        if (texture.backendHandle is not RaylibRenderTarget target)
        {
            target = new RaylibRenderTarget(LoadRenderTexture(texture.width, texture.height));
            targets.Add(target.texture);
            texture.backendHandle = target;
        }
        BeginTextureMode(target.texture);
        // See-through things (shadows, particles) blend their colour in but leave the picture's
        // alpha as the background made it: a texture shown over a panel must not let the panel
        // through where a shadow lay.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(Rl.BlendMode.CustomSeparate);
        Draw(camera, scene, new RectF(0, 0, texture.width, texture.height), texture.width, texture.height, scissor: false);
        EndBlendMode();
        EndTextureMode();
    }

    /// <summary>Draws into <paramref name="view"/>, a rectangle of the window in framebuffer pixels (top-left origin).</summary>
    public void DrawToWindow(Camera camera, RenderSystem scene, RectF view) =>
        Draw(camera, scene, view, GetRenderWidth(), GetRenderHeight(), scissor: true);

    void Draw(Camera camera, RenderSystem scene, RectF view, int targetWidth, int targetHeight, bool scissor)
    {
        if (scissor) Framebuffer.BeginScissor((int)view.x, (int)view.y, (int)view.width, (int)view.height);
        Clear(camera, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)view.x, targetHeight - (int)(view.y + view.height), (int)view.width, (int)view.height);
        Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.ToRl(ClipSpace.Projection(camera, view.width / MathF.Max(view.height, 1f))));
        Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.ToRl(ClipSpace.View(camera)));
        Rlgl.EnableDepthTest();

        Rlgl.SetCullFace(CullFront);
        DrawMeshes(camera, scene, view.width / MathF.Max(view.height, 1f), view.height);
        Rlgl.SetCullFace(CullBack);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows(camera, scene);
        DrawParticles(camera, scene);
        DrawLines(camera, scene);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        if (scissor) Framebuffer.EndScissor();
    }

    void Clear(Camera camera, RectF view)
    {
        if (camera.clearFlags == CameraClearFlags.DepthOnly)
        {
            // glClear honours the colour mask: this clears depth alone.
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
        // The gradient covers the whole view: an opaque one leaves the colour clear nothing to
        // show, and a software renderer pays for every pixel of it, so only depth is cleared.
        var top = RaylibConvert.ToRl(gradient.top);
        var bottom = RaylibConvert.ToRl(gradient.bottom);
        bool opaque = top.A == 255 && bottom.A == 255;
        if (opaque) Rlgl.ColorMask(false, false, false, false);
        ClearBackground(RaylibConvert.ToRl(camera.backgroundColor));
        if (opaque)
        {
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableColorBlend();
        }
        DrawRectangleGradientEx(RaylibConvert.ToRl(view), top, bottom, bottom, top);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        drawCalls++;
    }

    /// <summary>The copies of one shape in one look drawn this frame: one draw, instanced when there are several.</summary>
    sealed class Copies
    {
        public readonly PrimitiveMesh mesh;
        public readonly int level;
        public readonly Material? material;
        public Matrix4x4[] transforms = new Matrix4x4[8];
        public float[] distances = new float[8];
        public int count;

        public Copies(PrimitiveMesh mesh, int level, Material? material)
        {
            this.mesh = mesh;
            this.level = level;
            this.material = material;
        }

        public void Add(Matrix4x4 transform, float distance)
        {
            if (count == transforms.Length)
            {
                Array.Resize(ref transforms, count * 2);
                Array.Resize(ref distances, count * 2);
            }
            distances[count] = distance;
            transforms[count++] = transform;
        }

        /// <summary>Nearest copies first, so that the depth test spares the shading of what they hide.</summary>
        public void SortNearFirst()
        {
            if (count > 1) Array.Sort(distances, transforms, 0, count);
        }
    }

    // Looks come and go (a part fading through its colours); past this many kinds the table starts afresh.
    const int MaxCopyKinds = 1024;

    void DrawMeshes(Camera camera, RenderSystem scene, float aspect, float viewHeight)
    {
        var light = scene.MainLight;
        Vector3 direction = light?.direction ?? new Vector3(-0.3f, -1f, 0.4f);
        Color color = light is not null ? light.color * light.intensity : new Color(0.65f, 0.65f, 0.65f);
        Color ambient = light?.ambientColor ?? new Color(0.5f, 0.5f, 0.52f);
        lit.SetLight(direction, color, ambient);
        instancedLit.SetLight(direction, color, ambient);

        // The scenery that never moves, merged by material: a few draws instead of one a part.
        scenery.Update(scene);
        foreach (var (batch, mesh) in scenery.Meshes)
        {
            if ((camera.cullingMask & (1 << batch.layer)) == 0) continue;
            SetSurface(lit, batch.material);
            DrawMesh(mesh, lit.material, Rl.Raymath.MatrixIdentity());
            drawCalls++;
        }

        // The rest in sight, opaque ones gathered by shape and material, see-through ones kept to sort.
        var frustum = Frustum.Of(camera, aspect);
        float fov = camera.fieldOfView;
        Vector3 eye = camera.transform.position;
        transparent.Clear();
        if (copies.Count > MaxCopyKinds) copies.Clear();
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.isBatched || !Visible(camera, r.sceneObject)) continue;
            var box = r.bounds;
            if (!frustum.Intersects(box)) continue;
            var m = r.sharedMaterial;
            if (m is not null && m.isTransparent)
            {
                transparent.Add((r, Vector3.DistanceSquared(eye, r.transform.position)));
                continue;
            }
            // Materials that look the same draw together, whichever objects they are.
            // A round shape is cut as finely as its size on screen needs.
            var world = r.transform.localToWorldMatrix;
            int level = MeshDetail.LevelFor(r.mesh, world, box, eye, fov, viewHeight);
            var key = m is null ? (r.mesh, level, DefaultSurface, Color.Black, false) : (r.mesh, level, m.color, m.emission, m.unlit);
            if (!copies.TryGetValue(key, out var group))
            {
                group = new Copies(r.mesh, level, m);
                copies[key] = group;
            }
            if (group.count == 0) drawnCopies.Add(group);
            group.Add(RaylibConvert.ToRl(world), Vector3.DistanceSquared(eye, box.center));
        }

        foreach (var group in drawnCopies)
        {
            if (group.count == 1)
            {
                SetSurface(lit, group.material);
                DrawMesh(meshes[group.mesh, group.level], lit.material, group.transforms[0]);
            }
            else
            {
                group.SortNearFirst();
                SetSurface(instancedLit, group.material);
                DrawMeshInstanced(meshes[group.mesh, group.level], instancedLit.material, group.transforms, group.count);
            }
            drawCalls++;
            group.count = 0;
        }
        drawnCopies.Clear();

        if (transparent.Count == 0) return;
        transparent.Sort(FarthestFirst);
        foreach (var (r, _) in transparent) DrawRenderer(r, r.sharedMaterial);
    }

    static void SetSurface(LitShader shader, Material? m)
    {
        if (m is null) shader.SetSurface(DefaultSurface, Color.Black, false);
        else shader.SetSurface(m.color, m.emission, m.unlit);
    }

    void DrawRenderer(MeshRenderer r, Material? m)
    {
        SetSurface(lit, m);
        DrawMesh(meshes[r.mesh], lit.material, RaylibConvert.ToRl(r.transform.localToWorldMatrix));
        drawCalls++;
    }

    // Lifted a hair over the floor they lie on, so the floor's own faces never win the depth test.
    const float ShadowLift = 0.012f;

    /// <summary>
    /// Every ground shadow in sight as flat quads over the opaque scene, which hides the parts of
    /// them under a figure's feet: one batch for the round ones and one for the square ones.
    /// </summary>
    void DrawShadows(Camera camera, RenderSystem scene)
    {
        var shadows = scene.Shadows;
        if (shadows.Count == 0) return;
        for (int pass = 0; pass < 2; pass++)
        {
            bool square = pass == 1;
            bool begun = false;
            for (int i = 0; i < shadows.Count; i++)
            {
                var shadow = shadows[i];
                if (shadow.square != square || !Visible(camera, shadow.sceneObject)) continue;
                var (centre, half, alpha) = shadow.Patch();
                if (alpha <= 0.004f) continue;
                if (!begun)
                {
                    Rlgl.SetTexture((square ? softSquare : dot).Id);
                    Rlgl.Begin(Rl.DrawMode.Quads);
                    begun = true;
                }
                Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
                float y = centre.Y + ShadowLift;
                Corner(new Vector3(centre.X - half.X, y, centre.Z - half.Y), 0f, 0f);
                Corner(new Vector3(centre.X - half.X, y, centre.Z + half.Y), 0f, 1f);
                Corner(new Vector3(centre.X + half.X, y, centre.Z + half.Y), 1f, 1f);
                Corner(new Vector3(centre.X + half.X, y, centre.Z - half.Y), 1f, 0f);
            }
            if (!begun) continue;
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            drawCalls++;
        }
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    void DrawParticles(Camera camera, RenderSystem scene)
    {
        Vector3 right = camera.transform.right, up = camera.transform.up;
        var emitters = scene.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!Visible(camera, emitter.sceneObject) || emitter.particleCount == 0) continue;
            if (emitter.renderMode == ParticleRenderMode.Sphere)
            {
                foreach (ref readonly var p in emitter.Particles)
                {
                    lit.SetSurface(p.color, Color.Black, false);
                    var world = Matrix4x4.CreateScale(p.size) * Matrix4x4.CreateTranslation(p.position);
                    DrawMesh(meshes[PrimitiveMesh.Sphere], lit.material, RaylibConvert.ToRl(world));
                    drawCalls++;
                }
                continue;
            }

            Rlgl.SetTexture(dot.Id);
            Rlgl.Begin(Rl.DrawMode.Quads);
            foreach (ref readonly var p in emitter.Particles)
            {
                var c = RaylibConvert.ToRl(p.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vector3 rx = right * (p.size * 0.5f), uy = up * (p.size * 0.5f);
                Corner(p.position - rx + uy, 0f, 0f);
                Corner(p.position - rx - uy, 0f, 1f);
                Corner(p.position + rx - uy, 1f, 1f);
                Corner(p.position + rx + uy, 1f, 0f);
            }
            Rlgl.End();
            drawCalls++;
            // Back to raylib's plain white texture: quads that follow share this batch.
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        }
    }

    static void Corner(Vector3 p, float u, float v)
    {
        // rlgl gives each vertex the texture coordinate current at that moment, so this must
        // precede the vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawLines(Camera camera, RenderSystem scene)
    {
        Vector3 eye = camera.transform.position;
        var lines = scene.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!Visible(camera, line.sceneObject)) continue;
            Vector3 a = line.GetWorldPosition(0), b = line.GetWorldPosition(1);
            // A flat band turned about its own axis to face the eye.
            Vector3 side = Vector3.Cross(b - a, eye - (a + b) * 0.5f).Normalized() * (line.width * 0.5f);
            if (side == Vector3.Zero) continue;
            var c = RaylibConvert.ToRl(line.color);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(Rl.DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
            Rlgl.Vertex3f(a.X + side.X, a.Y + side.Y, a.Z + side.Z);
            Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
            Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
            Rlgl.End();
            drawCalls++;
        }
    }

    /// <summary>
    /// Each layer, 0 to 31, owns one mask bit: mask 9 (binary 1001) shows layers 0 and 3, and mask
    /// 0 shows nothing.
    /// </summary>
    static bool Visible(Camera camera, SceneObject obj) => (camera.cullingMask & (1 << obj.layer)) != 0;
}
