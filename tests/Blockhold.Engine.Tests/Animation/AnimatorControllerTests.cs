/*
 * Checks what an Animator takes over from the controller assigned to it: layers and their weights,
 * typed parameters addressed by name or by hash, and the starting state. The tests on layers and
 * parameters rig an animator with the shared Hero controller and read values back at once, without
 * stepping the host. The last theory goes the other way and assigns broken controllers, which must
 * be refused at the moment of assignment.
 */
namespace Blockhold.Engine.Tests.Animation;

public class AnimatorControllerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own host;
    /// one step is 0.1 s.
    /// </summary>
    readonly HeadlessHost host = new(frameTime: 0.1f);

    /// <summary>
    /// The defaults 1.5, 2 and 0.25 differ from zero, so a test can tell a declared default from an
    /// unset value. Damage names both a trigger and the layer at index 2.
    /// </summary>
    static AnimatorController Hero() => AnimatorController.Create("hero")
        .Bool("IsWalk").Float("SpeedMultiplier", 1.5f).Int("Combo", 2).Trigger("Damage")
        .Layer("Base").State("Idle")
        .Layer("Shoot", weight: 0f).State("Empty")
        .Layer("Damage", weight: 0.25f).State("Empty")
        .Build();

    /// <summary>
    /// Indexes follow the order in which Hero declares its layers. A miss gives -1 and not an
    /// exception, and the lower-case "shoot" row shows that case counts.
    /// </summary>
    [Theory]
    [InlineData("Base", 0)]
    [InlineData("Shoot", 1)]
    [InlineData("Damage", 2)]
    [InlineData("Missing", -1)]
    [InlineData("shoot", -1)]
    public void Layers_are_found_by_exact_name(string layer, int index)
    {
        var animator = EventCounter.Rig(Hero(), out _);
        Assert.Equal(index, animator.GetLayerIndex(layer));
    }

    [Fact]
    public void Layer_weights_start_at_their_defaults_clamp_to_0_1_and_the_base_layer_stays_full()
    {
        var animator = EventCounter.Rig(Hero(), out _);
        Assert.Equal(new[] { 1f, 0f, 0.25f }, new[] { animator.GetLayerWeight(0), animator.GetLayerWeight(1), animator.GetLayerWeight(2) });

        // Layer 0 ignores the 0 and stays at 1, 3 is cut to 1, and -1 is raised to 0. Only the
        // weight is clamped: an index outside 0 to 2 throws.
        animator.SetLayerWeight(0, 0f);
        animator.SetLayerWeight(1, 3f);
        animator.SetLayerWeight(2, -1f);

        Assert.Equal(new[] { 1f, 1f, 0f }, new[] { animator.GetLayerWeight(0), animator.GetLayerWeight(1), animator.GetLayerWeight(2) });
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(3, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(-1, 1f));
    }

    [Fact]
    public void StringToHash_is_a_fixed_function_of_the_name()
    {
        // Built from characters at run time, this is a different string object from the literal,
        // so equal hashes show that the content counts and not the reference.
        string built = new string(new[] { 'I', 's', 'W', 'a', 'l', 'k' });
        Assert.Equal(Animator.StringToHash("IsWalk"), Animator.StringToHash(built));
        Assert.NotEqual(Animator.StringToHash("IsWalk"), Animator.StringToHash("IsAttack"));
        Assert.Equal(unchecked((int)0xE40C292Cu), Animator.StringToHash("a"));   // 32-bit FNV-1a
        Assert.Equal(unchecked((int)0x811C9DC5u), Animator.StringToHash(""));
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_are_read_back_by_id_and_by_name()
    {
        var animator = EventCounter.Rig(Hero(), out _);
        Assert.Equal((false, 1.5f, 2), (animator.GetBool("IsWalk"), animator.GetFloat("SpeedMultiplier"), animator.GetInteger("Combo")));

        animator.SetBool(Animator.StringToHash("IsWalk"), true);
        animator.SetFloat("SpeedMultiplier", 0.5f);
        animator.SetInteger(Animator.StringToHash("Combo"), 7);

        Assert.Equal((true, 0.5f, 7), (animator.GetBool(Animator.StringToHash("IsWalk")), animator.GetFloat(Animator.StringToHash("SpeedMultiplier")), animator.GetInteger("Combo")));
    }

    [Fact]
    public void Unknown_parameters_and_parameters_of_another_type_are_left_alone()
    {
        var animator = EventCounter.Rig(Hero(), out _);

        // No call here throws. A write with the wrong type is dropped, not converted: 3 does not
        // turn the Bool IsWalk on, nor does a trigger set under its name, and SpeedMultiplier
        // keeps 1.5.
        animator.SetBool("Missing", true);
        animator.SetFloat(Animator.StringToHash("IsWalk"), 3f);
        animator.SetTrigger("IsWalk");
        animator.SetBool("SpeedMultiplier", true);

        Assert.False(animator.GetBool("Missing"));
        Assert.False(animator.GetBool("IsWalk"));
        Assert.Equal(1.5f, animator.GetFloat("SpeedMultiplier"));
        Assert.Equal(-1, new SceneObject("bare").AddComponent<Animator>().GetLayerIndex("Base"));
    }

    [Fact]
    public void A_new_controller_starts_afresh()
    {
        var first = AnimatorController.Create("first").Bool("IsWalk")
            .Layer("Base").State("Idle").State("Walk").Transition("Idle", "Walk").When("IsWalk").Build();
        var second = AnimatorController.Create("second").Bool("IsWalk", true)
            .Layer("Base").State("Rest").State("Run").DefaultState("Run").Build();
        var animator = EventCounter.Rig(first, out _);
        animator.SetBool("IsWalk", true);
        host.Step(3);

        animator.controller = second;

        // Read without a step after the swap, while the first controller had already moved on to
        // Walk: the assignment itself drops that progress and enters Run, the named default and
        // not the first state declared, at time 0.
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(("Run", 0f), (info.name, info.normalizedTime));
        Assert.Equal(Animator.StringToHash("Run"), info.nameHash);
        Assert.True(animator.GetBool("IsWalk"));
    }

    /// <summary>
    /// Each row holds a label, a factory and a piece of the expected message. The event row, for
    /// example, puts an event at 1.5 s in a 1 s clip. All controllers are named "c", which the test
    /// also looks for in the message.
    /// </summary>
    public static TheoryData<string, Func<AnimatorController>, string> Faulty => new()
    {
        { "unknown destination", () => new AnimatorController { name = "c", layers = { Layer(new AnimatorState { name = "A", transitions = { new AnimatorTransition { destination = "B" } } }) } }, "leads to no state" },
        { "undeclared parameter", () => new AnimatorController { name = "c", layers = { Layer(new AnimatorState { name = "A", transitions = { new AnimatorTransition { destination = "A", conditions = { new AnimatorCondition("Go", AnimatorConditionMode.If) } } } }) } }, "parameter 'Go'" },
        { "wrong condition", () => new AnimatorController { name = "c", parameters = { new AnimatorParameter { name = "Speed", type = AnimatorParameterType.Float } }, layers = { Layer(new AnimatorState { name = "A", transitions = { new AnimatorTransition { destination = "A", conditions = { new AnimatorCondition("Speed", AnimatorConditionMode.Equals, 1f) } } } }) } }, "cannot test Float parameter 'Speed'" },
        { "event outside the clip", () => new AnimatorController { name = "c", layers = { Layer(new AnimatorState { name = "A", clip = new AnimationClip("clip", 1f, true).Event(1.5f, "Shoot") }) } }, "outside the clip" },
        { "empty clip", () => new AnimatorController { name = "c", layers = { Layer(new AnimatorState { name = "A", clip = new AnimationClip("clip", 0f, true) }) } }, "length 0" },
        { "two states of one name", () => new AnimatorController { name = "c", layers = { Layer(new AnimatorState { name = "A" }, new AnimatorState { name = "A" }) } }, "two states are named 'A'" },
        { "no layers", () => new AnimatorController { name = "c" }, "has no layers" },
        { "float speed parameter", () => new AnimatorController { name = "c", parameters = { new AnimatorParameter { name = "Fast", type = AnimatorParameterType.Bool } }, layers = { Layer(new AnimatorState { name = "A", speedParameter = "Fast" }) } }, "not a Float" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void Faulty_controllers_are_refused_with_a_message_naming_the_fault(string fault, Func<AnimatorController> make, string message)
    {
        var controller = make();
        var animator = new SceneObject(fault).AddComponent<Animator>();

        // The fault must surface on assignment, and the property must still be null afterwards, so
        // a refused controller is not left half in place.
        var e = Assert.Throws<InvalidDataException>(() => animator.controller = controller);

        Assert.Contains("animator controller 'c'", e.Message);
        Assert.Contains(message, e.Message);
        Assert.Null(animator.controller);
    }

    static AnimatorLayer Layer(params AnimatorState[] states)
    {
        var layer = new AnimatorLayer { name = "Base" };
        layer.states.AddRange(states);
        return layer;
    }
}
