namespace Blockhold.Engine.Animation;

/// <summary>
/// Animation: an <see cref="AnimatorController"/> asset (parameters; layers, each a state
/// machine of states playing <see cref="AnimationClip"/>s; transitions on conditions and
/// exit times) played by this behaviour, which the world's <see cref="AnimationSystem"/>
/// advances after the updates, the timed routines and the tweens.
/// <para>
/// Each frame, per layer from the base layer up: a transition whose conditions hold fires
/// at once (any-state transitions are tested before the playing state's own, each list in
/// order); then the state plays on by the frame time × <see cref="speed"/> × the state's
/// speed × its multiplier parameter. Exit-time transitions fire at the exact moment their
/// exit time is reached and the rest of the frame plays in the state they lead to, so a
/// long frame walks through every state it passes. Switches are instant. At most 8
/// transitions fire per layer per frame.
/// </para>
/// <para>
/// Clip events call the method of their name on the components of this object, once for
/// each time playback passes them: a frame longer than a looping clip fires every pass in
/// order (up to 64 passes), a clip that does not loop fires each event once and holds its
/// end, and an event at 0 fires when its state is entered. A layer above the base layer
/// whose weight is 0 plays on but fires no events: a layer is faded out when its motion
/// (and what its clips' events do) should not count, as the hero's upper-body shooting
/// layer is while it stands still.
/// </para>
/// <para>
/// A trigger stays set until a transition fires on it or it is reset. It is cleared at the
/// end of the frame whose transitions used it, so one trigger can move several layers in
/// the same frame, but it moves each layer only once. A disabled animator is frozen where
/// it was and fires nothing; its parameters can still be set. Setting or reading a
/// parameter the controller does not have (or of another type) does nothing and logs one
/// warning per controller and parameter.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    const int MaxSwitchesPerFrame = 8;
    const int MaxPassesPerFrame = 64;
    const double Epsilon = 1e-9;

    struct LayerState
    {
        public int state;
        public double time;         // seconds of clip played in the state
        public bool entered;        // nothing played yet since the state was entered: events at 0 are due
        public float weight;
    }

    struct Receiver
    {
        public Component component;
        public EventRelay relay;
    }

    AnimatorController? asset;
    ControllerPlan? plan;
    int binding;                    // bumped whenever the controller changes, so a step in progress notices
    int stepBinding;
    float[] floats = Array.Empty<float>();
    int[] ints = Array.Empty<int>();                // ints; bools and triggers as 0 or 1
    int[] consumedBy = Array.Empty<int>();          // per trigger, one bit per layer that fired on it this frame
    bool anyConsumed;
    LayerState[] layers = Array.Empty<LayerState>();
    Component[] seen = Array.Empty<Component>();
    IAnimatedPose[] poses = Array.Empty<IAnimatedPose>();
    Receiver[]?[] receivers = Array.Empty<Receiver[]?>();
    AnimationSystem? system;
    internal int systemSlot = -1;

    /// <summary>Multiplies the playback of every layer; 0 or less pauses it.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode;

    /// <summary>The asset played. Assigning another one starts it afresh: parameters at their defaults, every layer in its default state.</summary>
    public AnimatorController? controller
    {
        get => asset;
        set
        {
            if (ReferenceEquals(asset, value)) return;
            Bind(value);
        }
    }

    public int layerCount => layers.Length;

    protected override void OnEnable()
    {
        system = world.GetSystem<AnimationSystem>();
        system.Add(this);
    }

    protected override void OnDisable() => system?.Remove(this);

    /// <summary>
    /// The numeric id of a parameter or state name: 32-bit FNV-1a over the name's UTF-16
    /// code units (for plain ASCII names, the FNV-1a of their bytes). The same in every run.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    // ---- parameters ----

    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public bool GetBool(int id) => GetBool(id, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public float GetFloat(int id) => GetFloat(id, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public int GetInteger(int id) => GetInteger(id, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void ResetTrigger(int id) => ResetTrigger(id, null);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);

    // ---- layers and states ----

    /// <summary>Index of the layer called <paramref name="layerName"/>, or -1 when the controller has none.</summary>
    public int GetLayerIndex(string layerName)
    {
        if (plan is null) return -1;
        var all = plan.layers;
        for (int i = 0; i < all.Length; i++)
            if (all[i].name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layerIndex)
    {
        CheckLayer(layerIndex);
        return plan!.layers[layerIndex].name;
    }

    /// <summary>Sets a layer's weight, clamped to 0..1. The base layer always plays at weight 1; setting it does nothing.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        CheckLayer(layerIndex);
        if (layerIndex == 0) return;
        layers[layerIndex].weight = float.IsNaN(weight) ? 0f : Mathx.Clamp01(weight);
    }

    public float GetLayerWeight(int layerIndex)
    {
        CheckLayer(layerIndex);
        return layers[layerIndex].weight;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        var lp = plan!.layers[layerIndex];
        ref readonly var l = ref layers[layerIndex];
        var st = lp.states[l.state];
        return new AnimatorStateInfo(lp.name, st.name, st.nameHash, st.tag, st.tagHash,
            (float)(l.time / st.length), (float)st.length, (float)Rate(st), st.loop);
    }

    public string GetCurrentStateName(int layerIndex)
    {
        CheckLayer(layerIndex);
        return plan!.layers[layerIndex].states[layers[layerIndex].state].name;
    }

    // ---- playback (driven by the animation system) ----

    internal void Step(float scaledDelta, float realDelta)
    {
        var p = plan;
        if (p is null) return;
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? realDelta : scaledDelta;
        double delta = speed > 0f && float.IsFinite(speed) ? (double)dt * speed : 0.0;
        RefreshReceivers();
        stepBinding = binding;
        for (int l = 0; l < layers.Length; l++)
            if (!AdvanceLayer(p, l, delta)) break;
        if (stepBinding != binding) return;
        if (anyConsumed) ClearConsumed();
        for (int i = 0; i < poses.Length && Playing; i++)
        {
            var pose = poses[i];
            if (pose is Component { IsAlive: false }) continue;
            try { pose.ApplyPose(this); }
            catch (Exception e) when (world.ReportError(e, pose as Component ?? this)) { }
        }
    }

    /// <summary>Runs one layer for <paramref name="delta"/> seconds; false when an event stopped this animator.</summary>
    bool AdvanceLayer(ControllerPlan p, int layerIndex, double delta)
    {
        var lp = p.layers[layerIndex];
        ref var l = ref layers[layerIndex];
        double budget = delta;
        int switches = 0;
        for (int guard = 0; guard < MaxSwitchesPerFrame + MaxPassesPerFrame; guard++)
        {
            var st = lp.states[l.state];
            if (switches < MaxSwitchesPerFrame && ReadyTransition(lp, st, l.state, l.time, layerIndex) is { } ready)
            {
                Enter(ref l, ready, layerIndex);
                switches++;
                continue;
            }
            if (budget <= 0.0 && !l.entered) return true;

            double rate = Rate(st);
            double from = l.time;
            double to = rate > 0.0 ? from + budget * rate : from;
            double stop = NextExitPoint(lp, st, l.state, from, layerIndex);
            bool stopped = stop <= to;
            double end = stopped ? stop : to;
            bool entered = l.entered;
            l.entered = false;
            l.time = end;
            budget = stopped ? System.Math.Max(0.0, budget - (end - from) / rate) : 0.0;
            if (st.events.Length > 0 && (layerIndex == 0 || l.weight > 0f) && !FireEvents(st, from, end, entered)) return false;
            if (!stopped) return true;
        }
        return true;
    }

    TransitionPlan? ReadyTransition(LayerPlan lp, StatePlan st, int current, double time, int layerIndex)
    {
        foreach (var t in lp.anyState)
        {
            if (t.destination == current && !t.canTransitionToSelf) continue;
            if (ExitReached(t, st, time) && Holds(t, layerIndex)) return t;
        }
        foreach (var t in st.transitions)
            if (ExitReached(t, st, time) && Holds(t, layerIndex)) return t;
        return null;
    }

    /// <summary>The earliest exit time after <paramref name="from"/> of a transition whose conditions hold now; infinity when none.</summary>
    double NextExitPoint(LayerPlan lp, StatePlan st, int current, double from, int layerIndex)
    {
        double best = double.PositiveInfinity;
        foreach (var t in lp.anyState)
        {
            if (!t.hasExitTime || (t.destination == current && !t.canTransitionToSelf) || !Holds(t, layerIndex)) continue;
            best = System.Math.Min(best, NextPoint(t, st, from));
        }
        foreach (var t in st.transitions)
        {
            if (!t.hasExitTime || !Holds(t, layerIndex)) continue;
            best = System.Math.Min(best, NextPoint(t, st, from));
        }
        return best;
    }

    /// <summary>On a looping state an exit time of at most one pass recurs every pass; otherwise it is a point after which the exit stays open.</summary>
    static bool Recurs(TransitionPlan t, StatePlan st) => st.loop && t.exitTime <= 1.0;

    static bool ExitReached(TransitionPlan t, StatePlan st, double time)
    {
        if (!t.hasExitTime) return true;
        double len = st.length, at = t.exitTime * len, eps = Epsilon * len;
        if (!Recurs(t, st)) return time >= at - eps;
        double r = time - at;
        if (r < -eps) return false;
        return System.Math.Abs(r - System.Math.Round(r / len) * len) <= eps;
    }

    static double NextPoint(TransitionPlan t, StatePlan st, double from)
    {
        double len = st.length, at = t.exitTime * len, eps = Epsilon * len;
        if (!Recurs(t, st)) return at > from + eps ? at : double.PositiveInfinity;
        double p = (System.Math.Floor((from - at) / len) + 1.0) * len + at;
        return p <= from + eps ? p + len : p;
    }

    bool Holds(TransitionPlan t, int layerIndex)
    {
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            ref readonly var c = ref conditions[i];
            int p = c.parameter;
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => ints[p] != 0
                                            && (c.type != AnimatorParameterType.Trigger || (consumedBy[p] & (1 << layerIndex)) == 0),
                AnimatorConditionMode.IfNot => ints[p] == 0,
                AnimatorConditionMode.Greater => c.type == AnimatorParameterType.Float ? floats[p] > c.threshold : ints[p] > c.threshold,
                AnimatorConditionMode.Less => c.type == AnimatorParameterType.Float ? floats[p] < c.threshold : ints[p] < c.threshold,
                AnimatorConditionMode.Equals => ints[p] == (int)MathF.Round(c.threshold),
                _ => ints[p] != (int)MathF.Round(c.threshold),
            };
            if (!ok) return false;
        }
        return true;
    }

    void Enter(ref LayerState l, TransitionPlan t, int layerIndex)
    {
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].type != AnimatorParameterType.Trigger) continue;
            consumedBy[conditions[i].parameter] |= 1 << layerIndex;
            anyConsumed = true;
        }
        l.state = t.destination;
        l.time = 0.0;
        l.entered = true;
    }

    void ClearConsumed()
    {
        for (int i = 0; i < consumedBy.Length; i++)
        {
            if (consumedBy[i] == 0) continue;
            consumedBy[i] = 0;
            ints[i] = 0;
        }
        anyConsumed = false;
    }

    double Rate(StatePlan st)
    {
        double r = st.speed;
        if (st.speedParameter >= 0) r *= floats[st.speedParameter];
        return r > 0.0 && double.IsFinite(r) ? r : 0.0;
    }

    /// <summary>Fires the events played over (from, end], and at <paramref name="from"/> itself right after entering.</summary>
    bool FireEvents(StatePlan st, double from, double end, bool entered)
    {
        var events = st.events;
        double len = st.length;
        if (!st.loop)
        {
            double a = System.Math.Min(from, len), b = System.Math.Min(end, len);
            for (int i = 0; i < events.Length; i++)
            {
                double t = events[i].time;
                if (t > b) break;
                if ((t > a || (entered && t >= a)) && !Fire(events[i])) return false;
            }
            return true;
        }
        // One pass back, for an event at the very end of a pass that rounding put just past `from`.
        long first = System.Math.Max(0L, (long)System.Math.Floor(from / len) - 1);
        long last = (long)System.Math.Floor(end / len);
        if (last - first > MaxPassesPerFrame) first = last - MaxPassesPerFrame;
        for (long pass = first; pass <= last; pass++)
        {
            double start = pass * len;
            for (int i = 0; i < events.Length; i++)
            {
                double t = start + events[i].time;
                if (t > end) break;
                if ((t > from || (entered && t >= from)) && !Fire(events[i])) return false;
            }
        }
        return true;
    }

    bool Fire(EventPlan e)
    {
        var list = receivers[e.slot] ??= FindReceivers(e.slot);
        for (int i = 0; i < list.Length; i++)
        {
            var r = list[i];
            if (!r.component.IsAlive) continue;
            try { r.relay.Invoke(r.component, e); }
            catch (Exception ex) when (world.ReportError(ex, r.component)) { }
            if (!Playing) return false;
        }
        return true;
    }

    bool Playing => stepBinding == binding && liveEnabled && !pendingDestroy;

    Receiver[] FindReceivers(int slot)
    {
        var (function, argument) = plan!.eventSlots[slot];
        var found = new List<Receiver>();
        foreach (var c in seen)
        {
            if (c.IsDestroyed || c == this) continue;
            var relay = EventRelay.For(c.GetType(), function, argument);
            if (relay is not null) found.Add(new Receiver { component = c, relay = relay });
        }
        return found.ToArray();
    }

    /// <summary>Forgets the event receivers and pose hooks when the object's components have changed.</summary>
    void RefreshReceivers()
    {
        var list = sceneObject.ComponentList;
        if (list.Count == seen.Length)
        {
            int i = 0;
            while (i < seen.Length && ReferenceEquals(list[i], seen[i])) i++;
            if (i == seen.Length) return;
        }
        seen = list.ToArray();
        poses = seen.OfType<IAnimatedPose>().ToArray();
        Array.Clear(receivers);
    }

    // ---- binding and parameter access ----

    void Bind(AnimatorController? value)
    {
        // Prepared first, so that a faulty asset leaves the animator as it was.
        var p = value?.Plan;
        asset = value;
        plan = p;
        binding++;
        anyConsumed = false;
        if (p is null)
        {
            floats = Array.Empty<float>();
            ints = consumedBy = Array.Empty<int>();
            layers = Array.Empty<LayerState>();
            receivers = Array.Empty<Receiver[]?>();
            return;
        }
        int n = p.parameters.Length;
        floats = new float[n];
        ints = new int[n];
        consumedBy = new int[n];
        for (int i = 0; i < n; i++)
        {
            var q = p.parameters[i];
            switch (q.type)
            {
                case AnimatorParameterType.Float: floats[i] = q.defaultFloat; break;
                case AnimatorParameterType.Int: ints[i] = q.defaultInt; break;
                case AnimatorParameterType.Bool: ints[i] = q.defaultBool ? 1 : 0; break;
            }
        }
        layers = new LayerState[p.layers.Length];
        for (int l = 0; l < layers.Length; l++)
            layers[l] = new LayerState { state = p.layers[l].defaultState, entered = true, weight = p.layers[l].defaultWeight };
        receivers = new Receiver[]?[p.eventSlots.Count];
    }

    void SetBool(int id, bool value, string? name)
    {
        int i = Index(id, AnimatorParameterType.Bool, name);
        if (i >= 0) ints[i] = value ? 1 : 0;
    }

    bool GetBool(int id, string? name)
    {
        int i = Index(id, AnimatorParameterType.Bool, name);
        return i >= 0 && ints[i] != 0;
    }

    void SetFloat(int id, float value, string? name)
    {
        int i = Index(id, AnimatorParameterType.Float, name);
        if (i >= 0) floats[i] = value;
    }

    float GetFloat(int id, string? name)
    {
        int i = Index(id, AnimatorParameterType.Float, name);
        return i >= 0 ? floats[i] : 0f;
    }

    void SetInteger(int id, int value, string? name)
    {
        int i = Index(id, AnimatorParameterType.Int, name);
        if (i >= 0) ints[i] = value;
    }

    int GetInteger(int id, string? name)
    {
        int i = Index(id, AnimatorParameterType.Int, name);
        return i >= 0 ? ints[i] : 0;
    }

    void SetTrigger(int id, string? name)
    {
        int i = Index(id, AnimatorParameterType.Trigger, name);
        if (i < 0) return;
        ints[i] = 1;
        consumedBy[i] = 0; // set anew: no longer the one a transition used this frame
    }

    void ResetTrigger(int id, string? name)
    {
        int i = Index(id, AnimatorParameterType.Trigger, name);
        if (i < 0) return;
        ints[i] = 0;
        consumedBy[i] = 0;
    }

    int Index(int id, AnimatorParameterType type, string? name)
    {
        var p = plan;
        if (p is null) return -1;
        bool known = p.parameterByHash.TryGetValue(id, out int i);
        if (known && p.parameters[i].type == type) return i;
        if (!(p.warned ??= new HashSet<int>()).Add(id)) return -1;
        if (known)
            Log.Warning($"{this}: parameter '{p.parameters[i].name}' of {p.source} is a {p.parameters[i].type}, not a {type}");
        else
        {
            string which = name is null ? $"with id {id}" : $"'{name}'";
            string all = p.parameters.Length == 0 ? "none" : string.Join(", ", p.parameters.Select(x => x.name));
            Log.Warning($"{this}: {p.source} has no parameter {which} (it has {all})");
        }
        return -1;
    }

    void CheckLayer(int layerIndex)
    {
        if ((uint)layerIndex >= (uint)layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layerIndex), $"{this}: no layer {layerIndex}; the controller has {layers.Length}");
    }
}
