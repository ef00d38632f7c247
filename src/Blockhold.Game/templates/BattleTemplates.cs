using Blockhold.Engine;
using Blockhold.Game.Battle;

namespace Blockhold.Game.Templates;

/// <summary>
/// Templates of the battle's small things: the floating health bar, the kill coin, and
/// the effects that remove themselves when done.
/// </summary>
public static class BattleTemplates
{
    /// <summary>Canvas units per world unit of a health bar: 120 units make a bar 1.2 wide.</summary>
    public const float HealthBarScale = 0.01f;

    static readonly Material CoinGold = new(Color.FromBytes(255, 196, 40), "coin") { emission = new Color(0.25f, 0.16f, 0f) };
    static readonly Material CoinRim = new(Color.FromBytes(220, 150, 20), "coin rim");

    /// <summary>
    /// A rounded dark bar with a coloured fill, on a world-space canvas. It starts hidden:
    /// an enemy's bar shows once the enemy is on the board; the hero's is shown at once.
    /// </summary>
    public static readonly Template HealthBar = new("HealthBar", root =>
    {
        var rt = (RectTransform)root.transform;
        rt.sizeDelta = new Vector2(120f, 18f);
        rt.localScale = new Vector3(HealthBarScale);
        var back = root.AddComponent<Image>();
        back.sprite = Sprite.RoundedPanel(9f);
        back.color = new Color(0.08f, 0.08f, 0.12f, 0.85f);
        back.raycastTarget = false;

        var area = new SceneObject("Fill Area", rt);
        var areaRect = (RectTransform)area.transform;
        areaRect.Stretch();
        areaRect.sizeDelta = new Vector2(-6f, -6f);

        var fillObj = new SceneObject("Fill", areaRect);
        var fillRect = (RectTransform)fillObj.transform;
        fillRect.Stretch();
        var fill = fillObj.AddComponent<Image>();
        fill.sprite = Sprite.RoundedPanel(6f);
        fill.raycastTarget = false;

        var slider = root.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fillRect;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = 1f;

        var bar = root.AddComponent<HealthBar>();
        bar.slider = slider;
        bar.fill = fill;
        bar.back = back;
        bar.gradient = new Gradient((0f, Color.FromBytes(230, 60, 50)), (0.5f, Color.FromBytes(245, 200, 60)), (1f, Color.FromBytes(90, 210, 80)));
        root.SetActive(false);
    }, ui: true);

    /// <summary>A spinning gold coin that pays when its flight ends.</summary>
    public static readonly Template KillCoin = new("KillCoin", root =>
    {
        root.AddPart(PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.08f, 0.5f), CoinGold, new Vector3(90f, 0f, 0f), "Face");
        root.AddPart(PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.56f, 0.06f, 0.56f), CoinRim, new Vector3(90f, 0f, 0f), "Rim");
        root.AddComponent<RewardingCoinForEnemyKill>();
    });

    /// <summary>A short puff of coloured particles that removes itself.</summary>
    public static Template Puff(string name, Color color, int count = 24, float speed = 2.5f) => new(name, root => PuffEmitter(root, color, count, speed));

    /// <summary>
    /// A break: the puff of <see cref="Puff"/> and <paramref name="chunks"/> chunks of debris in
    /// <paramref name="colours"/> that bounce on the floor; the whole goes once the last chunk has.
    /// </summary>
    public static Template Break(string name, Color color, int count, float speed, int chunks, float chunkSize, params Color[] colours)
    {
        // Shared by every break of this kind, so that the renderer draws their chunks together.
        var materials = colours.Select((c, i) => new Material(c, $"{name} chunk {i}")).ToArray();
        return new(name, root =>
        {
            var puff = new SceneObject("Puff", root.transform);
            PuffEmitter(puff, color, count, speed);
            var debris = root.AddComponent<Debris>();
            debris.materials = materials;
            debris.count = chunks;
            debris.speed = MathF.Max(2.5f, speed * 1.1f);
            debris.chunkSize = new Vector2(chunkSize * 0.6f, chunkSize);
            debris.groundHeight = 0f;
            debris.startHeight = 0f;
        });
    }

    static void PuffEmitter(SceneObject root, Color color, int count, float speed)
    {
        var e = root.AddComponent<ParticleEmitter>();
        e.looping = false;
        e.duration = 0.2f;
        e.rateOverTime = 0f;
        e.bursts.Add(new ParticleBurst(0f, count));
        e.startLifetime = new ValueRange(0.35f, 0.7f);
        e.startSpeed = new ValueRange(speed * 0.5f, speed);
        e.startSize = new ValueRange(0.12f, 0.25f);
        e.gravity = 3f;
        e.startColor = color;
        e.colorOverLifetime = new Gradient((0f, Color.White), (1f, new Color(1f, 1f, 1f, 0f)));
        e.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
        e.maxParticles = count;
        e.stopAction = ParticleStopAction.Destroy;
    }
}
