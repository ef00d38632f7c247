using System.Collections;
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Core;
using Blockhold.Game.Hero;
using AnimatorValue = Blockhold.Game.Core.Constants.AnimatorValue;

namespace Blockhold.Game.Enemies;

/// <summary>
/// The cyclops answers the player's walls. While wooden blocks stand between it and the
/// hero it walks toward where the hero stood at its first run, turns to the first wooden
/// block in front of it that it can see and burns it with its eye laser; after each block
/// it checks again, over the walkable area alone, whether a free way to the hero exists.
/// Once one does it chases the hero and fires the same laser at him.
/// </summary>
public sealed class EnemyCyclop : EnemyController
{
    const float PathCheckDelay = 0.5f;
    const float TurnSeconds = 0.25f;
    const float IdleLaserLength = 4f;
    public const float LaserGiveUpSeconds = 2f;
    const float CloseInDistance = 0.8f;

    /// <summary>He also crosses the tiles under wooden blocks: he walks up to them and burns them.</summary>
    protected override int AreaMask => (1 << NavMeshBakerController.WalkableArea) | (1 << NavMeshBakerController.WoodArea);

    public float interactableTime = 1.5f;
    public LineRenderer lr = null!;
    public Transform lazerPoint = null!;
    public LayerMask layerMaskObstacle;
    public EnemyObstacleChecking obstacleChecking = null!;

    float currentInteractableTime;
    float laserMissed;
    bool isCanAttack;
    bool isAttack;
    bool isCompletePath;
    Vector3 playerStartPosition;
    public Vector3 cyclopOffsetForHealthBar = new(0f, 2.3f, 0f);

    readonly NavMeshPath checkPath = new();

    /// <summary>A cyclops has burnt a block; enemies walled off at their first run look for a path again.</summary>
    /// <summary>A cyclops's laser has come on.</summary>
    public static event Action? OnLaser { add => onLaser.Add(value); remove => onLaser.Remove(value); }
    static readonly WorldEvent<Action> onLaser = new();

    public static event Action? OnDestructPath { add => onDestructPath.Add(value); remove => onDestructPath.Remove(value); }

    /// <summary>False just before and true just after the cyclops's walkable-only path query.</summary>
    public static event Action<bool>? OnCheckPathByMonsterNavMesh { add => onCheckPathByMonsterNavMesh.Add(value); remove => onCheckPathByMonsterNavMesh.Remove(value); }
    static readonly WorldEvent<Action> onDestructPath = new();
    static readonly WorldEvent<Action<bool>> onCheckPathByMonsterNavMesh = new();

    public bool IsCompletePath => isCompletePath;
    public bool IsFiring => isCanAttack && isAttack;

    protected override void OnEnable()
    {
        base.OnEnable();
        animatorEvent!.OnStartAttackEvent += StartAttack;
        animatorEvent!.OnEndAttackEvent += EndAttack;
        obstacleChecking.OnCheckedObstacle += StartAttackBlock;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        animatorEvent!.OnStartAttackEvent -= StartAttack;
        animatorEvent!.OnEndAttackEvent -= EndAttack;
        obstacleChecking.OnCheckedObstacle -= StartAttackBlock;
    }

    protected override void Start()
    {
        target = FindHero();
        playerStartPosition = target?.position ?? transform.position;
        currentInteractableTime = interactableTime;
        agent.stoppingDistance = config.AttackRange;
        agent.SetDestination(playerStartPosition);
        lr.enabled = false;
        StartRoutine(PathCheck());
    }

