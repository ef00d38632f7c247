namespace Blockhold.Engine.Tests.Animation;

/// <summary>An animation-event relay that notes each call and the frame it came in.</summary>
public sealed class EventCounter : Behaviour
{
    public readonly List<int> stepFrames = new();
    public readonly List<string> calls = new();

    /// <summary>An object with a counter and an animator playing <paramref name="controller"/>.</summary>
    public static Animator Rig(AnimatorController controller, out EventCounter counter, string name = "model")
    {
        var obj = new SceneObject(name);
        counter = obj.AddComponent<EventCounter>();
        var animator = obj.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    // Non-public on purpose: relays need not expose their event methods.
    void Step()
    {
        stepFrames.Add(Time.frameCount);
        calls.Add("Step");
    }

    public void Say(string word) => calls.Add($"Say {word}");
    public void Weigh(float amount) => calls.Add($"Weigh {amount}");
    public void Count(int n) => calls.Add($"Count {n}");
}
