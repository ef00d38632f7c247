namespace Blockhold.Engine.Animation;

/// <summary>
/// Writes an <see cref="AnimatorController"/> top-down. Parameters first; then each
/// <see cref="Layer"/> with its states (the first is the default unless
/// <see cref="DefaultState"/> says otherwise) and transitions; a condition applies to the
/// transition added last.
/// <code>
/// AnimatorController.Create("Hero")
///     .Bool("IsWalk").Trigger("Damage").Float("SpeedMultiplier", 1f)
///     .Layer("Base")
///         .State("Idle", idle).State("Walk", walk, speedParameter: "SpeedMultiplier")
///         .Transition("Idle", "Walk").When("IsWalk")
///         .Transition("Walk", "Idle").WhenNot("IsWalk")
///     .Layer("Damage", weight: 0f)
///         .State("Empty").State("Hit", hit)
///         .AnyState("Hit").When("Damage")
///         .Transition("Hit", "Empty", exitTime: 1f)
///     .Build();
/// </code>
/// </summary>
public sealed class AnimatorControllerBuilder
{
    readonly AnimatorController controller;
    AnimatorLayer? layer;
    AnimatorTransition? transition;

    internal AnimatorControllerBuilder(string name) => controller = new AnimatorController { name = name };

    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f) =>
        Parameter(new AnimatorParameter { name = name, type = AnimatorParameterType.Float, defaultFloat = defaultValue });

    public AnimatorControllerBuilder Int(string name, int defaultValue = 0) =>
        Parameter(new AnimatorParameter { name = name, type = AnimatorParameterType.Int, defaultInt = defaultValue });

    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) =>
        Parameter(new AnimatorParameter { name = name, type = AnimatorParameterType.Bool, defaultBool = defaultValue });

    public AnimatorControllerBuilder Trigger(string name) =>
        Parameter(new AnimatorParameter { name = name, type = AnimatorParameterType.Trigger });

    /// <summary>Starts a layer; the states and transitions that follow belong to it.</summary>
    public AnimatorControllerBuilder Layer(string name, float weight = 1f)
    {
        layer = new AnimatorLayer { name = name, defaultWeight = weight };
        controller.layers.Add(layer);
        transition = null;
        return this;
    }

    public AnimatorControllerBuilder State(string name, AnimationClip? clip = null, float speed = 1f,
        string? speedParameter = null, string? tag = null)
    {
        CurrentLayer.states.Add(new AnimatorState { name = name, clip = clip, speed = speed, speedParameter = speedParameter, tag = tag });
        transition = null;
        return this;
    }

    public AnimatorControllerBuilder DefaultState(string name)
    {
        CurrentLayer.defaultState = name;
        return this;
    }

    /// <summary>A transition from state <paramref name="from"/> of the current layer, declared before.</summary>
    /// <param name="exitTime">normalised time of <paramref name="from"/> the transition waits for, or null for none</param>
    public AnimatorControllerBuilder Transition(string from, string to, float? exitTime = null, float duration = 0f)
    {
        var source = CurrentLayer.states.Find(s => s.name == from)
                     ?? throw new InvalidOperationException($"{controller}: layer '{layer!.name}' has no state '{from}' declared yet");
        transition = NewTransition(to, exitTime, duration);
        source.transitions.Add(transition);
        return this;
    }

    /// <summary>A transition from whatever state the current layer is playing.</summary>
    public AnimatorControllerBuilder AnyState(string to, float? exitTime = null, float duration = 0f, bool canTransitionToSelf = false)
    {
        transition = NewTransition(to, exitTime, duration);
        transition.canTransitionToSelf = canTransitionToSelf;
        CurrentLayer.anyStateTransitions.Add(transition);
        return this;
    }

    /// <summary>The bool is true, or the trigger is set.</summary>
    public AnimatorControllerBuilder When(string parameter) => Condition(parameter, AnimatorConditionMode.If, 0f);

    /// <summary>The bool is false.</summary>
    public AnimatorControllerBuilder WhenNot(string parameter) => Condition(parameter, AnimatorConditionMode.IfNot, 0f);

    public AnimatorControllerBuilder WhenGreater(string parameter, float threshold) => Condition(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorControllerBuilder WhenLess(string parameter, float threshold) => Condition(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorControllerBuilder WhenEqual(string parameter, int value) => Condition(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorControllerBuilder WhenNotEqual(string parameter, int value) => Condition(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>The finished controller, checked: bad data throws <see cref="InvalidDataException"/>.</summary>
    public AnimatorController Build()
    {
        controller.Validate();
        return controller;
    }

    AnimatorControllerBuilder Parameter(AnimatorParameter p)
    {
        controller.parameters.Add(p);
        return this;
    }

    AnimatorControllerBuilder Condition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        if (transition is null) throw new InvalidOperationException($"{controller}: a condition needs a transition before it");
        transition.conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    AnimatorLayer CurrentLayer => layer ?? throw new InvalidOperationException($"{controller}: states and transitions need a layer first");

    static AnimatorTransition NewTransition(string to, float? exitTime, float duration) => new()
    {
        destination = to,
        hasExitTime = exitTime is not null,
        exitTime = exitTime ?? 0f,
        duration = duration,
    };
}
