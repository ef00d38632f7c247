/*
 * Turns an authored controller into the index-based form that playback reads, rejecting bad data
 * on the way. Compile is the only way in: it checks and indexes the parameters first, then
 * compiles each layer, which compiles its states, their events and transitions, and last the
 * any-state transitions. The steps share the plan under construction, since conditions and speed
 * multipliers resolve names against its parameter table and clip events add to its slot list. The
 * first fault throws an InvalidDataException whose text gives the path to the bad item, so no
 * half-built plan is returned.
 */
namespace Blockhold.Engine.Animation;

/// <summary>
/// A controller checked and flattened for playback: names resolved to indices, events
/// sorted, each distinct event call given a slot that animators cache their receivers by.
/// </summary>
internal sealed class ControllerPlan
{
    /// <summary>Triggers record which layers consumed them in one bit per layer.</summary>
    public const int MaxLayers = 32;

    public readonly AnimatorController source;
    /// <summary>
    /// Maps the hash of a parameter's name to its position in the parameters array. Compile refuses
    /// two names with one hash, so an entry stands for exactly one parameter.
    /// </summary>
    public readonly Dictionary<int, int> parameterByHash = new();
    public readonly AnimatorParameter[] parameters;
    public readonly LayerPlan[] layers;
    /// <summary>
    /// A slot is a position in this list, so entries must not be removed or reordered once event
    /// plans hold their numbers.
    /// </summary>
    public readonly List<(string function, AnimationEventArgument argument)> eventSlots = new();
    public HashSet<int>? warned;

    ControllerPlan(AnimatorController source)
    {
        this.source = source;
        // The array fixes the order that indices refer to, so adding to the source list later
        // shifts nothing. The parameter objects themselves are still the controller's own.
        parameters = source.parameters.ToArray();
        layers = new LayerPlan[source.layers.Count];
    }

    public static ControllerPlan Compile(AnimatorController c)
    {
        string where = c.ToString();
        if (c.parameters is null || c.layers is null) throw Fault(where, "parameters and layers must be lists");
        var plan = new ControllerPlan(c);
        for (int i = 0; i < plan.parameters.Length; i++)
        {
            var p = plan.parameters[i] ?? throw Fault(where, $"parameter {i} is missing");
            if (string.IsNullOrEmpty(p.name)) throw Fault(where, $"parameter {i} has no name");
            if (!Enum.IsDefined(p.type)) throw Fault(where, $"parameter '{p.name}' has an unknown type {(int)p.type}");
            // TryAdd fails both for a repeated name and for two different names that hash alike.
            // Looking up the earlier holder tells the two apart for the message.
            if (!plan.parameterByHash.TryAdd(Animator.StringToHash(p.name), i))
            {
                var other = plan.parameters[plan.parameterByHash[Animator.StringToHash(p.name)]].name;
                throw Fault(where, other == p.name ? $"parameter '{p.name}' is declared twice"
                    : $"parameters '{other}' and '{p.name}' have the same id");
            }
        }
        if (c.layers.Count == 0) throw Fault(where, "has no layers");
        if (c.layers.Count > MaxLayers) throw Fault(where, $"has {c.layers.Count} layers; at most {MaxLayers} are supported");
        for (int l = 0; l < c.layers.Count; l++)
        {
            var layer = c.layers[l] ?? throw Fault(where, $"layer {l} is missing");
            // Layers before this one have already passed the null check, so reading their names
            // here cannot fail.
            for (int k = 0; k < l; k++)
                if (c.layers[k].name == layer.name) throw Fault(where, $"two layers are named '{layer.name}'");
            plan.layers[l] = plan.CompileLayer(layer, l, $"{where}, layer '{layer.name}'");
        }
        return plan;
    }

