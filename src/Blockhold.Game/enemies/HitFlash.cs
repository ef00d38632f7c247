using Blockhold.Engine;

namespace Blockhold.Game.Enemies;

/// <summary>
/// What a hit looks like on a figure: its parts glow white for a moment and the figure is
/// knocked a little way back from the blow, then eases back onto its feet. Only the look moves
/// (the model under the enemy's root), so its way, speed and hit box are untouched.
/// </summary>
public sealed class HitFlash : Behaviour
{
    /// <summary>How long the glow lasts, in seconds.</summary>
    public float flashSeconds = 0.12f;

    /// <summary>How far the figure is knocked back, in world units, and how long it takes to come back.</summary>
    public float knockDistance = 0.16f;
    public float knockSeconds = 0.18f;

    /// <summary>The glow added to each part at the start of a hit.</summary>
    public Color flashColour = new(0.85f, 0.85f, 0.8f);

    MeshRenderer[] parts = Array.Empty<MeshRenderer>();
    Color[] emissions = Array.Empty<Color>();
    float flashLeft, knockLeft;
    Vector3 knock;
    bool glowing;

    /// <summary>Whether the parts are glowing now.</summary>
    public bool Glowing => glowing;

    /// <summary>The figure's offset from its root now, in the root's own axes.</summary>
    public Vector3 Offset => transform.localPosition;

    /// <summary>Starts a hit's glow and knock; <paramref name="from"/> is where the blow came from (none: straight back).</summary>
    public void Play(Vector3? from)
    {
        var root = transform.parent;
        Vector3 away = root is not null && from is { } source ? root.position - source : -(root?.forward ?? Vector3.UnitZ);
        away.Y = 0f;
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : -(root?.forward ?? Vector3.UnitZ);
        knock = root is not null ? Vector3.Transform(away, Quaternion.Inverse(root.rotation)) * knockDistance : away * knockDistance;
        knockLeft = knockSeconds;
        flashLeft = flashSeconds;
        if (parts.Length == 0) CollectParts();
        SetGlow(true);
    }

    void CollectParts()
    {
        parts = GetComponentsInChildren<MeshRenderer>().Where(r => r.sharedMaterial is { isTransparent: false }).ToArray();
        emissions = new Color[parts.Length];
        for (int i = 0; i < parts.Length; i++) emissions[i] = parts[i].sharedMaterial!.emission;
    }

    protected override void LateUpdate()
    {
        if (knockLeft > 0f)
        {
            knockLeft = MathF.Max(0f, knockLeft - Time.deltaTime);
            float t = knockLeft / knockSeconds;
            // Out at once, back along an ease: the blow reads as a jolt, not a slide.
            transform.localPosition = knock * (t * t);
        }
        if (flashLeft > 0f)
        {
            flashLeft -= Time.deltaTime;
            if (flashLeft <= 0f) SetGlow(false);
        }
    }

    protected override void OnDisable()
    {
        if (glowing) SetGlow(false);
        flashLeft = knockLeft = 0f;
        transform.localPosition = Vector3.Zero;
    }

    Color Brighter(Color c) => new(MathF.Min(1f, c.r + flashColour.r), MathF.Min(1f, c.g + flashColour.g), MathF.Min(1f, c.b + flashColour.b), c.a);

    void SetGlow(bool on)
    {
        glowing = on;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not { IsAlive: true } part) continue;
            part.material.emission = on ? Brighter(emissions[i]) : emissions[i];
        }
    }
}
