using Blockhold.Engine;
using AnimatorValue = Blockhold.Game.Constants.AnimatorValue;

namespace Blockhold.Game;

/// <summary>
/// The hero. What is here so far is the hero as the enemies and the level meet him: his
/// health and health bar, the joystick binding that makes him fight, the damage he takes
/// and his death, raised once per hero. Movement, aiming, shooting, the victory pose and
/// the resurrection shield are not part of this type yet.
/// </summary>
public class PlayerController : Behaviour
{
    public Animator animator = null!;
    public PlayerConfig config = null!;
    public Vector3 offsetForHealthBar = new(0f, 2f, 0f);

    protected Joystick? joystick;
    protected HealthBar? healthBar;
    protected float currentHealth;
    protected float damage;
    protected bool isMove;
    protected bool isAlive;
    protected int animatorLayerShoot = -1;
    protected int animatorLayerDamage = -1;
    protected bool isShield;

    /// <summary>Raised when the hero's health first reaches 0 or below while he fights.</summary>
    public static event Action? OnDiePlayer;

    /// <summary>Fighting: false until the joystick is bound, false again after death.</summary>
    public new bool IsAlive => isAlive;

    public float CurrentHealth => currentHealth;

    protected override void Awake()
    {
        if (animator is null || config is null)
            throw new InvalidOperationException($"{this}: the hero needs its animator and config set on its template");
        animator.SetFloat(AnimatorValue.SpeedMultiplier, config.AnimatorSpeedMultiplier);
        animatorLayerShoot = animator.GetLayerIndex(AnimatorValue.ShootLayer);
        animatorLayerDamage = animator.GetLayerIndex(AnimatorValue.DamageLayer);
    }

    protected override void OnDestroy()
    {
        if (healthBar is not null) Destroy(healthBar.sceneObject);
    }

    /// <summary>Full health and damage with the profile's upgrades, shown on <paramref name="healthBar"/>.</summary>
    public void SetupPlayer(Profile profile, HealthBar? healthBar)
    {
        damage = config.Damage + profile.Strength;
        currentHealth = config.Health + profile.Health;
        this.healthBar = healthBar;
        healthBar?.Init(null, currentHealth, transform, offsetForHealthBar);
    }

    /// <summary>Binds the joystick; from now on the hero fights.</summary>
    public void InitJoystick(Joystick? joystick)
    {
        this.joystick = joystick;
        isAlive = true;
    }

    public void Damage(float damage)
    {
        if (isShield) return;
        if (isMove)
        {
            SetLayerWeight(animatorLayerDamage, 1f);
            SetLayerWeight(animatorLayerShoot, 0f);
        }
        VibrationsHandler.PlaySoftImpactVibration();
        animator.SetTrigger(AnimatorValue.Damage);
        currentHealth -= damage;
        healthBar?.SetHealth(currentHealth);
        if (currentHealth > 0f || !isAlive) return;
        if (healthBar is not null) Destroy(healthBar.sceneObject);
        animator.SetTrigger(AnimatorValue.Death);
        OnDiePlayer?.Invoke();
        isAlive = false;
    }

    void SetLayerWeight(int layer, float weight)
    {
        if (layer >= 0) animator.SetLayerWeight(layer, weight);
    }
}