    protected override void Update()
    {
        if (target is { IsDestroyed: true }) target = null;
        if (target is null) return;
        agent.speed = config.Speed;
        // The laser burns per physics step at the kind's own damage, strengthened or not.
        damage = config.Damage;
        animator.SetFloat(AnimatorValue.SpeedMultiplier, config.AnimatorSpeedMultiplier);
        if (!isCompletePath)
        {
            // Walled off, it makes for where the hero stood; if it gets nowhere there, the guard
            // has it look again for a block and, failing that, show itself to the hero.
            stallGuard.Steer(this, playerStartPosition, arrived: false);
            return;
        }

        bool inRange = Vector3.Distance(transform.position, target.position) <= config.AttackRange;
        bool reaches = inRange && LaserReaches(target);
        // It stops a little inside its reach, not on its very edge, where it could stand for good
        // neither near enough to fire nor walking; with stone in the way it closes in round it.
        agent.stoppingDistance = reaches ? config.AttackRange : inRange ? CloseInDistance : config.AttackRange * 0.85f;
        Move();
        if (reaches)
        {
            FaceToTarget(target);
            animator.SetBool(AnimatorValue.IsAttack, true);
            isCanAttack = true;
            agent.isStopped = true;
        }
        else if (animator.GetBool(AnimatorValue.IsAttack))
        {
            isCanAttack = false;
            lr.enabled = false;
            agent.isStopped = false;
            animator.SetBool(AnimatorValue.IsAttack, false);
        }
    }

    protected override void FixedUpdate()
    {
        if (!isCanAttack || !isAttack)
        {
            laserMissed = 0f;
            return;
        }
        if (!lr.enabled) onLaser.Handlers?.Invoke();
        lr.enabled = true;
        var eye = lazerPoint.position;
        var forward = lazerPoint.forward;
        lr.SetPosition(0, eye);
        if (!Physics.Raycast(eye, forward, out var hit, config.AttackRange, layerMask))
        {
            lr.SetPosition(1, eye + forward * IdleLaserLength);
            MissedOnce();
            return;
        }
        float d = Vector3.Distance(eye, hit.transform.position) - 0.5f;
        // A block standing between it and the hero shields him, even where the tilted beam would
        // pass over it: the beam meets the block (and burns it, if wooden) first.
        if (hit.collider.GetComponent<PlayerController>() is not null && ShieldBefore(hit.transform.position) is { } shield)
        {
            hit = shield;
            d = MathF.Max(0.3f, Vector3.Distance(eye, shield.transform.position) - 0.5f);
        }
        lr.SetPosition(1, eye + forward * d);
        if (hit.collider.GetComponent<PlayerController>() is { } hero)
        {
            laserMissed = 0f;
            hero.Damage(damage, config.Id);
            return;
        }
        if (hit.collider.GetComponent<DestructibleBlock>() is not { } block)
        {
            MissedOnce();
            return;
        }
        laserMissed = 0f;
        currentInteractableTime -= Time.fixedDeltaTime;
        if (currentInteractableTime > 0f) return;

        isCanAttack = false;
        isAttack = false;
        lr.enabled = false;
        animator.SetBool(AnimatorValue.IsAttack, false);
        currentInteractableTime = interactableTime;
        block.Destruct();
        onDestructPath.Handlers?.Invoke();
        agent.isStopped = false;
        agent.SetDestination(playerStartPosition);
        StartRoutine(PathCheck());
    }

    /// <summary>
    /// Whether the laser, fired from here at the hero, would meet him (or a wooden block on the
    /// way, which burns): stone, a wall or nothing first means it could never reach him from here,
    /// so the cyclops walks on rather than stopping to fire.
    /// </summary>
    bool LaserReaches(Transform hero)
    {
        // The laser as it will leave the eye once the cyclops faces the hero: from the eye's place
        // turned that way, tilted down as the eye is.
        var flat = new Vector3(hero.position.X - transform.position.X, 0f, hero.position.Z - transform.position.Z);
        if (flat.LengthSquared() < 1e-6f) return true;
        flat = Vector3.Normalize(flat);
        var local = lazerPoint.localPosition;
        var eye = transform.position + new Vector3(0f, local.Y, 0f) + flat * local.Z;
        float down = Math.Clamp(-lazerPoint.forward.Y, -1f, 1f);
        var aim = flat * MathF.Sqrt(1f - down * down) + new Vector3(0f, -down, 0f);
        if (!Physics.Raycast(eye, aim, out var hit, config.AttackRange, layerMask)) return false;
        if (hit.collider.GetComponent<PlayerController>() is not null && ShieldBefore(hit.transform.position) is { } shield) hit = shield;
        return hit.collider.GetComponent<PlayerController>() is not null || hit.collider.GetComponent<DestructibleBlock>() is not null;
    }

    /// <summary>Height at which a block between the cyclops and the hero is looked for: well within a block's height.</summary>
    const float ShieldHeight = 0.5f;

