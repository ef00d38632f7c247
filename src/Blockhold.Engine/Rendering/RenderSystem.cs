namespace Blockhold.Engine.Rendering;

/// <summary>
/// Rendering: what a scene shows, described without any graphics library. Cameras,
/// mesh renderers (primitive shapes with shared materials), two-point lines, particle
/// emitters, ground shadows and one directional light register here while they are enabled; a host's
/// backend reads these lists each frame and draws them (nothing is drawn headless).
/// Composite models are parent objects with child mesh renderers, see <see cref="ModelBuilder"/>.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<LineRenderer> lines = new();
    readonly List<ParticleEmitter> emitters = new();
    readonly List<Light> lights = new();
    readonly List<BlobShadow> shadows = new();

    /// <summary>Enabled cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The enabled ground shadows, drawn all together each frame.</summary>
    public IReadOnlyList<BlobShadow> Shadows => shadows;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera that draws to the screen.</summary>
    public Camera? Main
    {
        get
        {
            foreach (var c in cameras)
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            foreach (var c in cameras)
                if (c.targetTexture is null) return c;
            return null;
        }
    }

    /// <summary>The light that shades the scene: the first enabled one.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    internal void Add(Camera c)
    {
        cameras.Add(c);
        SortCameras();
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    /// <summary>Keeps the drawing order after a camera's depth changed.</summary>
    internal void SortCameras()
    {
        // A stable insertion sort: cameras of equal depth keep their enabling order.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    /// <summary>Goes up whenever a static renderer is enabled or disabled, or a renderer's static mark changes.</summary>
    public int staticVersion { get; private set; }

    internal void StaticChanged() => staticVersion++;

    internal void Add(MeshRenderer r)
    {
        renderers.Add(r);
        if (r.isStatic) staticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        renderers.Remove(r);
        r.isBatched = false;
        if (r.isStatic) staticVersion++;
    }
    internal void Add(LineRenderer l) => lines.Add(l);
    internal void Remove(LineRenderer l) => lines.Remove(l);
    internal void Add(ParticleEmitter e) => emitters.Add(e);
    internal void Remove(ParticleEmitter e) => emitters.Remove(e);
    internal void Add(BlobShadow s) => shadows.Add(s);
    internal void Remove(BlobShadow s) => shadows.Remove(s);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
}
