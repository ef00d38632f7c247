/*
 * Tests how rigid bodies move and stop: sliding, settling in a wedge, falling, crossing seams,
 * fast flight, being pushed out of a block, layer filtering and turning. Each test builds
 * colliders with the PhysicsScene helpers, gives one a body, steps the host and compares the
 * result with values worked out from the geometry. A step lasts 0.02 s, so an expected distance is
 * speed times steps times 0.02. Pushed adds a behaviour that renews the velocity on each step, and
 * Touching tells when a mover is against a wall.
 */
using static Blockhold.Engine.Tests.Physics.PhysicsScene;

namespace Blockhold.Engine.Tests.Physics;

public class BodyTests
{
    readonly HeadlessHost host = new(frameTime: 0.02f); // one physics step per frame

    /// <summary>Sets its body's velocity on every physics step, the way a joystick-driven hero moves.</summary>
    sealed class Push : Behaviour
    {
        public Vector3 velocity;
        /// <summary>
        /// Written afresh on each step because contact takes speed out of the body; with a single
        /// push the mover would stop pressing on the wall after the first touch.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.velocity = velocity;
    }

    static Rigidbody Pushed(Collider c, Vector3 velocity, bool gravity = false)
    {
        var body = Body(c, gravity: gravity);
        body.velocity = velocity;
        // Push overwrites the vertical part too, so under gravity no fall speed builds up from
        // step to step.
        c.sceneObject.AddComponent<Push>().velocity = velocity;
        return body;
    }

