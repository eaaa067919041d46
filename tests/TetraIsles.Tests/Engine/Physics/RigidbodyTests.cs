/*
 * Checks how rigid bodies move and how solid colliders answer one another, by building a small
 * world in a PhysicsScene, stepping it a fixed number of times and reading back positions,
 * velocities or callbacks. A step lasts 0.02 s, so Steps(50) is one second, and the expected
 * numbers follow from that. The usual path is to create shapes, attach a body with
 * PhysicsScene.Body, set its constraints and velocity, step, then assert. Callbacks are read
 * either as text lines from objects passed to Logged, which Take hands over and clears, or as the
 * Collision records kept by CollisionKeeper.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Physics;

public class RigidbodyTests
{
    [Theory]
    // A body dropped from 5 units comes to rest on a floor whose top is at 0.5.
    [InlineData("box", 1.0f)]
    [InlineData("sphere", 1.0f)]
    [InlineData("capsule", 1.5f)]
    [InlineData("lying capsule", 1.0f)]
    public void A_falling_body_comes_to_rest_on_a_box_floor(string shape, float restHeight)
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", Vector3.Zero, new Vector3(10, 1, 10));
        // The rest height is the floor's top plus the shape's lower half: 0.5 + 0.5 = 1 for the
        // box and the sphere, 0.5 + 1 = 1.5 for the upright capsule. Direction 2 lays the capsule
        // along Z, so only its radius counts and it rests at 1.
        var body = shape switch
        {
            "box" => scene.Box("Body", new Vector3(0, 5, 0), Vector3.One),
            "sphere" => scene.Sphere("Body", new Vector3(0, 5, 0), 0.5f),
            "capsule" => scene.Capsule("Body", new Vector3(0, 5, 0), 0.5f, 2f),
            _ => scene.Capsule("Body", new Vector3(0, 5, 0), 0.5f, 2f, direction: 2),
        };
        var rb = PhysicsScene.Body(body);
        // The rest heights hold only while the shape keeps its orientation; a capsule that toppled
        // would settle lower.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;

        // The early look, after 0.6 s, proves that the body really falls for a while; the end
        // position alone would also fit a body that was snapped to the floor at once.
        scene.Steps(30);
        Assert.True(body.Transform.Position.Y > restHeight + 1f, "still falling after 0.6 s");
        scene.Steps(120);

        Assert.InRange(body.Transform.Position.Y, restHeight - 0.01f, restHeight + 0.01f);
        Assert.InRange(rb.Velocity.Length(), 0f, 1e-3f);
        Assert.Equal(0f, body.Transform.Position.X, 4);
    }

    /// <summary>
    /// Contact lasts for many steps after each landing, yet only its beginning may be logged.
    /// </summary>
    [Fact]
    public void A_body_reports_one_collision_per_landing()
    {
        using var scene = new PhysicsScene();
        scene.Logged(scene.Box("Floor", Vector3.Zero, new Vector3(10, 1, 10)));
        var crate = scene.Logged(scene.Box("Crate", new Vector3(0, 2, 0), Vector3.One));
        PhysicsScene.Body(crate);

        scene.Steps(100);
        var first = scene.Take();
        // Lifting the crate clear of the floor ends the first contact, so the second fall has to
        // count as a new landing.
        crate.Transform.Position = new Vector3(0, 2, 0);
        scene.Steps(100);
        var second = scene.Take();

        // The step number after the @ is cut off, because the exact step of the landing is not
        // what is being checked.
        Assert.Equal(new[] { "Floor hit Crate", "Crate hit Floor" }, first.Select(l => l[..l.IndexOf('@')]));
        Assert.Equal(new[] { "Floor hit Crate", "Crate hit Floor" }, second.Select(l => l[..l.IndexOf('@')]));
    }

    [Fact]
    public void Collision_records_name_the_other_side_and_face_the_receiver()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Box("Floor", Vector3.Zero, new Vector3(10, 1, 10));
        // The crate rests at y = 1, so it starts 0.2 above contact and lands well within the 20
        // steps.
        var crate = scene.Box("Crate", new Vector3(0, 1.2f, 0), Vector3.One);
        PhysicsScene.Body(crate);
        var onFloor = floor.AddComponent<CollisionKeeper>();
        var onCrate = crate.AddComponent<CollisionKeeper>();

        scene.Steps(20);

        // Single also proves that the contact, which persists after the landing, added no second
        // record.
        var seenByCrate = Assert.Single(onCrate.Seen);
        Assert.Same(floor.GetComponent<Collider>(), seenByCrate.Collider);
        Assert.Same(floor, seenByCrate.GameObject);
        // The record describes the other side, and the floor has no body of its own.
        Assert.Null(seenByCrate.Rigidbody);
        Assert.True(seenByCrate.Normal.Y > 0.99f, $"normal {seenByCrate.Normal} should point up at the crate");
        Assert.True(seenByCrate.RelativeVelocity.Y > 0, "the crate was falling onto the floor");
        var seenByFloor = Assert.Single(onFloor.Seen);
        Assert.Same(crate.Transform, seenByFloor.Transform);
        // The same contact seen from the floor has the opposite normal, as each receiver gets one
        // that points towards itself.
        Assert.True(seenByFloor.Normal.Y < -0.99f);
    }

    [Theory]
    // Pairs of solid colliders: a collision needs a body that the simulation moves.
    [InlineData("no body", false)]
    [InlineData("kinematic", false)]
    [InlineData("dynamic", true)]
    [InlineData("disabled dynamic", false)]
    public void Solid_colliders_collide_only_when_a_non_kinematic_body_is_involved(string bodyOnA, bool expectHit)
    {
        using var scene = new PhysicsScene();
        var a = scene.Logged(scene.Box("A", Vector3.Zero, Vector3.One));
        // The unit boxes overlap by 0.5 from the start, so the outcome depends on the body alone.
        // B is not logged, which leaves only A's line to expect.
        scene.Box("B", new Vector3(0.5f, 0, 0), Vector3.One);
        if (bodyOnA != "no body")
        {
            var rb = PhysicsScene.Body(a, kinematic: bodyOnA == "kinematic", gravity: false);
            // With everything frozen, the solver cannot push A out of B, so the overlap lasts
            // through both steps and a repeated hit would show up.
            rb.Constraints = RigidbodyConstraints.FreezeAll;
            rb.Enabled = bodyOnA != "disabled dynamic";
        }

        scene.Steps(2);

        Assert.Equal(expectHit ? new[] { "A hit B@1" } : Array.Empty<string>(), scene.Take());
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_velocity_and_forces_but_follows_MovePosition()
    {
        using var scene = new PhysicsScene();
        var lift = scene.Box("Lift", new Vector3(0, 3, 0), Vector3.One);
        var rb = PhysicsScene.Body(lift, kinematic: true);
        rb.Velocity = new Vector3(5, 0, 0);
        // A VelocityChange push of 100 would move a dynamic body far in ten steps, so an unchanged
        // position shows that the push was ignored.
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);

        scene.Steps(10);
        Assert.Equal(new Vector3(0, 3, 0), lift.Transform.Position);

        rb.MovePosition(new Vector3(1, 2, 3));
        // MovePosition only records a target; the transform takes it up during the next step.
        Assert.Equal(new Vector3(0, 3, 0), lift.Transform.Position);
        scene.Steps(1);
        Assert.Equal(new Vector3(1, 2, 3), lift.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_dynamic_one_pushes_it_aside()
    {
        using var scene = new PhysicsScene();
        var pusher = scene.Box("Pusher", new Vector3(-1.5f, 0, 0), Vector3.One);
        PhysicsScene.Body(pusher, kinematic: true);
        var crate = scene.Box("Crate", Vector3.Zero, Vector3.One);
        PhysicsScene.Body(crate, gravity: false);

        pusher.GetComponent<Rigidbody>()!.MovePosition(new Vector3(-0.7f, 0, 0));
        scene.Steps(1);

        Assert.Equal(new Vector3(-0.7f, 0, 0), pusher.Transform.Position);
        // The pusher's right face ends at -0.7 + 0.5 = -0.2, so a crate of half width 0.5 must be
        // moved to x = 0.3 to just touch it, all within one step.
        Assert.Equal(0.3f, crate.Transform.Position.X, 3);
    }

    [Theory]
    // constraints, velocity, angular velocity (rad/s), moved along X, fell, turned
    [InlineData(RigidbodyConstraints.None, 1f, 2f, true, true, true)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1f, 0f, true, false, false)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 1f, 0f, false, true, false)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, 1f, 0f, false, true, false)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 1f, 2f, true, true, false)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 0f, 2f, false, true, false)]
    [InlineData(RigidbodyConstraints.FreezeRotationX, 0f, 2f, false, true, true)]
    [InlineData(RigidbodyConstraints.FreezeAll, 1f, 2f, false, false, false)]
    public void Constraints_freeze_their_axes(RigidbodyConstraints constraints, float speedX, float spinY, bool moves, bool falls, bool turns)
    {
        using var scene = new PhysicsScene();
        var go = scene.Sphere("Ball", Vector3.Zero, 0.5f);
        var rb = PhysicsScene.Body(go);
        rb.Constraints = constraints;
        // Without angular drag the spin keeps its full rate, so a free body turns 2 rad, about 115
        // degrees, in the second simulated.
        rb.AngularDrag = 0;
        rb.Velocity = new Vector3(speedX, 0, 0);
        rb.AngularVelocity = new Vector3(0, spinY, 0);

        scene.Steps(50);

        var p = go.Transform.Position;
        // A free body covers 1 unit along X and falls nearly 5 in one second; the thresholds sit
        // somewhat below that to allow for the way the steps add up.
        Assert.Equal(moves, p.X > 0.9f);
        Assert.Equal(falls, p.Y < -4f);
        Assert.Equal(turns, Mathx.QuaternionAngle(Quaternion.Identity, go.Transform.Rotation) > 10f);
        // A frozen axis must not drift at all, hence the comparison without any tolerance.
        if (!moves) Assert.Equal(0f, p.X);
        if (!falls) Assert.Equal(0f, p.Y);
    }

    [Fact]
    public void A_body_spins_at_its_angular_velocity()
    {
        using var scene = new PhysicsScene();
        var go = scene.Box("Top", Vector3.Zero, Vector3.One);
        var rb = PhysicsScene.Body(go, gravity: false);
        rb.AngularDrag = 0;
        rb.AngularVelocity = new Vector3(0, MathF.PI / 2, 0);

        scene.Steps(50);

        // A quarter turn about Y in one second: forward (+Z) now points along +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, go.Transform.Forward) < 1e-3f, $"forward is {go.Transform.Forward}");
    }

    /// <summary>
    /// The expected values are Force 10 / 2 × 0.02 = 0.1, Acceleration 10 × 0.02 = 0.2, Impulse 10
    /// / 2 = 5 and VelocityChange 10. Only Force and Impulse divide by the mass, and only Force and
    /// Acceleration scale with the step's length.
    /// </summary>
    [Theory]
    // mode, mass, push along X, velocity after one step
    [InlineData(ForceMode.Force, 2f, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 2f, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    public void Added_forces_change_the_velocity_at_the_next_step(ForceMode mode, float mass, float push, float expected)
    {
        using var scene = new PhysicsScene();
        var rb = PhysicsScene.Body(scene.Sphere("Ball", Vector3.Zero, 0.5f), gravity: false);
        rb.Mass = mass;

        rb.AddForce(new Vector3(push, 0, 0), mode);
        // The push is queued, so the velocity is still untouched until a step runs.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        scene.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
        scene.Steps(1);
        // A push is used up by the step that applies it; one that stayed queued would double the
        // velocity here.
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void Drag_slows_a_body_and_gravity_follows_the_world_setting()
    {
        using var scene = new PhysicsScene();
        var rb = PhysicsScene.Body(scene.Sphere("Ball", Vector3.Zero, 0.5f));
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10, 0, 0);
        // Gravity now points along -Z only, so the Y velocity must stay exactly zero.
        scene.World.Gravity = new Vector3(0, 0, -5);

        scene.Steps(50);

        Assert.InRange(rb.Velocity.X, 3.5f, 3.8f); // 10 × 0.98^50
        Assert.True(rb.Velocity.Z < -2f);
        Assert.Equal(0f, rb.Velocity.Y);
    }

    [Fact]
    public void A_drowned_rider_sinks_through_the_water_volume_once_its_locks_are_released()
    {
        using var scene = new PhysicsScene();
        var water = scene.Logged(scene.Box("Water", new Vector3(0, -1.5f, 0), new Vector3(20, 3, 20), trigger: true));
        water.Tag = "Loose";
        // The capsule's lower end is at 0.5 - 0.6 = -0.1 and the water's top is at 0, so the rider
        // touches the water from the first step, even while its height is locked.
        var rider = scene.Capsule("Rider", new Vector3(0, 0.5f, 0), 0.3f, 1.2f);
        var rb = PhysicsScene.Body(rider);
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

        scene.Steps(25);
        Assert.Equal(0.5f, rider.Transform.Position.Y);

        rb.Constraints = RigidbodyConstraints.None;
        scene.Steps(50);
        // The water's underside is at y = -3. A rider below -4 has its upper end below -3.4, so
        // the overlap has ended and the exit line is due.
        Assert.True(rider.Transform.Position.Y < -4f, $"the rider is at {rider.Transform.Position.Y}, not yet through the water");

        // Freezing must also stop a body that is already falling fast, not merely keep a resting
        // one in place.
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        var stopped = rider.Transform.Position;
        scene.Steps(10);
        Assert.Equal(stopped, rider.Transform.Position);
        var lines = scene.Take();
        Assert.Contains(lines, l => l.StartsWith("Water enter Rider"));
        Assert.Contains(lines, l => l.StartsWith("Water exit Rider"));
    }

    [Fact]
    public void A_body_is_blocked_by_a_wall_it_runs_into_and_keeps_sliding_along_it()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(2, 0, 0), new Vector3(1, 4, 10));
        var runner = scene.Capsule("Runner", Vector3.Zero, 0.5f, 2f);
        var rb = PhysicsScene.Body(runner, gravity: false);
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        rb.Velocity = new Vector3(3, 0, 1);

        scene.Steps(50);

        // The wall's near face is at x = 1.5, which stops a runner of radius 0.5 at x = 1. Along Z
        // it still covers the full 1 unit, so the contact removes only the velocity into the wall.
        Assert.InRange(runner.Transform.Position.X, 0.99f, 1.01f);
        Assert.InRange(runner.Transform.Position.Z, 0.95f, 1.05f);
        Assert.Equal(0f, rb.Velocity.X, 4);
        Assert.Equal(1f, rb.Velocity.Z, 4);
    }

    [Theory]
    // A capsule whose core has ended up inside a wall (1 thick, faces at x = ±0.5) leaves by the nearer face.
    [InlineData(0.3f, 1f)]
    [InlineData(-0.2f, -1f)]
    public void A_body_sunk_deep_into_a_wall_leaves_by_the_nearer_face(float x, float expectedX)
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", Vector3.Zero, new Vector3(1, 4, 10));
        var post = scene.Capsule("Post", new Vector3(x, 0, 0), 0.5f, 2f);
        PhysicsScene.Body(post, gravity: false).Constraints = RigidbodyConstraints.FreezeRotation;

        scene.Steps(1);

        // The post is pushed out to the face plus its radius, 0.5 + 0.5 = 1, in a single step.
        // Starting at x = 0.3 it is nearer the right face, at -0.2 the left one.
        Assert.Equal(expectedX, post.Transform.Position.X, 3);
        Assert.Equal(0f, post.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Keeps the records in order of arrival, for tests that need more than the logged text.
    /// </summary>
    private sealed class CollisionKeeper : Component
    {
        public List<Collision> Seen { get; } = new();

        protected internal override void OnCollisionEnter(Collision collision) => Seen.Add(collision);
    }
}
