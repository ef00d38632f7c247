using System.Collections;
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Hero;
using AnimatorValue = Blockhold.Game.Core.Constants.AnimatorValue;

namespace Blockhold.Game.Enemies;

/// <summary>
/// The dragon, a boss: it walks to its post at the far edge of the board, roars, and then
/// breathes fire for ever, aiming its head near the board's centre, sweeping the fire to
/// and fro and turning back. The fire burns away any block it meets and hurts the hero.
/// </summary>
public class EnemyDragon : EnemyController
{
    /// <summary>A dragon has reached its post and begins to roar.</summary>
    public static event Action? OnRoar { add => onRoar.Add(value); remove => onRoar.Remove(value); }
    static readonly WorldEvent<Action> onRoar = new();

    public static readonly Vector3 Post = BoardGeometry.DragonPost;
    const float RestAngle = 0.5f;
    const float ShakeOffset = 0.2f;

    public Transform attackPosition = null!;
    public Template? fireAttackVfx;
    public float attackRadiusX = 0.5f;

    ValueTween? lookAtTweener;
    Sequence? shakeSequence;
    bool isPreparedForAttack;
    bool isAttack;
    public Vector3 dragonOffsetForHealthBar = new(0f, 3f, 0f);

    // A boss's bar is bigger; its template may say otherwise.
    public EnemyDragon() => healthBarScale = 0.02f;

    public bool IsPreparedForAttack => isPreparedForAttack;
    public bool IsBreathingFire => isAttack;

    /// <summary>
    /// Leaves out the base's setup, so animatorLayerDamage stays -1 and AfterDamage, which other
    /// enemies' hit reactions also trigger, does nothing here. This health holds until InitStats
    /// replaces it.
    /// </summary>
    protected override void Awake()
    {
        currentHealth = config.Health;
        animator.SetFloat(AnimatorValue.SpeedMultiplier, config.AnimatorSpeedMultiplier);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Its own roar only: on the shared event, the first dragon's roar set every dragon
        // breathing fire, even one still on its way to the post.
        if (animatorEvent is not null) animatorEvent.OnDragonPreparedAttackEvent += BeginAttack;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (animatorEvent is not null) animatorEvent.OnDragonPreparedAttackEvent -= BeginAttack;
    }

    protected override void Start()
    {
        target = FindHero();
        agent.SetDestination(Post);
        animator.SetBool(AnimatorValue.IsWalk, true);
    }

    protected override void Update()
    {
        agent.speed = config.Speed;
        damage = config.Damage;
        animator.SetFloat(AnimatorValue.SpeedMultiplier, config.AnimatorSpeedMultiplier);
        if (target is { IsDestroyed: true }) target = null;
        if (agent.hasPath && agent.remainingDistance <= 0.5f && !isPreparedForAttack)
        {
            animator.SetBool(AnimatorValue.IsWalk, false);
            animator.SetTrigger(AnimatorValue.Roar);
            isPreparedForAttack = true;
            onRoar.Handlers?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        lookAtTweener?.Kill();
        shakeSequence?.Kill();
    }

    public override void InitHealthBar(HealthBar healthBar)
    {
        this.healthBar = healthBar;
        healthBar.Init(this, currentHealth, transform, dragonOffsetForHealthBar);
    }

    /// <summary>No hit reaction: the dragon only loses health.</summary>
    public override void Damage(float amount)
    {
        if (!isAlive) return;
        hitFlash?.Play(Target?.position);
        currentHealth -= amount;
        healthBar?.SetHealth(currentHealth);
        if (currentHealth <= 0f) Die();
    }

    protected override void Attack() { }

    /// <summary>
    /// Once the hero's death has cleared target, the next BeginAttack returns and schedules nothing
    /// more, so the loop has to be started again here.
    /// </summary>
    protected override void TargetResurrect()
    {
        target = FindHero();
        agent.isStopped = false;
        BeginAttack();
    }

    void BeginAttack()
    {
        if (target is null || !isAlive) return;
        float angle = GetAttackAngle();
        animator.SetTrigger(AnimatorValue.Attack);
        HeadMove(angle, 1f, Ease.InOutFlash, () => HeadShake(angle, ShakeOffset));
    }

    /// <summary>A random spot near the board's centre as seen from the post, as a head angle in [-1, 1].</summary>
    public float GetAttackAngle()
    {
        var r = Rng.insideUnitCircle;
        var v = Vector2.Normalize(new Vector2(r.X - transform.position.X, r.Y - transform.position.Z));
        var from = new Vector2(0f, -1f);
        // The bearing is taken from world -Z, not from the dragon's own facing. With the dragon at
        // x 0, z 10 and a spot at (0.5, 0) it is about 2.9 degrees, returned as -0.29; beyond 10
        // degrees either way the result stays at -1 or 1.
        float signed = MathF.Atan2(from.X * v.Y - from.Y * v.X, Vector2.Dot(from, v)) * (180f / MathF.PI);
        return Math.Clamp(-signed, -10f, 10f) / 10f;
    }

    ValueTween HeadTween(float value, float duration, Ease ease) =>
        Tween.To(() => animator.GetFloat(AnimatorValue.AttackAngle), a => animator.SetFloat(AnimatorValue.AttackAngle, a), value, duration, sceneObject)
            .SetEase(ease);

    void HeadMove(float value, float duration, Ease ease, Action? then)
    {
        lookAtTweener?.Kill();
        ValueTween? move = null;
        move = HeadTween(value, duration, ease).OnComplete(() =>
        {
            // Cleared before the callback, which may start the next HeadMove, so that call does
            // not kill the tween now completing. The comparison spares a newer move already stored
            // in the field.
            if (lookAtTweener == move) lookAtTweener = null;
            then?.Invoke();
        });
        lookAtTweener = move;
    }

    void HeadShake(float angle, float offset)
    {
        isAttack = true;
        StartRoutine(Fire());
        shakeSequence?.Kill();
        // The sweep lasts 1.5 seconds: an angle of 0.3 goes to 0.5, then 0.1, then back to 0.3.
        // The middle leg is twice as long and gets twice the time.
        shakeSequence = Tween.Sequence()
            .Append(HeadTween(angle + offset, 0.375f, Ease.OutFlash))
            .Append(HeadTween(angle - offset, 0.75f, Ease.InOutFlash))
            .Append(HeadTween(angle, 0.375f, Ease.InFlash))
            .OnComplete(() =>
            {
                shakeSequence = null;
                isAttack = false;
                HeadMove(RestAngle, 1f, Ease.InOutFlash, BeginAttack);
                animator.SetTrigger(AnimatorValue.Idle);
            });
    }

    IEnumerator Fire()
    {
        ParticleEmitter? flames = null;
        if (fireAttackVfx is not null)
        {
            var vfx = Instantiate(fireAttackVfx, attackPosition.position, attackPosition.rotation, attackPosition);
            vfx.transform.localScale = Vector3.Zero;
            vfx.transform.TweenScale(Vector3.One, 0.2f);
            flames = vfx.GetComponentInChildren<ParticleEmitter>();
        }
        while (isAttack)
        {
            if (Physics.SphereCast(attackPosition.position, attackRadiusX, attackPosition.forward, out var hit, config.AttackRange, layerMask))
            {
                if (hit.sceneObject.GetComponent<IDestroyable>() is { } block) block.Fire();
                else if (hit.sceneObject.GetComponent<PlayerController>() is { } hero) hero.Damage(damage, config.Id);
            }
            yield return null;
        }
        flames?.Stop();
    }
}
