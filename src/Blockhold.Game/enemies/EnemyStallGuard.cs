using Blockhold.Engine;
using Blockhold.Game.Core;
using Blockhold.Game.Hero;

namespace Blockhold.Game.Enemies;

/// <summary>
/// Keeps an enemy from standing somewhere for good where the hero can neither be reached nor
/// see it, which would leave its wave without an end. It watches how far the enemy gets while
/// it is meant to be walking (not stopped by its own kind, not yet within its attack range of
/// the hero along a complete way):
/// <list type="number">
/// <item>less than <see cref="MinMove"/> units in <see cref="Window"/> seconds of walking time,
/// and the enemy plans its way afresh (<see cref="EnemyController.OnStalled"/>) and, for the
/// next window or until it has got <see cref="MinMove"/> on, is not kept apart from the other
/// enemies (two of them crowding into a gap one tile wide hold each other out of it);</item>
/// <item>no further in the next window either, and it walks to the nearest spot it can reach
/// (by walking distance, up to <see cref="SearchDistance"/>) from which the hero sees it within
/// his attack range less <see cref="RangeMargin"/>, and holds there for
/// <see cref="HoldSeconds"/> seconds before it takes up the chase again.</item>
/// </list>
/// </summary>
public sealed class EnemyStallGuard
{
    public const float Window = 3f;
    public const float MinMove = 0.5f;
    public const float HoldSeconds = 5f;
    public const float SearchDistance = 20f;
    public const float RangeMargin = 0.5f;
    static readonly Vector3 SightHeight = new(0f, 0.5f, 0f);

    float watched;
    Vector3 mark;
    bool marked;
    int stalls;
    bool holding;
    float holdUntil;
    Vector3 spot;
    float stoppingDistance;
    bool passing;
    float passUntil;
    Vector3 passFrom;

    /// <summary>Walking to a spot in the hero's sight instead of to its own goal.</summary>
    public bool Holding => holding;

    /// <summary>
    /// Sends the enemy's agent toward <paramref name="goal"/> for this frame, or toward its
    /// spot while it holds one. <paramref name="arrived"/>: the enemy is where its kind wants to
    /// be (within its reach of the hero); standing still there is no stall.
    /// </summary>
    public void Steer(EnemyController enemy, Vector3 goal, bool arrived)
    {
        var agent = enemy.agent;
        Vector3 here = enemy.transform.position;
        if (passing && (Time.time >= passUntil || Flat(here - passFrom).Length() >= MinMove))
        {
            passing = false;
            agent.avoidOthers = true;
        }
        if (holding)
        {
            // All the way to the spot: stopping short of it would leave it out of sight again.
            agent.stoppingDistance = 0f;
            agent.SetDestination(spot);
            if (Time.time < holdUntil) return;
            holding = false;
            agent.stoppingDistance = stoppingDistance;
            Restart(here);
        }
        agent.SetDestination(goal);
        if (!marked || arrived)
        {
            Restart(here);
            if (arrived) stalls = 0;
            return;
        }
        // Standing still on purpose (a zombie between steps, a halted monster, a cyclops at its
        // laser) is not getting nowhere: only walking time counts.
        if (agent.isStopped) return;
        watched += Time.deltaTime;
        if (watched < Window) return;

        if (Flat(here - mark).Length() >= MinMove) stalls = 0;
        else if (++stalls == 1)
        {
            enemy.OnStalled(goal);
            // Two enemies pressing into a gap one tile wide at once keep each other out of
            // it for good, each pushed off the gap's middle by the other: for a moment the
            // stalled one walks as if the others were not there.
            passing = true;
            passFrom = here;
            passUntil = Time.time + Window;
            agent.avoidOthers = false;
        }
        else if (FindSpotInSight(enemy, out spot))
        {
            holding = true;
            stoppingDistance = agent.stoppingDistance;
            agent.stoppingDistance = 0f;
            holdUntil = Time.time + HoldSeconds;
            stalls = 0;
            agent.SetDestination(spot);
        }
        Restart(here);
    }

    /// <summary>Forgets what it watched: after a death of the hero, a resurrection or a new way.</summary>
    public void Reset()
    {
        marked = false;
        stalls = 0;
        holding = false;
    }

    void Restart(Vector3 here)
    {
        mark = here;
        marked = true;
        watched = 0f;
    }

    bool FindSpotInSight(EnemyController enemy, out Vector3 found)
    {
        found = default;
        if (enemy.Target?.GetComponent<PlayerController>() is not { } hero) return false;
        heroEye = hero.transform.position + SightHeight;
        heroReach = MathF.Max(hero.config.AttackRange - RangeMargin, 0.5f);
        return enemy.agent.FindNearestReachable(inSight, SearchDistance, out found);
    }

    // The search's test, made with the guard so that no frame of play allocates it.
    readonly Predicate<Vector3> inSight;

    public EnemyStallGuard() => inSight = InSight;
    Vector3 heroEye;
    float heroReach;

    // The portal's barrier counts as cover: an enemy behind it is not yet on the board.
    static readonly int Cover = GameLayers.Mask(GameLayers.Block, GameLayers.Wall, GameLayers.HeroBarrier);

    bool InSight(Vector3 p) =>
        Flat(p - heroEye).Length() <= heroReach && !Physics.Linecast(p + SightHeight, heroEye, Cover, QueryTriggerInteraction.Ignore);

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
