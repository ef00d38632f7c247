using Blockhold.Engine;

namespace Blockhold.Game.Hero;

/// <summary>
/// The look of the hero's shield while it is up: a glowing bubble that breathes and a bright
/// ring on the ground round his feet, plain to see from the board's camera. In the last
/// <see cref="WarnSeconds"/> of <see cref="duration"/> both flicker quickly, so the player
/// knows the shield is about to go. Whoever raises the shield removes it.
/// </summary>
public sealed class ShieldEffect : Behaviour
{
    public const float WarnSeconds = 1.5f;
    const float BreathsPerSecond = 1.2f;
    const float FlickersPerSecond = 5f;

    /// <summary>How long the shield lasts, in seconds of scaled time.</summary>
    public float duration = 5f;

    public MeshRenderer? bubble;
    public MeshRenderer? ring;

    float age;
    float bubbleAlpha, ringAlpha;
    Vector3 bubbleScale;

    /// <summary>True in the last seconds, while it flickers.</summary>
    public bool IsEnding => age >= duration - WarnSeconds;

    protected override void Awake()
    {
        // Each shield fades on its own.
        if (bubble is not null)
        {
            bubbleAlpha = bubble.material.color.a;
            bubbleScale = bubble.transform.localScale;
        }
        if (ring is not null) ringAlpha = ring.material.color.a;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        float breath = 1f + 0.06f * MathF.Sin(age * BreathsPerSecond * MathF.Tau);
        float strength = IsEnding ? (MathF.Sin(age * FlickersPerSecond * MathF.Tau) > 0f ? 1f : 0.55f) : 1f;
        if (bubble is not null)
        {
            bubble.transform.localScale = bubbleScale * breath;
            bubble.material.color = bubble.material.color with { a = bubbleAlpha * strength };
        }
        if (ring is not null) ring.material.color = ring.material.color with { a = ringAlpha * strength };
    }
}
