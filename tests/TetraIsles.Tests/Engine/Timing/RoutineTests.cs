/*
 * Checks coroutine-style routines: when their waits end, what cancels them, and how one that fails
 * or stops others affects the rest. Each test builds a TestHost, starts routines on a Probe
 * component and moves time on by whole frames, so the expected frames and times can be worked out
 * by hand. Wait and WaitRealtime are the shared routines; the first passes through a physics step
 * before its scaled delay, the second depends on real time only.
 */
using System.Collections;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Timing;

public class RoutineTests
{
    /// <summary>The game's delayed action: one physics step, then scaled seconds, then the action.</summary>
    private static IEnumerator Wait(float seconds, Action action)
    {
        // Because of this step even a delay of zero can't run the action inside StartRoutine.
        yield return WaitForFixedUpdate.Instance;
        yield return new WaitForSeconds(seconds);
        action();
    }

    private static IEnumerator WaitRealtime(float seconds, Action action)
    {
        // Takes no physics step, so it still ends at time scale 0, where no steps happen.
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    [Theory]
    // where the wait starts (frames of 0.01 s: frames 2, 4, 6 take a physics step) → the frame it fires in
    [InlineData("before frame 3", 4)]
    [InlineData("Update of frame 3", 4)]
    [InlineData("LateUpdate of frame 3", 4)]
    [InlineData("Update of frame 4", 6)]       // frame 4's step has passed: the next one is frame 6's
    [InlineData("FixedUpdate of frame 4", 4)]  // waits out that step's simulation, as any step waiter
    public void A_zero_wait_fires_after_the_next_physics_step_and_never_at_once(string where, int firingFrame)
    {
        using var host = new TestHost { FrameTime = 0.01 };
        var owner = Probe.On("Owner", new Recorder());
        // FrameCount holds the frames finished so far: during the third frame it is 2, and this
        // gives 3.
        var frame = () => host.Runtime.Clock.FrameCount + 1;
        int? firedIn = null;
        var firedAtOnce = false;
        void Begin()
        {
            owner.StartRoutine(Wait(0, () => firedIn = frame()));
            // Read as soon as StartRoutine returns, so it is true only if the action ran during
            // the call itself.
            firedAtOnce = firedIn is not null;
        }
        owner.UpdateDo = _ => { if (where == $"Update of frame {frame()}") Begin(); };
        owner.LateDo = _ => { if (where == $"LateUpdate of frame {frame()}") Begin(); };
        owner.FixedDo = _ => { if (where == $"FixedUpdate of frame {frame()}") Begin(); };
        host.Frames(2);
        if (where == "before frame 3") Begin();

        // Runs frames 3 to 7, one past the latest expected firing in frame 6.
        host.Frames(5);

        Assert.False(firedAtOnce);
        Assert.Equal(firingFrame, firedIn);
    }

    [Theory]
    // time scale, real-time wait?, delay → real seconds until it fires (at 100 frames a second)
    [InlineData(1f, false, 0.45f, 0.47)]
    [InlineData(0.45f, false, 0.45f, 1.05)]  // slow motion stretches scaled delays (the first step comes later too)
    [InlineData(0.45f, true, 0.45f, 0.45)]   // real-time delays ignore it
    [InlineData(0f, true, 0.3f, 0.3)]
    public void Scaled_delays_stretch_with_the_time_scale_and_real_time_ones_do_not(float scale, bool realtime, float delay, double expected)
    {
        using var host = new TestHost { FrameTime = 0.01 };
        var owner = Probe.On("Owner", new Recorder());
        host.Frames(2);
        host.Runtime.Clock.TimeScale = scale;
        var start = host.Runtime.Clock.RealTime;
        double? firedAt = null;
        void Fire() => firedAt = host.Runtime.Clock.RealTime;

        owner.StartRoutine(realtime ? WaitRealtime(delay, Fire) : Wait(delay, Fire));
        // The limit keeps a wait that never fires from running the test for ever.
        host.RunUntil(() => firedAt is not null, 5);

        Assert.NotNull(firedAt);
        // At scale 0.45 a frame adds 0.0045 scaled seconds: 5 frames reach the 0.02 s physics step
        // and 100 more cover the 0.45 s delay, which makes 1.05 real seconds. The margin is one
        // and a half frames.
        Assert.InRange(firedAt!.Value - start, expected - 0.015, expected + 0.015);
    }

    public enum Loss { ObjectOffAndOnAgain, ParentOff, ObjectDestroyed, ComponentDestroyed, ComponentDisabled }

    [Theory]
    [InlineData(Loss.ObjectOffAndOnAgain, false)]
    [InlineData(Loss.ParentOff, false)]
    [InlineData(Loss.ObjectDestroyed, false)]
    [InlineData(Loss.ComponentDestroyed, false)]
    [InlineData(Loss.ComponentDisabled, true)] // only the object's state cancels a wait
    public void Only_losing_the_owners_object_cancels_a_wait(Loss loss, bool fires)
    {
        using var host = new TestHost();
        var parent = new GameObject("Parent");
        var owner = Probe.On("Owner", new Recorder(), parent.Transform);
        host.Frame();
        var fired = 0;
        owner.StartRoutine(Wait(0.5f, () => fired++));
        // Puts the loss in the middle of the wait, with about 0.1 of its 0.5 seconds gone.
        host.Advance(0.1);

        switch (loss)
        {
            // The object is back long before the delay would end, so a wait that was only held up,
            // and not cancelled, would still fire and fail the test.
            case Loss.ObjectOffAndOnAgain: owner.GameObject.SetActive(false); host.Frame(); owner.GameObject.SetActive(true); break;
            case Loss.ParentOff: parent.SetActive(false); break;
            case Loss.ObjectDestroyed: GameObject.Destroy(owner.GameObject); break;
            case Loss.ComponentDestroyed: GameObject.Destroy(owner); break;
            case Loss.ComponentDisabled: owner.Enabled = false; break;
        }
        host.Advance(1);

        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Fact]
    public void Several_waits_of_one_owner_fire_in_the_order_their_delays_run_out()
    {
        var rec = new Recorder();
        using var host = new TestHost { FrameTime = 0.02 };
        var owner = Probe.On("Owner", new Recorder());
        host.Frame();
        // The starting order differs from the order of the delays. a1 and a2 share a delay, so
        // they must fire in the order they were started.
        foreach (var (name, delay) in new[] { ("c", 0.3f), ("a1", 0.1f), ("b", 0.2f), ("a2", 0.1f), ("d", 0.25f) })
            owner.StartRoutine(Wait(delay, () => rec.Add(name)));
        host.Frame(); // the step they wait for
        // Past the delays of 0.1 and 0.2 but short of 0.25, so d and c are still waiting.
        host.Advance(0.22);
        Assert.Equal(new[] { "a1", "a2", "b" }, rec.Calls);

        // c was started before d but is due later, so waits that end in the same frame must be
        // ordered by due time, not by start.
        host.Frame(0.2); // one long frame: both remaining delays run out in it

        Assert.Equal(new[] { "a1", "a2", "b", "d", "c" }, rec.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a routine may stop its owner's routines, itself included
    public void StopAllRoutines_ends_every_routine_of_the_owner(bool fromInsideARoutine)
    {
        using var host = new TestHost();
        var owner = Probe.On("Owner", new Recorder());
        var other = Probe.On("Other", new Recorder());
        var ticks = new int[3];
        IEnumerator Ticker(int i)
        {
            while (true)
            {
                // Yields before counting, so starting a routine adds no tick and each later frame
                // adds one.
                yield return null;
                ticks[i]++;
                if (fromInsideARoutine && i == 0 && ticks[0] == 2) owner.StopAllRoutines();
            }
        }
        owner.StartRoutine(Ticker(0));
        owner.StartRoutine(Ticker(1));
        other.StartRoutine(Ticker(2));
        host.Frames(2);
        if (!fromInsideARoutine) owner.StopAllRoutines();

        host.Frames(3);

        // From inside, routine 0 stops both in the second frame before routine 1 has its turn, so
        // routine 1 keeps 1 tick. From outside, both have had 2 frames. The other owner's routine
        // runs through all 5.
        Assert.Equal(new[] { 2, fromInsideARoutine ? 1 : 2, 5 }, ticks);
    }

    [Fact]
    public void A_routine_that_throws_ends_alone_and_is_logged()
    {
        // With rethrow on, the exception would end the test; here it must reach the log instead.
        using var host = new TestHost(rethrow: false);
        var owner = Probe.On("Owner", new Recorder());
        var ticks = 0;
        IEnumerator Faulty()
        {
            // Yielding first makes the exception come from a later frame and not from the
            // StartRoutine call.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        IEnumerator Ticker()
        {
            while (true) { ticks++; yield return null; }
        }
        owner.StartRoutine(Faulty());
        owner.StartRoutine(Ticker());

        host.Frames(5);

        // This routine counts before it yields: one tick on starting and one in each of 5 frames.
        Assert.Equal(6, ticks);
        Assert.Equal(5, owner.Updates);
        Assert.Contains("Exception in routine of Probe on Owner: InvalidOperationException: boom", host.Log.Lines);
        Assert.Equal(1, host.Runtime.ExceptionCount);
    }
}
