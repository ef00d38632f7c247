using System.Collections;
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Services;
using AnimatorValue = Blockhold.Game.Core.Constants.AnimatorValue;

namespace Blockhold.Game.Hero;

/// <summary>
/// The hero: walks with the joystick in the physics step, turns to the nearest visible
/// enemy and, once aligned and in range, lets the shooting clip fire; each of the clip's
/// <c>Shoot</c> events fires the weapon. Takes the enemies' blows, dies once, cheers on a
/// won level and comes back from a continue with a 5-second shield.
/// <para>
/// The animator must sit on a child model (with its <see cref="PlayerAnimatorEvent"/>), not
/// on this object: the clip events are method names, and this type has a <c>Shoot</c> of
/// its own that would otherwise be called twice per shot.
/// </para>
/// </summary>
public class PlayerController : Behaviour
{
    const float DeadZone = 0.2f;
    const float AlignedDistance = 0.1f; // between unit vectors: about 5.7 degrees
    const float FarAway = 2147483648f;
    const float ShieldSeconds = 5f;

    public Animator animator = null!;

    /// <summary>The relay on the hero's own model, set by the template (else found beside the animator).</summary>
    public PlayerAnimatorEvent? animatorEvent;
    public PlayerConfig config = null!;

    /// <summary>Dynamic body without gravity, moved by its velocity so it slides along blocks and walls.</summary>
    public Rigidbody? rb;

    /// <summary>The detection volume, a child of the hero.</summary>
    public PlayerRangeCollider? rangeCollider;

    /// <summary>Where the weapon model is attached; the hero itself when not set.</summary>
    public Transform? pivotWeapon;

    /// <summary>Shown around the hero while the shield is up; removed by the hero.</summary>
    public Template? shieldTemplate;

    /// <summary>Shown where the shield ends; it must remove itself.</summary>
    public Template? shieldOffTemplate;

    protected Joystick? joystick;
    protected Weapon? currentWeapon;
    protected HealthBar? healthBar;
    protected Transform? target;
    protected IReadOnlyList<EnemyController>? enemies;
    protected float currentHealth;
    protected float damage;
    protected bool isMove;
    protected bool isAlive;
    protected bool hasTarget;
    protected bool isEnemyDetect;
    protected int animatorLayerShoot = -1;
    protected int animatorLayerDamage = -1;
    protected bool isShield;
    public Vector3 offsetShield = new(0f, 0.8f, 0f);
    public Vector3 offsetForHealthBar = new(0f, 2f, 0f);

    /// <summary>Raised when the hero's health first reaches 0 or below while he fights.</summary>
    public static event Action? OnDiePlayer { add => onDiePlayer.Add(value); remove => onDiePlayer.Remove(value); }
    static readonly WorldEvent<Action> onDiePlayer = new();

    /// <summary>A blow got through to the fighting hero (his death's blow too).</summary>
    public static event Action? OnHurt { add => onHurt.Add(value); remove => onHurt.Remove(value); }
    static readonly WorldEvent<Action> onHurt = new();

    /// <summary>Fighting: false until the joystick is bound or the hero is resurrected, false again after death.</summary>
    public bool IsFighting => isAlive;

    public float CurrentHealth => currentHealth;

    /// <summary>Damage each projectile carries: base damage plus the strength bonus.</summary>
    public float ShotDamage => damage;

    public Weapon? Weapon => currentWeapon;

    /// <summary>The enemy aimed at on the last frame, or null.</summary>
    public Transform? Target => target;

    public bool IsShield => isShield;

    // ---- lifecycle ----

    protected override void Awake()
    {
        if (animator is null || config is null)
            throw new InvalidOperationException($"{this}: the hero needs its animator and config set on its template");
        if (rb is { isKinematic: true })
            Log.Warning($"{this}: the hero's body is kinematic, so setting its velocity will not move him");
        animator.SetFloat(AnimatorValue.SpeedMultiplier, config.AnimatorSpeedMultiplier);
        animatorEvent ??= animator.GetComponent<PlayerAnimatorEvent>();
        animatorLayerShoot = animator.GetLayerIndex(AnimatorValue.ShootLayer);
        animatorLayerDamage = animator.GetLayerIndex(AnimatorValue.DamageLayer);
    }

