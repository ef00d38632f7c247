/*
 * Runs small trigger scenes in a headless host and compares the logged contacts with exact lists
 * of lines. A test builds colliders, attaches a log to those it listens to, then calls host.Step;
 * contacts come out of that call, not out of creating, moving or enabling a collider. Logs grow
 * until they are cleared, so later assertions see either the whole history or what came after the
 * last Clear. xUnit makes a new instance, and with it a new host, for each test case.
 */
using static Blockhold.Engine.Tests.Physics.PhysicsScene;

namespace Blockhold.Engine.Tests.Physics;

public class TriggerTests
{
    readonly HeadlessHost host = new(frameTime: 0.02f); // one physics step per frame

    static ContactLog Log(Collider c) => c.sceneObject.AddComponent<ContactLog>();

    /// <summary>
    /// The capsule's length of 4 lies across x, so its reach along x is the radius of 1 and the
    /// same step table fits all three shapes. The last arm takes any other string, not just
    /// "capsule".
    /// </summary>
    static Collider Zone(string kind) => kind switch
    {
        // Each reaches 1 unit from the origin along x.
        "box" => Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true),
        "sphere" => Sphere("zone", Vector3.Zero, 1f, trigger: true),
        _ => Capsule("zone", Vector3.Zero, 1f, 4f, direction: 2, trigger: true),
    };

    [Theory]
    // The mover comes from x = -3 in steps of 0.5; a sphere mover reaches 0.5 from its
    // centre along x, a capsule or box mover 0.4.
    [InlineData("box", "sphere", 3, 10)]
    [InlineData("box", "capsule", 4, 9)]
    [InlineData("box", "box", 4, 9)]
    [InlineData("sphere", "sphere", 3, 10)]
    [InlineData("sphere", "capsule", 4, 9)]
    [InlineData("sphere", "box", 4, 9)]
    [InlineData("capsule", "sphere", 3, 10)]
    [InlineData("capsule", "capsule", 4, 9)]
    [InlineData("capsule", "box", 4, 9)]
    public void A_body_passing_through_a_volume_enters_once_and_leaves_once(string zoneKind, string moverKind, int enterStep, int leaveStep)
    {
        // Touching counts as inside. A sphere mover against the zone touches at 1 + 0.5 = 1.5:
        // step 3 puts it at x = -1.5 and enters, step 9 at 1.5 is still in, step 10 at 2 leaves.
        // With a reach of 0.4 the limit is 1.4, so it enters at step 4 (x = -1) and leaves at step
        // 9.
        var zoneLog = Log(Zone(zoneKind));
        var mover = Shape(moverKind, "mover", new Vector3(-3, 0, 0));
        var moverLog = Log(mover);
        var body = Body(mover, kinematic: true);
        var seen = new List<string>();

        for (int step = 1; step <= 12; step++)
        {
            // The target is set before the step that carries the body there, so the step number in
            // the log matches this position.
            body.MovePosition(new Vector3(-3 + 0.5f * step, 0, 0));
            host.Step();
            // Zone lines are put before mover lines here, so the expected order within a step
            // comes from this Concat and says nothing of which side was told first.
            foreach (var line in zoneLog.lines.Concat(moverLog.lines)) seen.Add($"{step}: {line}");
            zoneLog.lines.Clear();
            moverLog.lines.Clear();
        }

        // Comparing the whole list also shows that the steps spent inside, and those before and
        // after, report nothing.
        Assert.Equal(new[]
        {
            $"{enterStep}: zone enter mover", $"{enterStep}: mover enter zone",
            $"{leaveStep}: zone leave mover", $"{leaveStep}: mover leave zone",
        }, seen);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    [InlineData("deactivate and reactivate")] // between two steps
    public void A_collider_that_leaves_physics_inside_a_volume_raises_no_leave(string action)
    {
        // Neither side has a body: a trigger notices static colliders too.
        var zone = Log(Zone("box"));
        var visitor = Sphere("visitor", Vector3.Zero, 0.5f);
        var visitorLog = Log(visitor);
        host.Step();
        Assert.Equal(new[] { "zone enter visitor" }, zone.lines);
        Assert.Equal(new[] { "visitor enter zone" }, visitorLog.lines);
        zone.lines.Clear();
        visitorLog.lines.Clear();

        // The logs were emptied above, so whatever they hold from here on was caused by the
        // action.
        switch (action)
        {
            case "destroy": Engine.Scene.Scene.Destroy(visitor.sceneObject); break;
            case "deactivate": visitor.sceneObject.SetActive(false); break;
            case "disable collider": visitor.enabled = false; break;
            default:
                // Off and on again with no step between still counts as having left: the next step
                // gives a second enter, without a leave before it.
                visitor.sceneObject.SetActive(false);
                visitor.sceneObject.SetActive(true);
                host.Step();
                Assert.Equal(new[] { "zone enter visitor" }, zone.lines);
                return;
        }
        // Three steps, so that a leave arriving late would be caught too.
        host.Step(3);
        Assert.Empty(zone.lines);
        Assert.Empty(visitorLog.lines);

        if (action == "destroy") return;
        // Back in physics while still inside: a fresh enter on the next step.
        if (action == "deactivate") visitor.sceneObject.SetActive(true);
        else visitor.enabled = true;
        // Coming back reports nothing by itself; the enter waits for the step.
        Assert.Empty(zone.lines);
        host.Step();
        Assert.Equal(new[] { "zone enter visitor" }, zone.lines);
    }

    [Fact]
    public void A_volume_created_around_an_object_already_inside_reports_the_enter_on_the_next_step()
    {
        var visitorLog = Log(Capsule("visitor", new Vector3(0.3f, 0, 0), 0.4f, 2f));
        // The visitor has been through two steps before the volume exists, so its enter can't
        // depend on being new or on moving.
        host.Step(2);

        var zone = Log(Zone("sphere"));
        Assert.Empty(zone.lines);
        host.Step();
        Assert.Equal(new[] { "zone enter visitor" }, zone.lines);
        Assert.Equal(new[] { "visitor enter zone" }, visitorLog.lines);

        // Likewise an object created inside an existing volume.
        var late = Log(Sphere("late", new Vector3(0, 0.5f, 0), 0.2f));
        Assert.Empty(late.lines);
        host.Step();
        // The late sphere overlaps the visitor as well, yet its log names just the zone: two
        // colliders that are not triggers report no contact.
        Assert.Equal(new[] { "late enter zone" }, late.lines);
        host.Step(5);
        // Five more steps inside add no lines, as an enter is not repeated while the contact
        // lasts.
        Assert.Equal(new[] { "zone enter visitor", "zone enter late" }, zone.lines);
    }

    [Fact]
    public void Layers_that_ignore_each_other_raise_no_contact_and_start_touching_again_when_allowed()
    {
        const int projectileLayer = 8, heroLayer = 9;
        Engine.Physics.Physics.IgnoreLayerCollision(projectileLayer, heroLayer);
        // Set as (8, 9) and read as (9, 8): the setting holds for the pair in either order.
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(heroLayer, projectileLayer));

        var hero = Capsule("hero", Vector3.Zero, 0.5f, 2f, layer: heroLayer);
        var heroLog = Log(hero);
        Body(hero);
        // The shot overlaps both others. It lies 0.5 from the hero's centre with radii of 0.5 and
        // 0.1, and reaches z = 0.6 while the wall begins at 0.55. The hero ends at 0.5, short of
        // the wall.
        var shot = Sphere("shot", new Vector3(0, 0, 0.5f), 0.1f, layer: projectileLayer, trigger: true);
        var shotLog = Log(shot);
        Body(shot, kinematic: true);
        var wall = Log(Box("wall", new Vector3(0, 0, 0.65f), new Vector3(4, 2, 0.2f)));

        // The wall's contact shows that the shot does raise enters, so the hero's empty log is due
        // to the ignored layers.
        host.Step(3);
        Assert.Empty(heroLog.lines);
        Assert.Equal(new[] { "shot enter wall" }, shotLog.lines);
        Assert.Equal(new[] { "wall enter shot" }, wall.lines);
        Assert.Equal(Vector3.Zero, hero.transform.position);

        Engine.Physics.Physics.IgnoreLayerCollision(projectileLayer, heroLayer, false);
        // Nothing has moved; lifting the rule is enough for the next step to report the overlap as
        // an enter.
        host.Step();
        Assert.Equal(new[] { "hero enter shot" }, heroLog.lines);

        // Both still in physics: ignoring the layers again ends the contact with a leave.
        Engine.Physics.Physics.IgnoreLayerCollision(heroLayer, projectileLayer);
        host.Step();
        Assert.Equal(new[] { "hero enter shot", "hero leave shot" }, heroLog.lines);
    }

    [Fact]
    public void The_object_holding_the_body_hears_the_contacts_of_its_child_volumes_and_its_own_colliders_never_pair()
    {
        var hero = Capsule("hero", Vector3.Zero, 0.5f, 2f);
        Body(hero);
        var heroLog = Log(hero);
        // The range has no body of its own and hangs under the hero, whose body makes the hero's
        // object hear the range's contacts.
        var range = new SceneObject("range", hero.transform).AddComponent<SphereCollider>();
        range.radius = 3f;
        range.isTrigger = true;
        var rangeLog = Log(range);
        var enemyLog = Log(Capsule("enemy", new Vector3(2, 0, 0), 0.4f, 2f));

        host.Step();
        // The enemy at x = 2 is inside the range of 3 but clear of the hero's own 0.5 radius, so
        // the hero's line can come from the range alone. The enemy is told of the range, the
        // collider it met, not of the hero. The range also surrounds the hero's capsule, and no
        // line pairs those two.
        Assert.Equal(new[] { "range enter enemy" }, rangeLog.lines);
        Assert.Equal(new[] { "hero enter enemy" }, heroLog.lines);
        Assert.Equal(new[] { "enemy enter range" }, enemyLog.lines);
    }

    [Fact]
    public void Handlers_may_destroy_and_create_colliders_while_contacts_are_reported()
    {
        var zone = Log(Zone("box"));
        var a = Sphere("a", new Vector3(-0.5f, 0, 0), 0.2f);
        var b = Sphere("b", new Vector3(0.5f, 0, 0), 0.2f);
        bool created = false;
        zone.onEnter = other =>
        {
            // Runs on the enters of a, b and c, so destroying an object that is already marked or
            // gone has to be harmless.
            Engine.Scene.Scene.Destroy(b.sceneObject);
            // Without this flag the enter of c would create another sphere, and so on at every
            // step.
            if (created) return;
            created = true;
            Sphere("c", Vector3.Zero, 0.2f);
        };

        host.Step(3);
        // b is destroyed at the end of the frame: until then physics still sees it, so its
        // enter of the same step is reported; it raises no leave afterwards.
        Assert.Equal(new[] { "zone enter a", "zone enter b", "zone enter c" }, zone.lines);
        Assert.True(b.IsDestroyed);
        // The zone, a and c remain; the overlap query counts the trigger volume too.
        Assert.Equal(3, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 2f).Length);
    }

    [Fact]
    public void Contacts_are_reported_leaves_first_then_enters_each_in_creation_order()
    {
        var v1 = Sphere("v1", new Vector3(0.6f, 0, 0), 0.2f);
        Sphere("v2", new Vector3(0, 0, 0.6f), 0.2f);
        var v3 = Sphere("v3", new Vector3(-0.6f, 0, 0), 0.2f);
        var zone = Log(Zone("box"));
        host.Step();
        Assert.Equal(new[] { "zone enter v1", "zone enter v2", "zone enter v3" }, zone.lines);
        zone.lines.Clear();

        Sphere("v4", new Vector3(0, 0.6f, 0), 0.2f);
        // v3 is moved before v1, and v4 is created before both moves, so neither the order of the
        // moves nor that of the calls could give the expected list.
        v3.transform.position = new Vector3(-5, 0, 0);
        v1.transform.position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(new[] { "zone leave v1", "zone leave v3", "zone enter v4" }, zone.lines);
        // v2 and v4 are still inside, and each pair counts once although both sides are told.
        Assert.Equal(2, host.world.GetSystem<PhysicsSystem>().TriggerContactCount);
    }
}