    /// <summary>The first block on the ground line from the cyclops to the hero, if one stands there.</summary>
    RaycastHit? ShieldBefore(Vector3 hero)
    {
        var from = new Vector3(transform.position.X, ShieldHeight, transform.position.Z);
        var to = new Vector3(hero.X, ShieldHeight, hero.Z);
        if (!Physics.Linecast(from, to, out var block, GameLayers.Mask(GameLayers.Block), QueryTriggerInteraction.Ignore)) return null;
        return block;
    }

    /// <summary>
    /// A laser that has met neither the hero nor a wooden block for <see cref="LaserGiveUpSeconds"/>
    /// (it fires from inside the block it burns, say, or into stone) is put out, and the cyclops
    /// walks and looks for its way again instead of firing there for good.
    /// </summary>
    void MissedOnce()
    {
        laserMissed += Time.fixedDeltaTime;
        if (laserMissed < LaserGiveUpSeconds) return;
        laserMissed = 0f;
        isCanAttack = false;
        isAttack = false;
        lr.enabled = false;
        animator.SetBool(AnimatorValue.IsAttack, false);
        agent.isStopped = false;
        currentInteractableTime = interactableTime;
        if (!isCompletePath) StartRoutine(PathCheck());
    }

    public override void InitHealthBar(HealthBar healthBar)
    {
        this.healthBar = healthBar;
        healthBar.Init(this, currentHealth, transform, cyclopOffsetForHealthBar);
    }

    protected override void TargetDie()
    {
        isAttack = false;
        lr.enabled = false;
        target = null;
        base.TargetDie();
    }

    protected internal override void OnStalled(Vector3 goal)
    {
        base.OnStalled(goal);
        if (!isCompletePath && !isCanAttack) StartRoutine(PathCheck());
    }

    IEnumerator PathCheck()
    {
        obstacleChecking.IsChecking = false;
        yield return Wait.Seconds(PathCheckDelay);
        CheckCompletePath();
    }

    void CheckCompletePath()
    {
        if (target is null)
        {
            obstacleChecking.IsChecking = true;
            return;
        }
        onCheckPathByMonsterNavMesh.Handlers?.Invoke(false);
        NavMesh.CalculatePath(transform.position, target.position, 1 << NavMesh.GetAreaFromName("Walkable"), checkPath);
        onCheckPathByMonsterNavMesh.Handlers?.Invoke(true);

        if (checkPath.status == NavMeshPathStatus.PathComplete)
        {
            obstacleChecking.sceneObject.SetActive(false);
            isCompletePath = true;
            return;
        }
        if (obstacleChecking.GetInteractBlock() is { } block && Sees(block)) StartAttackBlock(block);
        obstacleChecking.IsChecking = true;
    }

    /// <summary>Turns to a visible wooden block in a quarter of a second and burns it; the handler of the obstacle volume.</summary>
    internal void StartAttackBlock(SceneObject block)
    {
        if (isCompletePath || !Sees(block)) return;
        obstacleChecking.IsChecking = false;
        StartRoutine(TurnTo(block.transform.position));
        animator.SetBool(AnimatorValue.IsAttack, true);
        isCanAttack = true;
        agent.isStopped = true;
    }

    /// <summary>The first thing on the line from the eye to the block is the block itself.</summary>
    bool Sees(SceneObject block) =>
        Physics.Linecast(lazerPoint.position, block.transform.position, out var hit, layerMaskObstacle)
        && hit.sceneObject == block;

    IEnumerator TurnTo(Vector3 point)
    {
        var from = transform.rotation;
        var direction = point - transform.position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) yield break;
        var to = Rotation.LookRotation(Vector3.Normalize(direction));
        // The frame's time is added before the rotation is set, so the last frame of the turn
        // lands on the block's bearing instead of stopping a frame short of it.
        for (float timer = 0f; timer < TurnSeconds;)
        {
            timer += Time.deltaTime;
            transform.rotation = Rotation.Lerp(from, to, Math.Min(timer / TurnSeconds, 1f));
            yield return null;
        }
    }

    void StartAttack() => isAttack = true;

    void EndAttack()
    {
        isAttack = false;
        lr.enabled = false;
    }
}