    LayerPlan CompileLayer(AnimatorLayer layer, int index, string where)
    {
        if (layer.states is null || layer.states.Count == 0) throw Fault(where, "has no states");
        if (layer.anyStateTransitions is null) throw Fault(where, "any-state transitions must be a list");
        if (!float.IsFinite(layer.defaultWeight)) throw Fault(where, "default weight is not a number");
        var states = new StatePlan[layer.states.Count];
        // The names are checked in a pass of their own because a transition may lead to a state
        // further down the list. Compiling states in this same loop would let the destination
        // search run into a missing entry or a duplicate name not yet reported.
        for (int s = 0; s < states.Length; s++)
        {
            var st = layer.states[s] ?? throw Fault(where, $"state {s} is missing");
            if (string.IsNullOrEmpty(st.name)) throw Fault(where, $"state {s} has no name");
            for (int k = 0; k < s; k++)
                if (layer.states[k].name == st.name) throw Fault(where, $"two states are named '{st.name}'");
        }
        for (int s = 0; s < states.Length; s++) states[s] = CompileState(layer.states[s], layer, $"{where}, state '{layer.states[s].name}'");

        // Without a named default the layer starts in its first state. Only null means that: an
        // empty name is searched for and fails, as no state may have one.
        int defaultState = 0;
        if (layer.defaultState is not null)
        {
            defaultState = layer.states.FindIndex(x => x.name == layer.defaultState);
            if (defaultState < 0) throw Fault(where, $"default state '{layer.defaultState}' is not one of its states");
        }
        var any = new TransitionPlan[layer.anyStateTransitions.Count];
        for (int t = 0; t < any.Length; t++) any[t] = CompileTransition(layer.anyStateTransitions[t], layer, $"{where}, any-state transition {t}");
        // The base layer's authored weight is ignored, so 0.3 on layer 0 still becomes 1, though
        // it must be finite like the others.
        return new LayerPlan(layer.name, index == 0 ? 1f : Mathx.Clamp01(layer.defaultWeight), defaultState, states, any);
    }

    StatePlan CompileState(AnimatorState st, AnimatorLayer layer, string where)
    {
        // The comparison is negated so that NaN, for which every comparison is false, is refused
        // together with negative speeds. Infinity passes it and needs the second test.
        if (!(st.speed >= 0f) || !float.IsFinite(st.speed)) throw Fault(where, $"speed {st.speed} must be 0 or more");
        // Stays -1 when the state has no multiplier. A null or empty name counts as none here,
        // whereas in a condition it is a fault.
        int speedParameter = -1;
        if (!string.IsNullOrEmpty(st.speedParameter))
        {
            speedParameter = Find(st.speedParameter, where);
            if (parameters[speedParameter].type != AnimatorParameterType.Float)
                throw Fault(where, $"speed parameter '{st.speedParameter}' is a {parameters[speedParameter].type}, not a Float");
        }
        double length = 1.0;
        bool loop = true;
        var events = Array.Empty<EventPlan>();
        if (st.clip is { } clip)
        {
            string cw = $"{where}, {clip}";
            if (!(clip.length > 0f) || !float.IsFinite(clip.length)) throw Fault(cw, $"length {clip.length} must be more than 0");
            if (clip.events is null) throw Fault(cw, "events must be a list");
            length = clip.length;
            loop = clip.loop;
            events = new EventPlan[clip.events.Count];
            for (int e = 0; e < events.Length; e++)
            {
                var ev = clip.events[e] ?? throw Fault(cw, $"event {e} is missing");
                if (string.IsNullOrEmpty(ev.functionName)) throw Fault(cw, $"event {e} names no function");
                // Both ends are allowed: in a 2 s clip, events at 0 and at 2 pass and one at 2.1
                // throws. NaN fails the range too.
                if (!(ev.time >= 0f && ev.time <= clip.length)) throw Fault(cw, $"event {ev} lies outside the clip (0 to {clip.length} s)");
                if (!Enum.IsDefined(ev.argument)) throw Fault(cw, $"event {ev} has an unknown argument kind {(int)ev.argument}");
                events[e] = new EventPlan(ev, Slot(ev.functionName, ev.argument));
            }
            // Stable, so events at one time fire in the order they were written.
            events = events.OrderBy(x => x.time).ToArray();
        }
        var transitions = new TransitionPlan[st.transitions?.Count ?? throw Fault(where, "transitions must be a list")];
        for (int t = 0; t < transitions.Length; t++) transitions[t] = CompileTransition(st.transitions[t], layer, $"{where}, transition {t}");
        return new StatePlan(st.name, st.tag, length, loop, st.speed, speedParameter, events, transitions);
    }

