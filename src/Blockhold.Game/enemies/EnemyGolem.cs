using System.Collections;
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Hero;
using Blockhold.Game.Services;
using AnimatorValue = Blockhold.Game.Core.Constants.AnimatorValue;

namespace Blockhold.Game.Enemies;

/// <summary>
/// The golem, a boss: it walks toward the hero as far as the walls let it and smashes the
/// ground in front of it whenever something comes close, crumbling every block within reach,
/// wooden or stone, and hurting the hero. Every crumbled block makes it look for a way again.
/// </summary>
public class EnemyGolem : EnemyController
{
    /// <summary>A golem's blow struck the ground.</summary>
    public static event Action? OnSmash { add => onSmash.Add(value); remove => onSmash.Remove(value); }
    static readonly WorldEvent<Action> onSmash = new();

    const float PathCheckDelay = 0.5f;

    public EnemyCheckObstacle colliderCheckObstacle = null!;
    public Transform attackPoint = null!;
    public Template? hitVfx;
    public Template? waveVfx;
    public Vector3 golemOffsetForHealthBar = new(0f, 3.5f, 0f);

    bool isPathComplete;
    bool isAttack;
    // Walled off, it walks once toward where the hero stood at the last path check.
    Vector3 blockedGoal;
    bool hasBlockedGoal;
    readonly NavMeshPath checkPath = new();
    readonly Collider[] hits = new Collider[32];

    // A boss's bar is bigger; its template may say otherwise.
    public EnemyGolem() => healthBarScale = 0.015f;

    public bool IsPathComplete => isPathComplete;

    /// <summary>A blow is on: from its start until its clip's end.</summary>
    public bool IsStriking => isAttack;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Its own clip's events only: on the shared ones, one golem's blow brought down every
        // other golem's that was winding up, and its end let them walk on mid-blow.
        if (animatorEvent is not null)
        {
            animatorEvent.OnStartAttackEvent += HittingGround;
            animatorEvent.OnEndAttackEvent += EndAttack;
        }
        if (colliderCheckObstacle is not null) colliderCheckObstacle.OnCheckedObstacle += Attack;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (animatorEvent is not null)
        {
            animatorEvent.OnStartAttackEvent -= HittingGround;
            animatorEvent.OnEndAttackEvent -= EndAttack;
        }
        if (colliderCheckObstacle is not null) colliderCheckObstacle.OnCheckedObstacle -= Attack;
    }

    protected override void Start()
    {
        target = FindHero();
        animator.SetBool(AnimatorValue.IsWalk, true);
        StartRoutine(PathCheck());
    }

    protected override void Update()
    {
        agent.speed = config.Speed;
        agent.stoppingDistance = config.AttackRange;
        damage = config.Damage;
        animator.SetFloat(AnimatorValue.SpeedMultiplier, config.AnimatorSpeedMultiplier);
        if (target is { IsDestroyed: true }) target = null;
        if (target is null) return;

        if (isPathComplete) Move();
        else if (hasBlockedGoal) stallGuard.Steer(this, blockedGoal, arrived: false);
        if (agent.hasPath && InAttackReach())
        {
            FaceToTarget(target);
            if (currentCooldownTime <= 0f)
            {
                Attack();
                currentCooldownTime = config.CooldownTime;
            }
        }
        else if (!isAttack)
        {
            animator.SetBool(AnimatorValue.IsWalk, true);
            agent.isStopped = false;
        }
        currentCooldownTime -= Time.deltaTime;
    }

    public override void InitHealthBar(HealthBar healthBar)
    {
        this.healthBar = healthBar;
        healthBar.Init(this, currentHealth, transform, golemOffsetForHealthBar);
    }

    /// <summary>Starts a ground blow: stops, and the attack clip's StartAttack event brings the blow down.</summary>
    protected override void Attack()
    {
        isAttack = true;
        agent.isStopped = true;
        animator.SetBool(AnimatorValue.IsWalk, false);
        animator.SetTrigger(AnimatorValue.Attack);
    }

    IEnumerator PathCheck()
    {
        yield return Wait.Seconds(PathCheckDelay);
        if (target is null) yield break;
        if (agent.CalculatePath(target.position, checkPath) && checkPath.status != NavMeshPathStatus.PathComplete)
        {
            blockedGoal = target.position;
            hasBlockedGoal = true;
            agent.SetDestination(blockedGoal);
        }
        else isPathComplete = true;
    }

    /// <summary>A golem that looked for its way while the hero lay dead found nobody to walk to: it looks again now.</summary>
    protected override void TargetResurrect()
    {
        base.TargetResurrect();
        if (!isPathComplete && !hasBlockedGoal) StartRoutine(PathCheck());
    }

    protected internal override void OnStalled(Vector3 goal)
    {
        base.OnStalled(goal);
        if (!isPathComplete) StartRoutine(PathCheck());
    }

    void HittingGround()
    {
        if (!isAttack) return;
        VibrationsHandler.PlaySoftImpactVibration();
        onSmash.Handlers?.Invoke();
        if (hitVfx is not null) Instantiate(hitVfx, attackPoint.position, attackPoint.rotation);
        if (waveVfx is not null) Instantiate(waveVfx, attackPoint.position, attackPoint.rotation);
        int n = Physics.OverlapSphereNonAlloc(attackPoint.position, config.AttackRange / 1.5f, hits, layerMask);
        for (int i = 0; i < n; i++)
        {
            var obj = hits[i].sceneObject;
            hits[i] = null!;
            if (obj.GetComponent<IDestroyable>() is { } block)
            {
                block.Crumble();
                StartRoutine(PathCheck());
            }
            else obj.GetComponent<PlayerController>()?.Damage(damage, config.Id);
        }
    }

    void EndAttack()
    {
        isAttack = false;
        agent.isStopped = false;
    }
}
