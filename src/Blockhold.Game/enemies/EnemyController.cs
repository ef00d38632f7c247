using System.Collections;
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Hero;
using Blockhold.Game.Services;
using AnimatorValue = Blockhold.Game.Core.Constants.AnimatorValue;

namespace Blockhold.Game.Enemies;

/// <summary>
/// The base of every enemy kind: walks over the navigation mesh to the hero, turns to him
/// and hits him when close enough, takes damage, dies with an effect, and tells the game
/// when it has come through the portal and when it has died.
/// <para>
/// A kind overrides the lifecycle steps it replaces (creation, enable, disable, first run,
/// per frame) and the virtual operations; the static event handlers are virtual calls, so
/// a kind's override receives them.
/// </para>
/// </summary>
public abstract class EnemyController : Behaviour
{
    const float TurnRate = 10f;

    public NavAgent agent = null!;
    public EnemyConfig config = null!;

    /// <summary>Layers the attack hits; must include the hero's.</summary>
    public LayerMask layerMask;

    public Animator animator = null!;

    /// <summary>The relay on the enemy's own model, set by the template: the clip events of this enemy alone.</summary>
    public EnemyAnimatorEvent? animatorEvent;

    /// <summary>Effect left where the enemy dies; it must remove itself.</summary>
    public Template? deathVfx;

    protected HealthBar? healthBar;

    /// <summary>The glow and knock a hit shows on the figure; none on a figure without one.</summary>
    public HitFlash? hitFlash;
    protected Transform? target;
    protected float currentCooldownTime;
    protected float currentHealth;

    /// <summary>The health left, as its bar shows it.</summary>
    public float CurrentHealth => currentHealth;
    protected int killReward;
    protected int animatorLayerDamage = -1;
    protected float damage;
    public Vector3 offsetForHealthBar = new(0f, 2f, 0f);
    /// <summary>The scale of the enemy's health bar; 0 keeps the bar template's.</summary>
    public float healthBarScale;
    public Vector3 offsetVfx = new(0f, 0.25f, 0f);
    protected bool isBorned;
    protected bool isAlive = true;

    /// <summary>Seconds the animation waits before it starts; one entry is picked at random, so a wave's clips run out of step.</summary>
    public float[] delayStartAnimator = { 0f, 0.4f, 0.55f, 0.6f, 0.9f };

    readonly NavMeshPath firstPath = new();

    /// <summary>Sees to it that the enemy never stands for good where it can neither reach the hero nor be seen by him.</summary>
    protected readonly EnemyStallGuard stallGuard = new();

    [ThreadStatic] static Collider[]? attackHits;

    /// <summary>Raised by an enemy at its death; the level pays the coin and destroys the enemy in its handler.</summary>
    public static event Action<EnemyController>? OnDieEnemy { add => onDieEnemy.Add(value); remove => onDieEnemy.Remove(value); }

    /// <summary>Raised once per enemy when it first leaves the portal, with the scene object of its health bar.</summary>
    public static event Action<EnemyController, SceneObject?>? OnPassedPortal { add => onPassedPortal.Add(value); remove => onPassedPortal.Remove(value); }
    static readonly WorldEvent<Action<EnemyController>> onDieEnemy = new();
    static readonly WorldEvent<Action<EnemyController, SceneObject?>> onPassedPortal = new();

    public EnemyConfig Config => config;

    /// <summary>True once the enemy has come through the portal onto the board.</summary>
    public bool IsBorned => isBorned;

    /// <summary>False from the moment of death (the object itself goes at the end of that frame).</summary>
    public bool IsLiving => isAlive;

    /// <summary>Coins the kill coin of this enemy pays: the strengthened reward.</summary>
    public int KillReward => killReward;

