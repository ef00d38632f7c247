using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Blockhold.Engine.Animation;

/// <summary>
/// How one component type receives one animation event: a delegate bound once to the
/// instance method of the event's name that takes the event's argument, or, failing that,
/// to the one that takes nothing. Found by reflection once per (type, name, argument).
/// </summary>
internal sealed class EventRelay
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one class at a time. Find climbs the base classes itself,
    /// which also reaches private methods of a base that a lookup on the derived type would not
    /// return.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A null result is cached too, so a type without the method is searched once and not at every
    /// event. Threads racing on a new key may both run Resolve, but they receive the one relay that
    /// was stored.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string, AnimationEventArgument), EventRelay?> cache = new();
    static readonly MethodInfo bindPlain = Helper(nameof(BindPlain));
    static readonly MethodInfo bindPlainResult = Helper(nameof(BindPlainResult));
    static readonly MethodInfo bindArgument = Helper(nameof(BindArgument));
    static readonly MethodInfo bindArgumentResult = Helper(nameof(BindArgumentResult));

    readonly Action<Component>? plain;
    readonly Action<Component, string>? withString;
    readonly Action<Component, float>? withFloat;
    readonly Action<Component, int>? withInt;

    EventRelay(Delegate bound)
    {
        // Each cast yields null unless the delegate has exactly that signature, so one of the four
        // fields is set and the rest stay null. Invoke relies on this when it falls through to
        // withInt.
        plain = bound as Action<Component>;
        withString = bound as Action<Component, string>;
        withFloat = bound as Action<Component, float>;
        withInt = bound as Action<Component, int>;
    }

    /// <summary>The relay of <paramref name="type"/> for the event, or null when the type has no such method.</summary>
    public static EventRelay? For(Type type, string function, AnimationEventArgument argument) =>
        cache.GetOrAdd((type, function, argument), static key => Resolve(key.Item1, key.Item2, key.Item3, RuntimeFeature.IsDynamicCodeSupported));

    public void Invoke(Component target, EventPlan e)
    {
        if (plain is not null) plain(target);
        else if (withString is not null) withString(target, e.stringParameter);
        else if (withFloat is not null) withFloat(target, e.floatParameter);
        else withInt!(target, e.intParameter);
    }

    /// <summary>
    /// Finds the method and binds it: to a delegate made for its type when <paramref name="compiled"/>
    /// (the runtime can make new generic code), else to a call by reflection.
    /// </summary>
    internal static EventRelay? Resolve(Type type, string function, AnimationEventArgument argument, bool compiled)
    {
        var argType = argument switch
        {
            AnimationEventArgument.String => typeof(string),
            AnimationEventArgument.Float => typeof(float),
            AnimationEventArgument.Int => typeof(int),
            _ => null,
        };
        MethodInfo? method = null;
        if (argType is not null) method = Find(type, function, new[] { argType });
        bool takesArgument = method is not null;
        method ??= Find(type, function, Type.EmptyTypes);
        if (method is null) return null;

        // A build compiled ahead of time cannot make new generic code: the method is called by reflection
        // there, which costs an argument array a call (animation events come a few a second).
        if (!compiled || !RuntimeFeature.IsDynamicCodeSupported) return new EventRelay(Invoking(method, takesArgument ? argType : null));

        bool returns = method.ReturnType != typeof(void);
        Delegate bound;
        if (takesArgument)
        {
            var helper = returns ? bindArgumentResult.MakeGenericMethod(type, argType!, method.ReturnType)
                                 : bindArgument.MakeGenericMethod(type, argType!);
            bound = (Delegate)helper.Invoke(null, new object[] { method })!;
        }
        else
        {
            var helper = returns ? bindPlainResult.MakeGenericMethod(type, method.ReturnType) : bindPlain.MakeGenericMethod(type);
            bound = (Delegate)helper.Invoke(null, new object[] { method })!;
        }
        return new EventRelay(bound);
    }

    /// <summary>The most derived declaration, stopping short of the engine's own component bases.</summary>
    static MethodInfo? Find(Type type, string function, Type[] parameters)
    {
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(function, Declared, null, parameters, null);
            if (m is not null && !m.ContainsGenericParameters && Bindable(m.ReturnType)) return m;
        }
        return null;
    }

    static Delegate Invoking(MethodInfo method, Type? argument)
    {
        // The method's own exception, not one wrapped round it, reaches whoever reports component errors.
        void Call(Component c, object? a) =>
            method.Invoke(c, BindingFlags.DoNotWrapExceptions, null, argument is null ? null : new[] { a }, null);
        if (argument is null) return (Action<Component>)(c => Call(c, null));
        if (argument == typeof(string)) return (Action<Component, string>)((c, a) => Call(c, a));
        if (argument == typeof(float)) return (Action<Component, float>)((c, a) => Call(c, a));
        return (Action<Component, int>)((c, a) => Call(c, a));
    }

    /// <summary>
    /// By-ref, pointer and ref struct types cannot serve as the TResult of a Func, so Find passes
    /// over methods returning them and goes on to the base class.
    /// </summary>
    static bool Bindable(Type returnType) => !returnType.IsByRef && !returnType.IsPointer && !returnType.IsByRefLike;

    static MethodInfo Helper(string name) =>
        typeof(EventRelay).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;

    static Action<Component> BindPlain<T>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    /// <summary>
    /// The returned lambda is an Action, so the method's result is dropped.
    /// </summary>
    static Action<Component> BindPlainResult<T, TResult>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Func<T, TResult>>();
        return c => call((T)c);
    }

    static Action<Component, TArg> BindArgument<T, TArg>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        return (c, a) => call((T)c, a);
    }

    static Action<Component, TArg> BindArgumentResult<T, TArg, TResult>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Func<T, TArg, TResult>>();
        return (c, a) => call((T)c, a);
    }
}
