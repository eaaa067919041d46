/*
 * Checks when trigger callbacks are sent, to whom and in what order, using shapes whose overlap is
 * known at each step. Objects passed to Logged write lines such as "Zone enter Ball@3", where the
 * number is the step, and Take returns the lines gathered so far and clears them. Tests therefore
 * call Take midway to drop lines they are not about. Overlaps are changed between steps and show
 * in the callbacks of a following step. StepWalker, RowCloser and Thrower are components that
 * move, switch colliders off or throw from inside a step.
 */
using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_enters_once_stays_while_inside_and_exits_once()
    {
        using var scene = new PhysicsScene();
        scene.Logged(scene.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true));
        var ball = scene.Logged(scene.Sphere("Ball", new Vector3(-2, 0, 0), 0.5f));
        PhysicsScene.Body(ball, gravity: false).Velocity = new Vector3(10, 0, 0);

        scene.Steps(20);

        // 0.2 a step from x = -2: the ball first reaches the zone (|x| < 1.5) at step 3 and has left it at step 18.
        var lines = scene.Take();
        Assert.Equal(new[] { "Zone enter Ball@3", "Ball enter Zone@3" }, lines.Where(l => l.Contains("enter")));
        Assert.Equal(new[] { "Zone exit Ball@18", "Ball exit Zone@18" }, lines.Where(l => l.Contains("exit")));
        var stays = lines.Where(l => l.Contains("stay")).ToList();
        // The ball is inside from step 3 to step 17. Step 3 reports the enter, which leaves 14
        // steps with a stay, each heard by both sides.
        Assert.Equal(2 * 14, stays.Count);
        Assert.Equal(Enumerable.Range(4, 14).Select(s => $"Zone stay Ball@{s}"), stays.Where(l => l.StartsWith("Zone")));
    }

    [Fact]
    public void Triggers_report_without_any_rigid_body_and_a_moved_transform_is_followed()
    {
        using var scene = new PhysicsScene();
        // Direction 0 lays the capsule along X, so it reaches x = ±2. The cursor at x = 1.6 meets
        // it only because of that, as an upright capsule would reach just 0.5.
        scene.Logged(scene.Capsule("Gate", new Vector3(0, 0, 5), 0.5f, 4f, direction: 0, trigger: true));
        var cursor = scene.Logged(scene.Box("Cursor", new Vector3(0, 3, 0), new Vector3(0.4f)));

        scene.Steps(1);
        cursor.Transform.Position = new Vector3(1.6f, 0, 5.3f);
        scene.Steps(1);
        cursor.Transform.Position = new Vector3(0, 3, 0);
        scene.Steps(1);

        Assert.Equal(new[] { "Gate enter Cursor@2", "Cursor enter Gate@2", "Gate exit Cursor@3", "Cursor exit Gate@3" }, scene.Take());
    }

    [Fact]
    public void A_step_sees_the_moves_of_its_FixedUpdates_and_its_waiting_routines_see_its_callbacks()
    {
        using var scene = new PhysicsScene();
        scene.Logged(scene.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true));
        var walker = scene.Logged(scene.Sphere("Walker", new Vector3(-3, 0, 0), 0.5f));
        var steps = walker.AddComponent<StepWalker>();
        // The component writes into the scene's own list, so routine lines and callback lines end
        // up in the order in which they happened.
        steps.Log = scene.Lines;
        // The first step brings the walker to x = -2, still outside the zone's reach of 1.5, so
        // the routine is already waiting when the enter comes.
        scene.Steps(1);
        steps.StartRoutine(steps.AfterSteps(3));

        scene.Steps(3);

        // FixedUpdate moves by 1 a step: in at step 2 (x = -1), and each routine resumption follows its step's callbacks.
        Assert.Equal(new[]
        {
            "Zone enter Walker@2", "Walker enter Zone@2", "after step 2",
            "Zone stay Walker@3", "Walker stay Zone@3", "after step 3",
            "Zone stay Walker@4", "Walker stay Zone@4", "after step 4",
        }, scene.Take());
    }

    [Theory]
    // What ends the overlap, and who is still there to hear about it.
    [InlineData("ball collider off", "Zone exit Ball|Ball exit Zone")]
    [InlineData("ball deactivated", "Zone exit Ball")]
    [InlineData("ball destroyed", "Zone exit Ball")]
    [InlineData("zone collider off", "Zone exit Ball|Ball exit Zone")]
    [InlineData("zone object deactivated", "Ball exit Zone")]
    public void Switching_off_or_destroying_a_collider_ends_its_contacts(string change, string expected)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Logged(scene.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true));
        var ball = scene.Logged(scene.Sphere("Ball", Vector3.Zero, 0.5f));
        scene.Steps(2);
        // Drops the enter and stay lines, so that only the end of the contact is compared.
        scene.Take();

        switch (change)
        {
            case "ball collider off": ball.GetComponent<Collider>()!.Enabled = false; break;
            // A deactivated object hears no callbacks, so only the zone reports the exit.
            // Switching off just the collider leaves the object listening, and both sides report.
            case "ball deactivated": ball.SetActive(false); break;
            case "ball destroyed": GameObject.Destroy(ball); scene.Steps(1); break; // destroyed at the end of this frame
            case "zone collider off": zone.GetComponent<Collider>()!.Enabled = false; break;
            case "zone object deactivated": zone.SetActive(false); break;
        }
        // The destroyed ball still took part in one more step, and what that step logged is not
        // part of the result.
        scene.Take();
        scene.Steps(3);

        // Three steps are run, yet the exit may appear only in one of them, once for each
        // listener.
        Assert.Equal(expected.Split('|'), scene.Take().Select(l => l[..l.IndexOf('@')]));
    }

    [Fact]
    public void A_collider_switched_back_on_enters_again()
    {
        using var scene = new PhysicsScene();
        scene.Logged(scene.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true));
        // The ball is not logged, so only the zone's side of each event appears.
        var ball = scene.Sphere("Ball", Vector3.Zero, 0.5f);
        var collider = ball.GetComponent<Collider>()!;
        scene.Steps(1);
        collider.Enabled = false;
        scene.Steps(1);
        collider.Enabled = true;
        scene.Steps(1);

        Assert.Equal(new[] { "Zone enter Ball@1", "Zone exit Ball@2", "Zone enter Ball@3" }, scene.Take());
    }

    [Fact]
    public void A_trigger_turned_solid_ends_the_overlap_and_starts_a_collision()
    {
        // A carried piece's cells are triggers; placed on the lane they turn solid under the racer.
        using var scene = new PhysicsScene();
        var cell = scene.Logged(scene.Box("Cell", Vector3.Zero, Vector3.One, trigger: true));
        // The racer's lower end is at 1.4 - 1 = 0.4, which is 0.1 inside the cell's top at 0.5.
        // FreezeAll then keeps it there once the cell is solid and would push it out.
        var racer = scene.Logged(scene.Capsule("Racer", new Vector3(0, 1.4f, 0), 0.5f, 2f));
        PhysicsScene.Body(racer, gravity: false).Constraints = RigidbodyConstraints.FreezeAll;
        scene.Steps(2);
        // The pair stays in touch but changes its kind, so step 3 must close the trigger contact
        // before it opens the collision. Step 4 adds no line, as a lasting collision is not
        // reported again.
        cell.GetComponent<Collider>()!.IsTrigger = false;
        scene.Steps(2);

        Assert.Equal(new[]
        {
            "Cell enter Racer@1", "Racer enter Cell@1", "Cell stay Racer@2", "Racer stay Cell@2",
            "Cell exit Racer@3", "Racer exit Cell@3", "Cell hit Racer@3", "Racer hit Cell@3",
        }, scene.Take());
    }

    [Fact]
    public void A_contact_whose_collider_an_earlier_callback_switched_off_is_dropped()
    {
        // A cursor crossing two gates of one row in the same step: the first gate's callback closes the whole row,
        // so the second gate is never entered (and never exited).
        using var scene = new PhysicsScene();
        // The gates meet at x = 0, so a cursor of radius 0.3 placed there overlaps both in the
        // same step.
        var left = scene.Box("Left", new Vector3(-0.5f, 0, 0), Vector3.One, trigger: true);
        var right = scene.Box("Right", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true);
        var cursor = scene.Logged(scene.Sphere("Cursor", new Vector3(0, 5, 0), 0.3f));
        var closer = cursor.AddComponent<RowCloser>();
        closer.Row = new[] { left.GetComponent<Collider>()!, right.GetComponent<Collider>()! };

        scene.Steps(1);
        cursor.Transform.Position = Vector3.Zero;
        scene.Steps(3);

        var lines = scene.Take();
        Assert.Single(lines, l => l.Contains("enter"));
        Assert.Single(lines, l => l.Contains("exit"));
        // A second enter would have called the closer again, so this also covers the contact that
        // was dropped.
        Assert.Equal(1, closer.Closed);
        // Which gate comes first is left open, so the expected exit line is built from the enter
        // line that was logged: the same gate, one step later.
        Assert.Equal(lines.Single(l => l.Contains("enter")).Replace("enter", "exit").Replace("@2", "@3"), lines.Single(l => l.Contains("exit")));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_rest_of_the_step_still_runs()
    {
        // Exceptions have to be logged and counted here rather than passed on, or the first one
        // would end the test.
        using var scene = new PhysicsScene(rethrow: false);
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true);
        // The thrower is added before the zone's logger, so the zone's lines show that its other
        // components are still called after the exception.
        zone.AddComponent<Thrower>();
        scene.Logged(zone);
        scene.Logged(scene.Sphere("Ball", Vector3.Zero, 0.5f));

        scene.Steps(2);

        // One exception comes from the enter in step 1 and one from the stay in step 2.
        Assert.Equal(2, scene.Host.Runtime.ExceptionCount);
        Assert.Contains(scene.Host.Log.Lines, l => l.Contains("Thrower.OnTriggerEnter on Zone"));
        Assert.Equal(new[] { "Zone enter Ball@1", "Ball enter Zone@1", "Zone stay Ball@2", "Ball stay Zone@2" }, scene.Take());
    }

    [Fact]
    public void Colliders_of_one_object_or_one_body_never_pair()
    {
        using var scene = new PhysicsScene();
        var rider = scene.Logged(scene.Capsule("Rider", Vector3.Zero, 0.5f, 2f));
        PhysicsScene.Body(rider, gravity: false);
        var pad = scene.Logged(scene.Box("Pad", new Vector3(0, -1, 0), new Vector3(1.5f, 0.4f, 1.5f), trigger: true));
        // As a child of the rider, the pad belongs to the rider's body, so their overlap must stay
        // silent.
        pad.Transform.SetParent(rider.Transform);
        var reach = rider.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 1.2f;

        scene.Steps(3);
        Assert.Empty(scene.Take());

        // Parked (no longer under the body), the pad's trigger meets both of the rider's colliders.
        pad.Transform.SetParent(null);
        scene.Steps(1);
        // The pad meets the capsule and the reach sphere, and each pair is reported to both
        // objects, which gives four lines. Two triggers thus do pair with each other. Sorting
        // keeps the order of the pairs out of the check.
        Assert.Equal(new[] { "Pad enter Rider", "Pad enter Rider", "Rider enter Pad", "Rider enter Pad" },
            scene.Take().Select(l => l[..l.IndexOf('@')]).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Contacts_of_an_unloaded_scene_are_forgotten_while_survivors_keep_colliding()
    {
        using var scene = new PhysicsScene();
        var runtime = scene.Host.Runtime;
        GameObject? zone = null;
        runtime.Scenes.Register(0, "first", () =>
        {
            zone = scene.Logged(scene.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true));
            // The zone outlives the first scene while the ball goes with it, so the contact loses
            // just one of its sides.
            GameObject.DontDestroyOnLoad(zone);
            scene.Logged(scene.Sphere("Ball", Vector3.Zero, 0.5f));
        });
        runtime.Scenes.Register(1, "second", () => scene.Logged(scene.Sphere("Stone", new Vector3(0.5f, 0, 0), 0.5f)));
        scene.Host.Load(0);
        scene.Steps(1);
        scene.Host.Load(1);
        scene.Steps(1);

        Assert.False(zone!.IsDestroyed);
        // There is neither a "Zone exit Ball" line for the unloaded ball nor a fresh enter for it;
        // the zone simply goes on to meet the stone.
        Assert.Equal(new[] { "Zone enter Ball@1", "Ball enter Zone@1", "Zone enter Stone@2", "Stone enter Zone@2" }, scene.Take());
    }

    [Fact]
    public void Copies_collide_as_their_own_colliders_and_templates_never_do()
    {
        using var scene = new PhysicsScene();
        scene.Logged(scene.Box("Zone", Vector3.Zero, new Vector3(4), trigger: true));
        var template = GameObject.CreateTemplate("Coin");
        template.AddComponent<SphereCollider>();
        var live = scene.Sphere("Ball", new Vector3(1, 0, 0), 0.5f);

        scene.Steps(1);
        // Take also clears the live ball's own enter line, which is why the ball is missing from
        // the final list.
        Assert.DoesNotContain(scene.Take(), l => l.Contains("Coin"));
        var coin = GameObject.Instantiate(template, new Vector3(-1, 0, 0), Quaternion.Identity);
        var twin = GameObject.Instantiate(live, new Vector3(0, 1, 0), Quaternion.Identity);
        // The copy gets its own name so that its line can be told from one about the ball it was
        // copied from.
        twin.Name = "Twin";
        scene.Steps(1);
        GameObject.Destroy(coin);
        // Destruction waits for the end of the frame, so the coin is still present in step 3 and
        // its exit comes in step 4.
        scene.Steps(2);

        Assert.Equal(new[] { "Zone enter Coin@2", "Zone enter Twin@2", "Zone exit Coin@4" },
            scene.Take().Where(l => !l.Contains("stay")).Order(StringComparer.Ordinal));
    }

    private sealed class StepWalker : Component
    {
        public List<string> Log { get; set; } = new();

        protected internal override void FixedUpdate() => Transform.Position += Vector3.UnitX;

        public System.Collections.IEnumerator AfterSteps(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Each wait resumes after the callbacks of a step, so the count read below is the
                // number of the step just finished.
                yield return WaitForFixedUpdate.Instance;
                Log.Add($"after step {PhysicsWorld.Current.StepCount}");
            }
        }
    }

    private sealed class RowCloser : Component
    {
        public Collider[] Row { get; set; } = Array.Empty<Collider>();
        public int Closed { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Closed++;
            // The row includes the gate that was just entered, so that gate's own contact ends too
            // and exits on the next step.
            foreach (var c in Row) c.Enabled = false;
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");

        protected internal override void OnTriggerStay(Collider other) => throw new InvalidOperationException("boom again");
    }
}