    TransitionPlan CompileTransition(AnimatorTransition t, AnimatorLayer layer, string where)
    {
        if (t is null) throw Fault(where, "is missing");
        where = $"{where} (to '{t.destination}')";
        // The search covers this layer only, so a transition cannot cross layers. The index is
        // valid before the destination is compiled, because state plans keep the order of the
        // layer's list.
        int dest = layer.states.FindIndex(s => s.name == t.destination);
        if (dest < 0) throw Fault(where, $"leads to no state of the layer");
        // The exit time is checked only when it is in use, so the compiled value means nothing
        // unless hasExitTime is set.
        if (t.hasExitTime && (!(t.exitTime >= 0f) || !float.IsFinite(t.exitTime))) throw Fault(where, $"exit time {t.exitTime} must be 0 or more");
        if (!(t.duration >= 0f)) throw Fault(where, $"duration {t.duration} must be 0 or more");
        if (t.conditions is null) throw Fault(where, "conditions must be a list");
        var conditions = new ConditionPlan[t.conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = t.conditions[i] ?? throw Fault(where, $"condition {i} is missing");
            int p = Find(c.parameter, where);
            var type = parameters[p].type;
            // A trigger can only be tested for being set, and a float only by order, not equality.
            // An int takes the four numeric modes, a bool If and IfNot; an unknown mode fits
            // nothing.
            bool fits = c.mode switch
            {
                AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type is AnimatorParameterType.Int,
                _ => false,
            };
            if (!fits) throw Fault(where, $"condition '{c.mode}' cannot test {type} parameter '{c.parameter}'");
            if (!float.IsFinite(c.threshold)) throw Fault(where, $"condition on '{c.parameter}' has threshold {c.threshold}");
            conditions[i] = new ConditionPlan(p, c.mode, c.threshold, type);
        }
        return new TransitionPlan(dest, t.hasExitTime, t.exitTime, t.canTransitionToSelf, conditions);
    }

    /// <summary>
    /// Comparing the name after the hash lookup catches an undeclared name that happens to hash
    /// like a declared one, which would otherwise silently bind to the wrong parameter.
    /// </summary>
    int Find(string? parameter, string where)
    {
        if (string.IsNullOrEmpty(parameter)) throw Fault(where, "names no parameter");
        if (parameterByHash.TryGetValue(Animator.StringToHash(parameter), out int i) && parameters[i].name == parameter) return i;
        throw Fault(where, $"uses parameter '{parameter}', which the controller does not declare");
    }

    /// <summary>
    /// Equal function and argument kind share a slot across the states and layers of the
    /// controller. If Step with an Int is met twice and then Step with a String, the slots are 0, 0
    /// and 1.
    /// </summary>
    int Slot(string function, AnimationEventArgument argument)
    {
        int i = eventSlots.IndexOf((function, argument));
        if (i >= 0) return i;
        eventSlots.Add((function, argument));
        return eventSlots.Count - 1;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside ??
    /// expressions.
    /// </summary>
    static InvalidDataException Fault(string where, string what) => new($"{where}: {what}");
}

internal sealed class LayerPlan(string name, float defaultWeight, int defaultState, StatePlan[] states, TransitionPlan[] anyState)
{
    public readonly string name = name;
    public readonly float defaultWeight = defaultWeight;
    public readonly int defaultState = defaultState;
    public readonly StatePlan[] states = states;
    public readonly TransitionPlan[] anyState = anyState;
}

/// <summary>
/// The length is above 0, and speedParameter is -1 or the index of a Float parameter. Events are in
/// ascending time.
/// </summary>
internal sealed class StatePlan(string name, string? tag, double length, bool loop, float speed, int speedParameter,
    EventPlan[] events, TransitionPlan[] transitions)
{
    public readonly string name = name;
    public readonly int nameHash = Animator.StringToHash(name);
    public readonly string tag = tag ?? "";
    public readonly int tagHash = Animator.StringToHash(tag ?? "");
    public readonly double length = length;
    public readonly bool loop = loop;
    public readonly float speed = speed;
    public readonly int speedParameter = speedParameter;
    public readonly EventPlan[] events = events;
    public readonly TransitionPlan[] transitions = transitions;
}

internal sealed class TransitionPlan(int destination, bool hasExitTime, float exitTime, bool canTransitionToSelf, ConditionPlan[] conditions)
{
    public readonly int destination = destination;
    public readonly bool hasExitTime = hasExitTime;
    public readonly double exitTime = exitTime;
    public readonly bool canTransitionToSelf = canTransitionToSelf;
    public readonly ConditionPlan[] conditions = conditions;
}

internal readonly struct ConditionPlan(int parameter, AnimatorConditionMode mode, float threshold, AnimatorParameterType type)
{
    public readonly int parameter = parameter;
    public readonly AnimatorConditionMode mode = mode;
    public readonly float threshold = threshold;
    public readonly AnimatorParameterType type = type;
}

/// <summary>
/// Copies the event's values, so later edits to the source event do not reach a compiled plan. The
/// three payloads are all kept, whichever kind the argument names.
/// </summary>
internal sealed class EventPlan(AnimationEvent source, int slot)
{
    /// <summary>
    /// Widened from float just as the clip's length is, so an event placed exactly at the end still
    /// compares equal to the length.
    /// </summary>
    public readonly double time = source.time;
    public readonly int slot = slot;
    public readonly AnimationEventArgument argument = source.argument;
    public readonly string stringParameter = source.stringParameter ?? "";
    public readonly float floatParameter = source.floatParameter;
    public readonly int intParameter = source.intParameter;
}