    public EnemyStallGuard StallGuard => stallGuard;

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        EnemyAnimatorEvent.OnDamage += AfterDamage;
        if (animatorEvent is not null) animatorEvent.OnDamageEvent += AfterOwnDamage;
        PlayerController.OnDiePlayer += TargetDie;
        PlayerAnimatorEvent.OnResurrect += TargetResurrect;
    }

    protected override void OnDisable()
    {
        EnemyAnimatorEvent.OnDamage -= AfterDamage;
        if (animatorEvent is not null) animatorEvent.OnDamageEvent -= AfterOwnDamage;
        PlayerController.OnDiePlayer -= TargetDie;
        PlayerAnimatorEvent.OnResurrect -= TargetResurrect;
        EnemyCyclop.OnDestructPath -= CheckPathAfterDestruct;
    }

    protected override void Awake()
    {
        if (agent is null || config is null || animator is null)
            throw new InvalidOperationException($"{this}: an enemy needs its agent, config and animator set on its template");
        currentCooldownTime = config.CooldownTime;
        animatorLayerDamage = animator.GetLayerIndex(AnimatorValue.DamageLayer);
        agent.speed = config.Speed;
        agent.stoppingDistance = config.AttackRange;
        animator.SetFloat(AnimatorValue.SpeedMultiplier, config.AnimatorSpeedMultiplier);
        agent.areaMask = AreaMask;
    }

    protected override void Start()
    {
        target = FindHero();
        if (target is not null && agent.CalculatePath(target.position, firstPath) && firstPath.status != NavMeshPathStatus.PathComplete)
            EnemyCyclop.OnDestructPath += CheckPathAfterDestruct;
        animator.enabled = false;
        StartRoutine(StartAnimator());
    }

    protected override void Update()
    {
        agent.speed = config.Speed;
        agent.stoppingDistance = config.AttackRange;
        animator.SetFloat(AnimatorValue.SpeedMultiplier, config.AnimatorSpeedMultiplier);
        if (target is { IsDestroyed: true }) target = null;
        if (target is null) return;

        Move();
        if (InAttackReach())
        {
            FaceToTarget(target);
            if (currentCooldownTime <= 0f)
            {
                Attack();
                currentCooldownTime = config.CooldownTime;
            }
        }
        currentCooldownTime -= Time.deltaTime;
    }

    /// <summary>Leaving the portal's volume for the first time puts the enemy on the board.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (isBorned || !other.CompareTag(Constants.Tags.Portal)) return;
        onPassedPortal.Handlers?.Invoke(this, healthBar?.sceneObject);
        isBorned = true;
    }

    // ---- operations ----

    /// <summary>Called by the level right after spawning, with the strengthened values.</summary>
    public void InitStats(float health, float damage, int killReward)
    {
        currentHealth = health;
        this.damage = damage;
        this.killReward = killReward;
    }

    /// <summary>Takes the bar the level made for this enemy and fills it with the current health.</summary>
    public virtual void InitHealthBar(HealthBar healthBar)
    {
        this.healthBar = healthBar;
        healthBar.Init(this, currentHealth, transform, offsetForHealthBar);
    }

    /// <summary>A hit: the hit reaction, less health, and death at 0 or below. A dead enemy takes no more hits.</summary>
    public virtual void Damage(float damage)
    {
        if (!isAlive) return;
        if (animatorLayerDamage >= 0) animator.SetLayerWeight(animatorLayerDamage, 1f);
        animator.SetTrigger(AnimatorValue.Damage);
        hitFlash?.Play(target?.position);
        currentHealth -= damage;
        healthBar?.SetHealth(currentHealth);
        if (currentHealth <= 0f) Die();
    }

    /// <summary>Points the enemy at another object, such as a newly made hero.</summary>
    public void UpdateTarget(SceneObject? newTarget) => target = newTarget?.transform;

    // ---- virtual steps ----

    /// <summary>
    /// The navigation areas this kind walks: the walkable area only, since tiles under wooden
    /// blocks carry another one and most kinds go round them.
    /// </summary>
    protected virtual int AreaMask => 1 << NavMeshBakerController.WalkableArea;

    /// <summary>Hits the hero when he stands within the attack range.</summary>
    protected virtual void Attack()
    {
        var hits = attackHits ??= new Collider[16];
        int n = Physics.OverlapSphereNonAlloc(transform.position, config.AttackRange, hits, layerMask);
        for (int i = 0; i < n; i++)
        {
            hits[i].GetComponent<PlayerController>()?.Damage(damage, config.Id);
            hits[i] = null!;
        }
    }

    /// <summary>
    /// Any enemy's hit reaction ending clears this enemy's hit-reaction layer too: the event is
    /// shared on purpose, and it only touches the picture. What a kind does in play when a
    /// reaction ends belongs in <see cref="AfterOwnDamage"/>.
    /// </summary>
    protected virtual void AfterDamage()
    {
        if (animatorLayerDamage >= 0) animator.SetLayerWeight(animatorLayerDamage, 0f);
    }

    /// <summary>This enemy's own hit reaction has ended (its own model's clip said so).</summary>
    protected virtual void AfterOwnDamage() { }

    protected virtual void TargetDie()
    {
        animator.SetTrigger(AnimatorValue.TargetDie);
        target = null;
        agent.isStopped = true;
        stallGuard.Reset();
    }

    protected virtual void TargetResurrect()
    {
        animator.SetTrigger(AnimatorValue.TargetResurrect);
        target = FindHero();
        agent.isStopped = false;
        stallGuard.Reset();
    }

    /// <summary>The enemy has got nowhere for a while on its way to <paramref name="goal"/>: it plans the way afresh.</summary>
    protected internal virtual void OnStalled(Vector3 goal)
    {
        agent.ResetPath();
        agent.SetDestination(goal);
    }

    // ---- helpers ----

    /// <summary>Heads for the hero (or, while the stall guard holds one, for a spot in his sight).</summary>
    protected void Move() => stallGuard.Steer(this, target!.position, ArrivedAtHero());

    /// <summary>Within its attack range of the hero along a way that reaches him.</summary>
    protected bool ArrivedAtHero() =>
        agent.pathStatus == NavMeshPathStatus.PathComplete && !stallGuard.Holding && InAttackReach();

    /// <summary>
    /// Within the attack range along the way. An agent stops at its stopping distance, which is
    /// the attack range, and its neighbours' nudges can leave it a hair beyond; the slack keeps
    /// such an enemy striking instead of standing beside the hero for good.
    /// </summary>
    protected bool InAttackReach() => agent.remainingDistance <= config.AttackRange + ReachSlack;

    public const float ReachSlack = 0.05f;

    protected void FaceToTarget(Transform to)
    {
        var direction = Vector3.Normalize(to.position - transform.position);
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-12f) return;
        transform.rotation = Rotation.Slerp(transform.rotation, Rotation.LookRotation(direction), Time.deltaTime * TurnRate);
    }

    protected void Die()
    {
        isAlive = false;
        VibrationsHandler.PlayMediumImpactVibration();
        if (deathVfx is not null) Instantiate(deathVfx, transform.position + offsetVfx, transform.rotation);
        if (healthBar is not null) Destroy(healthBar.sceneObject);
        onDieEnemy.Handlers?.Invoke(this);
    }

    /// <summary>A walled-off enemy tries again once a cyclops has burnt a way through.</summary>
    protected void CheckPathAfterDestruct()
    {
        if (target is null) return;
        if (!agent.CalculatePath(target.position, firstPath) || firstPath.status != NavMeshPathStatus.PathComplete) return;
        agent.ResetPath();
        agent.SetDestination(target.position);
    }

    protected Transform? FindHero() => PlayerController.FindOnBoard(world)?.transform;

    /// <summary>What the enemy walks to and faces: the hero, or nothing while he is dead.</summary>
    public Transform? Target => target;

    IEnumerator StartAnimator()
    {
        if (delayStartAnimator.Length > 0)
            yield return Wait.Seconds(delayStartAnimator[Rng.Range(0, delayStartAnimator.Length)]);
        animator.enabled = true;
    }

    /// <summary>
    /// The configuration an enemy template authors on its root. Templates are builders, so a
    /// copy is built under an inactive holder, where none of its components wakes, and
    /// dropped at the end of the frame.
    /// </summary>
    public static EnemyConfig? ConfigOf(Template template)
    {
        var holder = new SceneObject($"{template.name} (reading its configuration)");
        holder.SetActive(false);
        try
        {
            return Scene.Instantiate(template, holder.transform).GetComponent<EnemyController>()?.config;
        }
        finally
        {
            Scene.Destroy(holder);
        }
    }
}