    /// <summary>
    /// The turned wall has no box row, because the box check compares bounds.max.X with 1.5, which
    /// is the face of an unturned wall (2 - 0.5).
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 2f, 2f)]
    [InlineData("capsule", 0f, 2f, 2f)]
    [InlineData("box", 0f, 2f, 2f)]
    [InlineData("sphere", 30f, 2f, 0f)]
    [InlineData("capsule", 30f, 2f, 0f)]
    public void A_body_pushed_into_a_wall_slides_along_it_and_never_passes_into_it(string kind, float wallYaw, float vx, float vz)
    {
        // The wall's face toward the body is 1.5 from the origin along the wall's own -x.
        var wall = Box("wall", new Vector3(2, 0, 0), new Vector3(1, 4, 40), Rotation.Euler(0, wallYaw, 0));
        var wallStart = wall.transform.position;
        var mover = Shape(kind, "mover", Vector3.Zero);
        Pushed(mover, new Vector3(vx, 0, vz));

        float lastZ = 0f;
        int sliding = 0;
        for (int step = 0; step < 100; step++)
        {
            host.Step();
            Vector3 p = mover.transform.position;
            if (kind == "box") Assert.True(mover.bounds.max.X <= 1.5f + 1e-3f, $"step {step}: box reaches {mover.bounds.max.X}");
            else Assert.True(Penetration(mover, wall) <= 1e-3f, $"step {step}: {Penetration(mover, wall)} deep");
            // The first touching step is left out of the progress check, as part of it may go into
            // closing the gap. After it z grows by 0.04 a step along the straight wall (2 * 0.02)
            // and by about 0.017 along the one turned 30 degrees (2 * sin 30 * cos 30 * 0.02),
            // both above the 0.01 asked for.
            if (Touching(mover, wall))
            {
                // Against the wall since the last step: the push along it moves the body on.
                if (sliding > 0) Assert.True(p.Z > lastZ + 0.01f, $"step {step}: stuck at {p}");
                sliding++;
            }
            lastZ = p.Z;
        }
        // At 0.04 a step even a point would cover the 1.5 to the straight wall in 38 steps, which
        // leaves more than 50 of the 100 for sliding.
        Assert.True(sliding > 50, $"slid for {sliding} steps only");
        Assert.Equal(wallStart, wall.transform.position);
        if (wallYaw == 0f) Assert.Equal(4f, mover.transform.position.Z, 2); // the push along the wall is kept whole
    }

    [Theory]
    [InlineData(45f)] // walls at right angles
    [InlineData(30f)] // a sharp wedge, where sliding along one wall leads back into the other
    public void A_body_pushed_into_a_wedge_comes_to_rest_at_its_tip_touching_both_walls(float halfAngle)
    {
        var tip = new Vector3(0, 0, 3);
        float s = MathF.Sin(halfAngle * Mathx.Deg2Rad), c = MathF.Cos(halfAngle * Mathx.Deg2Rad);
        // Both walls run from the tip back toward the mover. Wall shifts its centre 5 along and
        // 0.1 outward, half its length and half its thickness, so that the inner face starts
        // exactly at the tip.
        var left = Wall("left", tip, new Vector3(-s, 0, -c), new Vector3(c, 0, -s));
        var right = Wall("right", tip, new Vector3(s, 0, -c), new Vector3(-c, 0, -s));
        var mover = Capsule("mover", Vector3.Zero, 0.5f, 2f);
        // The small sideways part makes the body meet the right wall first and slide along it into
        // the left one.
        var body = Pushed(mover, new Vector3(0.3f, 0, 2));

        host.Step(100);
        Assert.True(Penetration(mover, left) <= 1e-3f && Penetration(mover, right) <= 1e-3f);
        // A circle of radius 0.5 touching both walls has its centre 0.5 / sin(halfAngle) from the
        // tip: 0.707 for 45 degrees, so z = 2.293, and 1 for 30 degrees, so z = 2.
        QueryTests.AssertClose(tip - new Vector3(0, 0, 0.5f / s), mover.transform.position, 3e-3f);
        // Push sets a speed of about 2 before each step, so a value near zero shows that the step
        // itself took it away.
        Assert.True(body.velocity.Length() < 1e-3f, $"still pushing at {body.velocity}");
    }

    /// <summary>A thin wall whose inner face runs from <paramref name="tip"/> along <paramref name="along"/>, facing <paramref name="inward"/>.</summary>
    static BoxCollider Wall(string name, Vector3 tip, Vector3 along, Vector3 inward) =>
        Box(name, tip + along * 5f - inward * 0.1f, new Vector3(0.2f, 4, 10), Rotation.LookRotation(along));

    [Theory]
    [InlineData(true, 3f)]   // kinematic: goes where it is put
    [InlineData(false, 1f)]  // dynamic: stops at the wall's face (1.5) less its radius
    public void Move_position_puts_a_kinematic_body_through_walls_and_slides_a_dynamic_one(bool kinematic, float expectedX)
    {
        Box("wall", new Vector3(2, 0, 0), new Vector3(1, 4, 4));
        var mover = Sphere("mover", Vector3.Zero, 0.5f);
        var body = Body(mover, kinematic);
        body.velocity = new Vector3(0, 0, 5); // a kinematic body ignores it; MovePosition replaces it for a dynamic one

        body.MovePosition(new Vector3(3, 0, 0));
        host.Step();
        Assert.Equal(expectedX, mover.transform.position.X, 3);
        // The velocity of 5 along z would have shown here as 0.1 after one step.
        Assert.Equal(0f, mover.transform.position.Z, 4);
    }

    [Fact]
    public void A_body_with_gravity_falls_onto_the_ground_and_rests_there()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = Sphere("ball", new Vector3(0, 3, 0), 0.5f);
        var body = Body(ball, gravity: true);

        // The lowest point of the whole fall is kept, since a ball that sinks in and is pushed
        // back out would still end at the right height.
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, ball.transform.position.Y);
        }
        Assert.True(lowest >= 0.5f - 1e-3f, $"sank to {lowest}");
        Assert.Equal(0.5f, ball.transform.position.Y, 2);
        Assert.Equal(0f, body.velocity.Y, 3);
    }

    [Fact]
    public void A_walking_body_crosses_a_floor_of_separate_tiles_without_catching_on_their_seams()
    {
        // Unit cubes with their tops at y = 0 and seams at the half units; the walk from x = 0 to
        // 6 crosses six of them, from 0.5 to 5.5.
        for (int x = -1; x < 10; x++) Box($"tile {x}", new Vector3(x, -0.5f, 0), Vector3.One);
        var hero = Capsule("hero", new Vector3(0, 1, 0), 0.4f, 2f);
        Pushed(hero, new Vector3(3, 0, 0), gravity: true);

        host.Step(100); // 2 s
        Assert.Equal(6f, hero.transform.position.X, 1);
        Assert.Equal(1f, hero.transform.position.Y, 2);
    }

    [Fact]
    public void A_fast_body_does_not_tunnel_through_a_thin_wall()
    {
        Box("sheet", new Vector3(2, 0, 0), new Vector3(0.05f, 2, 2));
        var bullet = Sphere("bullet", Vector3.Zero, 0.1f);
        Body(bullet).velocity = new Vector3(500, 0, 0); // 10 units per step

        host.Step(3);
        // The sheet's near face is at 2 - 0.025 and the radius takes off 0.1 more, so the stop is
        // at 1.875, well inside the first step's 10 units.
        Assert.Equal(2f - 0.025f - 0.1f, bullet.transform.position.X, 3);
    }

    [Fact]
    public void A_body_caught_inside_a_block_is_pushed_out()
    {
        // The shortest way out is along +X: the block's half width 0.5 plus the radius 0.4 puts
        // the centre at 0.9, a push of 0.7 from 0.2.
        var hero = Capsule("hero", new Vector3(0.2f, 1, 0), 0.4f, 2f);
        Body(hero);
        var block = Box("block", new Vector3(0, 1, 0), new Vector3(1, 2, 1)); // dropped onto the hero's tile

        host.Step(2);
        Assert.True(Penetration(hero, block) <= 1e-3f);
        Assert.True(hero.transform.position.X >= 0.9f - 1e-3f, $"at {hero.transform.position}");
    }

    [Fact]
    public void Layers_that_ignore_each_other_pass_through_and_triggers_never_block()
    {
        Engine.Physics.Physics.IgnoreLayerCollision(10, 11);
        Box("glass", new Vector3(1, 0, 0), new Vector3(0.2f, 2, 2), layer: 11);
        Box("volume", new Vector3(2, 0, 0), new Vector3(0.2f, 2, 2), trigger: true);
        var ghost = Sphere("ghost", Vector3.Zero, 0.3f, layer: 10);
        Body(ghost).velocity = new Vector3(5, 0, 0);

        host.Step(50);
        // Exactly 5 * 50 * 0.02, so neither the glass at x = 1 nor the volume at x = 2 took
        // anything from the motion.
        Assert.Equal(5f, ghost.transform.position.X, 3);
    }

    [Fact]
    public void Angular_velocity_turns_a_dynamic_body_about_its_world_axis()
    {
        var spinner = Sphere("spinner", Vector3.Zero, 0.5f);
        Body(spinner).angularVelocity = new Vector3(0, MathF.PI / 2f, 0); // a quarter turn per second

        host.Step(50);
        QueryTests.AssertClose(Vector3.UnitX, spinner.transform.forward); // yaw +90 turns +Z into +X
        Assert.Equal(Vector3.Zero, spinner.transform.position);
    }

    static bool Touching(Collider mover, Collider wall)
    {
        mover.EnsureShape();
        wall.EnsureShape();
        // Compares x alone, which holds for an unturned wall on the mover's +X side.
        if (mover.shape.IsBox) return mover.shape.max.X >= wall.shape.min.X - 0.01f; // an upright box against an upright wall
        var near = mover.shape;
        // The extra 0.01 counts a body that rests a hair off the wall as touching; it is ten times
        // the depth the tests allow.
        near.radius += 0.01f;
        return Geometry.Overlap(near, wall.shape);
    }
}
