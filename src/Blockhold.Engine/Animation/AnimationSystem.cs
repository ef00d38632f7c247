namespace Blockhold.Engine.Animation;

/// <summary>
/// Advances every enabled animator of the world once per frame, after the updates, the
/// timed routines and the tweens, by the scaled frame time (the real one for animators in
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>). Animators enabled during the pass start
/// with the next frame. Advancing allocates nothing.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    Animator?[] animators = new Animator?[64];
    int count;
    int holes;

    /// <summary>After the tweens, so that a tweened parameter is read the frame it changes.</summary>
    public override int Order => 100;

    protected internal override void AfterUpdate()
    {
        float scaled = world.Time.deltaTime;
        float real = world.Time.unscaledDeltaTime;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a is null || !a.IsAlive) continue;
            try { a.Step(scaled, real); }
            catch (Exception e) when (world.ReportError(e, a)) { }
        }
        Compact();
    }

    internal void Add(Animator a)
    {
        if (a.systemSlot >= 0) return;
        if (count == animators.Length) Array.Resize(ref animators, count * 2);
        animators[count] = a;
        a.systemSlot = count++;
    }

    /// <summary>Leaves a hole, so that a pass in progress is not disturbed.</summary>
    internal void Remove(Animator a)
    {
        if (a.systemSlot < 0) return;
        animators[a.systemSlot] = null;
        a.systemSlot = -1;
        holes++;
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var a = animators[r];
            if (a is null) continue;
            animators[w] = a;
            a.systemSlot = w++;
        }
        Array.Clear(animators, w, count - w);
        count = w;
        holes = 0;
    }
}
