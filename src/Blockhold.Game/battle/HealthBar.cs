using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Battle;

/// <summary>
/// A floating health bar on the world-space canvas: it follows its owner with an offset
/// and keeps its face parallel to the camera's view plane. Enemy bars are made inactive
/// and shown by <see cref="CanvasHealth"/> once their enemy is on the board.
/// </summary>
public sealed class HealthBar : Behaviour
{
    /// <summary>Authored horizontal slider; its minimum is authored, its maximum set by <see cref="Init"/>.</summary>
    public Slider slider = null!;

    /// <summary>Fill colour over the normalized value [0, 1].</summary>
    public Gradient gradient = Gradient.TwoColor(Color.Red, Color.Green);

    public Image fill = null!;

    /// <summary>The bar's backing; faded with the fill when the bar is left over in a crowd.</summary>
    public Image? back;

    Transform? follow;
    Vector3 offset;
    Camera? mainCamera;
    Color backColour;
    float alpha = 1f;
    float minPixels;
    float baseScale;
    Image? frame;
    Color frameColour;

    /// <summary>The row of a pile of bars this one is drawn in (see <see cref="HealthBarStacking"/>); 0 is its own place.</summary>
    public int row { get; private set; }

    /// <summary>Where the bar stands before any stacking: its owner's position and the offset.</summary>
    public Vector3 Anchor => follow is { IsDestroyed: false } ? follow.position + offset : transform.position;

    /// <summary>The bar's width and height in world units.</summary>
    public Vector2 WorldSize => ((RectTransform)transform).sizeDelta * transform.lossyScale.X;

    protected override void Awake()
    {
        if (back is not null) backColour = back.color;
    }

    protected override void Start()
    {
        mainCamera = Camera.main;
        slider.direction = SliderDirection.LeftToRight;
    }

    protected override void LateUpdate()
    {
        var cam = mainCamera is { IsAlive: true } ? mainCamera : mainCamera = Camera.main;
        if (follow is { IsDestroyed: false })
        {
            var lift = row > 0 && cam is not null ? cam.transform.up * (row * WorldSize.Y * HealthBarStacking.RowPitch) : Vector3.Zero;
            transform.position = follow.position + offset + lift;
        }
        if (cam is null) return;
        if (minPixels > 0f) HoldLeastHeight(cam);
        var p = transform.position;
        transform.LookAt(p + cam.transform.forward, Vector3.UnitY);
    }

    /// <summary>
    /// Keeps the bar at least <paramref name="look"/>'s height in pixels, however small the
    /// window, and frames it so that it stands out on any floor: for the hero's own bar.
    /// </summary>
    public void KeepLegible(OwnHealthBarLook look)
    {
        minPixels = look.MinPixels;
        frameColour = look.Frame;
        if (frame is not null)
        {
            frame.color = frameColour with { a = frameColour.a * alpha };
            return;
        }
        baseScale = transform.localScale.X;
        var obj = new SceneObject("Frame", transform);
        var rect = (RectTransform)obj.transform;
        rect.Stretch();
        rect.sizeDelta = new Vector2(4f, 4f);
        frame = obj.AddComponent<Image>();
        frame.sprite = Sprite.RoundedFrame(11f, 3f);
        frame.color = frameColour with { a = frameColour.a * alpha };
        frame.raycastTarget = false;
    }

    /// <summary>Puts the bar in <paramref name="stackRow"/> of its pile, or faded at its own place for -1.</summary>
    public void Stack(int stackRow)
    {
        row = Math.Max(stackRow, 0);
        float a = stackRow < 0 ? HealthBarStacking.CrowdedAlpha : 1f;
        if (a == alpha) return;
        alpha = a;
        if (back is not null) back.color = backColour with { a = backColour.a * alpha };
        if (frame is not null) frame.color = frameColour with { a = frameColour.a * alpha };
        fill.color = gradient.Evaluate(slider.normalizedValue) with { a = alpha };
    }

    /// <param name="enemy">the owning enemy, or null for the hero; its own bar scale, if it has one, replaces the template's</param>
    public void Init(EnemyController? enemy, float health, Transform? follow, Vector3 offset)
    {
        if (enemy is { healthBarScale: > 0f }) transform.localScale = new Vector3(enemy.healthBarScale);
        this.follow = follow;
        this.offset = offset;
        slider.maxValue = health;
        slider.value = health;
        fill.color = gradient.Evaluate(1f) with { a = alpha };
    }

    /// <summary>Scales the bar up, about its centre, when the camera shows it shorter than the least legible height.</summary>
    void HoldLeastHeight(Camera cam)
    {
        float scale = transform.localScale.X;
        if (!(scale > 0f) || !(baseScale > 0f)) return;
        Vector3 centre = transform.position;
        float half = WorldSize.Y * 0.5f;
        Vector3 top = cam.WorldToScreenPoint(centre + cam.transform.up * half);
        Vector3 bottom = cam.WorldToScreenPoint(centre - cam.transform.up * half);
        if (top.Z <= 0f || bottom.Z <= 0f) return;
        float pixels = MathF.Abs(top.Y - bottom.Y) / scale * baseScale;
        if (!(pixels > 0f)) return;
        float wanted = baseScale * MathF.Max(1f, minPixels / pixels);
        if (MathF.Abs(wanted - scale) > scale * 1e-4f) transform.localScale = new Vector3(wanted);
    }

    public void SetHealth(float health)
    {
        slider.value = health;
        fill.color = gradient.Evaluate(slider.normalizedValue) with { a = alpha };
    }
}