    protected override void OnEnable()
    {
        // His own model's shots and hit reactions only: another figure's clip (a second hero
        // on the board, the shop's preview) does not fire his weapon.
        if (animatorEvent is not null)
        {
            animatorEvent.OnShootEvent += Shoot;
            animatorEvent.OnDamageEvent += AfterDamage;
        }
        Level.OnPlayerWin += Win;
    }

    protected override void OnDisable()
    {
        if (animatorEvent is not null)
        {
            animatorEvent.OnShootEvent -= Shoot;
            animatorEvent.OnDamageEvent -= AfterDamage;
        }
        Level.OnPlayerWin -= Win;
    }

    protected override void Update()
    {
        animator.SetFloat(AnimatorValue.SpeedMultiplier, config.AnimatorSpeedMultiplier);
        if (!isAlive) return;

        target = FindNearestEnemy();
        hasTarget = target is not null;
        if (hasTarget && !isEnemyDetect)
        {
            animator.SetBool(AnimatorValue.HasEnemy, true);
            isEnemyDetect = true;
        }

        if (target is not null)
        {
            Vector3 toTarget = target.position - transform.position;
            if (toTarget.LengthSquared() > 1e-12f)
            {
                Vector3 dir = Vector3.Normalize(toTarget);
                Vector3 forward = VectorMath.RotateTowards(transform.forward, dir, config.RotateSpeed * Time.deltaTime, 0f);
                transform.forward = forward;
                if (Vector3.Distance(forward, dir) < AlignedDistance && toTarget.Length() <= config.AttackRange)
                {
                    Attack();
                    return;
                }
            }
        }
        // No target, or still turning: the shooting clip must stop.
        if (animator.GetBool(AnimatorValue.IsAttack)) animator.SetBool(AnimatorValue.IsAttack, false);
    }

    protected override void FixedUpdate()
    {
        if (joystick is null || rb is null) return;
        float m = joystick.Magnitude;
        if (m > DeadZone)
        {
            Move(m);
            isMove = true;
            return;
        }
        isMove = false;
        animator.SetBool(AnimatorValue.IsWalk, false);
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }

    protected override void OnDestroy() => RemoveHealthBar();

    // ---- operations ----

    /// <summary>Full health and damage with the profile's upgrades, shown on <paramref name="healthBar"/>; sizes the detection volume.</summary>
    public void SetupPlayer(Profile profile, HealthBar? healthBar)
    {
        damage = config.Damage + profile.Strength;
        currentHealth = config.Health + profile.Health;
        this.healthBar = healthBar;
        healthBar?.Init(null, currentHealth, transform, offsetForHealthBar);
        if (config.HealthBar is { } look) healthBar?.KeepLegible(look);
        rangeCollider?.InitCollider(config.AttackRange);
    }

    /// <summary>Binds the joystick; from now on the hero fights.</summary>
    public void InitJoystick(Joystick? joystick)
    {
        if (joystick is not null && rb is null)
            Log.Warning($"{this}: the hero has no body (rb) set on its template, so the joystick will not move him");
        this.joystick = joystick;
        isAlive = true;
    }

    /// <summary>Replaces the weapon by a new one made from <paramref name="newWeapon"/> (its root carries a <see cref="Game.Weapon"/>) under the weapon pivot.</summary>
    public void EquipmentWeapon(Template newWeapon)
    {
        if (currentWeapon is not null) Destroy(currentWeapon.sceneObject);
        currentWeapon = Instantiate<Weapon>(newWeapon, pivotWeapon ?? transform);
        currentWeapon.bearer = transform;
    }

    /// <summary>What dealt the last blow that landed (an enemy kind's id), for whoever asks what felled the hero; null before any.</summary>
    public string? LastHurtBy { get; private set; }

