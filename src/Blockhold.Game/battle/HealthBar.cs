using Blockhold.Engine;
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

    Transform? follow;
    Vector3 offset;
    Camera? mainCamera;

    protected override void Start()
    {
        mainCamera = Camera.main;
        slider.direction = SliderDirection.LeftToRight;
    }

    protected override void LateUpdate()
    {
        if (follow is { IsDestroyed: false }) transform.position = follow.position + offset;
        var cam = mainCamera is { IsAlive: true } ? mainCamera : mainCamera = Camera.main;
        if (cam is null) return;
        var p = transform.position;
        transform.LookAt(p + cam.transform.forward, Vector3.UnitY);
    }

    /// <param name="enemy">the owning enemy, or null for the hero; its own bar scale, if it has one, replaces the template's</param>
    public void Init(EnemyController? enemy, float health, Transform? follow, Vector3 offset)
    {
        if (enemy is { healthBarScale: > 0f }) transform.localScale = new Vector3(enemy.healthBarScale);
        this.follow = follow;
        this.offset = offset;
        slider.maxValue = health;
        slider.value = health;
        fill.color = gradient.Evaluate(1f);
    }

    public void SetHealth(float health)
    {
        slider.value = health;
        fill.color = gradient.Evaluate(slider.normalizedValue);
    }
}