    /// <summary>Takes <paramref name="damage"/> unless shielded; <paramref name="source"/> names what dealt it.</summary>
    public void Damage(float damage, string? source = null)
    {
        if (isShield) return;
        LastHurtBy = source;
        if (isMove)
        {
            SetLayerWeight(animatorLayerDamage, 1f);
            SetLayerWeight(animatorLayerShoot, 0f);
        }
        VibrationsHandler.PlaySoftImpactVibration();
        animator.SetTrigger(AnimatorValue.Damage);
        currentHealth -= damage;
        healthBar?.SetHealth(currentHealth);
        if (isAlive) onHurt.Handlers?.Invoke();
        if (currentHealth > 0f || !isAlive) return;
        RemoveHealthBar();
        animator.SetTrigger(AnimatorValue.Death);
        onDiePlayer.Handlers?.Invoke();
        isAlive = false;
    }

    /// <summary>Back in the fight after a continue, shielded for 5 seconds.</summary>
    public void Resurrect()
    {
        isAlive = true;
        isShield = true;
        SceneObject? shield = null;
        if (shieldTemplate is not null)
        {
            shield = Instantiate(shieldTemplate, transform);
            shield.transform.position = transform.position + offsetShield;
            if (shield.GetComponent<ShieldEffect>() is { } look) look.duration = ShieldSeconds;
        }
        StartRoutine(ShieldRoutine(shield));
    }

    /// <summary>
    /// The hero on the board: the first whose component runs. Figures that only look like him
    /// (the shop's preview, switched off) are passed over; with none running, the first found.
    /// </summary>
    public static PlayerController? FindOnBoard(World world)
    {
        PlayerController? any = null;
        foreach (var hero in world.FindAll<PlayerController>())
        {
            if (hero.isActiveAndEnabled) return hero;
            any ??= hero;
        }
        return any;
    }

    /// <summary>The nearest living enemy of the visible list; of equally near ones the later entry.</summary>
    public Transform? FindNearestEnemy()
    {
        enemies = rangeCollider?.VisibleEnemies;
        if (enemies is null || enemies.Count == 0) return null;
        EnemyController? best = null;
        float min = FarAway;
        Vector3 here = transform.position;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.IsLiving) continue;
            float d = Vector3.Distance(here, enemy.transform.position);
            if (d <= min)
            {
                best = enemy;
                min = d;
            }
        }
        return best?.transform;
    }

    // ---- helpers ----

    void Move(float m)
    {
        animator.SetBool(AnimatorValue.IsWalk, true);
        var v = new Vector3(joystick!.Horizontal, 0f, joystick.Vertical);
        // With a target the hero keeps facing it and walks sideways or backwards.
        if (!hasTarget) transform.forward = VectorMath.RotateTowards(transform.forward, v, config.RotateSpeed * Time.fixedDeltaTime, 0f);
        rb!.velocity = v * (config.Speed * m);
    }

    void Attack()
    {
        // The upper-body layer blends in only while walking; standing, the base layer shoots.
        SetLayerWeight(animatorLayerShoot, isMove ? 1f : 0f);
        if (!animator.GetBool(AnimatorValue.IsAttack)) animator.SetBool(AnimatorValue.IsAttack, true);
    }

    void Shoot() => currentWeapon?.Shoot(transform.forward * config.ProjectileSpeed, damage);

    void AfterDamage()
    {
        SetLayerWeight(animatorLayerDamage, 0f);
        animator.ResetTrigger(AnimatorValue.Damage);
    }

    void Win()
    {
        RemoveHealthBar();
        animator.SetTrigger(AnimatorValue.Win);
    }

    IEnumerator ShieldRoutine(SceneObject? shield)
    {
        yield return Wait.Seconds(ShieldSeconds);
        Destroy(shield);
        if (shieldOffTemplate is not null) Instantiate(shieldOffTemplate, transform.position + offsetShield, Quaternion.Identity);
        isShield = false;
    }

    void RemoveHealthBar()
    {
        if (healthBar is not null) Destroy(healthBar.sceneObject);
        healthBar = null;
    }

    void SetLayerWeight(int layer, float weight)
    {
        if (layer >= 0) animator.SetLayerWeight(layer, weight);
    }
}
