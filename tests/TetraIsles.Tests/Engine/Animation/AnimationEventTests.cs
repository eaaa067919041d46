/*
 * Checks when clip events call methods on the same object, by name, as frames of differing length
 * step over their times. Model builds an object with a receiver that lists its calls and an
 * Animator playing one clip; a test then steps the host and compares that list. Switcher changes
 * the animation from inside an event, to show what becomes of the events still due in that frame.
 */
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Animation;

public class AnimationEventTests
{
    private static (Animator animator, EventReceiver receiver) Model(AnimationClip clip, bool loop)
    {
        var go = new GameObject("Model");
        var receiver = go.AddComponent<EventReceiver>();
        var c = new AnimatorController();
        c.AddState("Clip", clip, loop: loop);
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;
        return (animator, receiver);
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.25)]  // lands exactly on the event: it fires once, not on both sides
    [InlineData(0.3)]
    [InlineData(2.5)]   // one frame skips across two loops
    public void Event_fires_once_per_loop_however_the_frames_fall(double frameTime)
    {
        using var host = new TestHost { FrameTime = frameTime };
        // Lets the 2.5 s frame count in full: from 0 it passes 0.5 and 1.5 and lands on 2.5, which
        // makes the three calls.
        host.Runtime.Clock.MaximumDeltaTime = 5f;
        var clip = new AnimationClip("walk", 1f, loop: true).AddEvent(0.5f, "Step", intParameter: 7);
        var (_, receiver) = Model(clip, loop: true);

        host.Advance(3.2);
        Assert.Equal(new[] { "Step(7)", "Step(7)", "Step(7)" }, receiver.Calls);
    }

    [Fact]
    public void Events_call_methods_with_their_argument_in_time_order_and_the_end_fires_once()
    {
        using var host = new TestHost { FrameTime = 0.3 };
        // The events are added out of time order; the first 0.3 s frame covers 0, 0.1 and 0.2, so
        // three must fire sorted, including the one at time 0.
        var clip = new AnimationClip("throw", 1f)
            .AddEvent(1f, "Say", stringParameter: "done")
            .AddEvent(0.1f, "SwitchStick")
            .AddEvent(0.2f, "Volume", floatParameter: 0.5f)
            .AddEvent(0f, "Step", intParameter: 3);
        var (_, receiver) = Model(clip, loop: false);

        host.Frame();
        Assert.Equal(new[] { "Step(3)", "SwitchStick()", "Volume(0.5)" }, receiver.Calls);
        // Runs well past the end at 1 s, so a repeat of the end event would show here.
        host.Advance(2.0);
        Assert.Equal(new[] { "Step(3)", "SwitchStick()", "Volume(0.5)", "Say(done)" }, receiver.Calls);
    }

    [Fact]
    public void Event_without_a_receiver_logs_once_and_play_goes_on()
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var clip = new AnimationClip("leap", 0.5f, loop: true).AddEvent(0.2f, "CallObjectHitEffect").AddEvent(0.3f, "Step", intParameter: 1);
        var (animator, receiver) = Model(clip, loop: true);

        // Step falls due at 0.3, 0.8 and 1.3 s. The event without a method also comes up in each
        // loop, yet leaves one log line.
        host.Advance(1.55);
        Assert.Single(host.Log.Lines, "Animation event CallObjectHitEffect on Model: no method of that name");
        Assert.Equal(3, receiver.Calls.Count);
        Assert.Equal("Clip", animator.CurrentStateName);
    }

    /// <summary>Switches its object's animation to "rest" when a clip event calls it.</summary>
    public sealed class Switcher : Component
    {
        public int Switches { get; private set; }

        /// <summary>
        /// Clip events find this method by its name, so renaming it breaks them. A ClipPlayer is
        /// preferred; without one the object must have an Animator.
        /// </summary>
        public void Switch()
        {
            Switches++;
            if (GetComponent<ClipPlayer>() is { } player) player.Play("rest");
            else GetComponent<Animator>()!.Play("Rest");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_receiver_that_switches_the_animation_cuts_off_the_events_after_it_in_the_same_frame(bool clipPlayer)
    {
        using var host = new TestHost { FrameTime = 0.3 };
        // Both events fall within the first 0.3 s frame; Switch at 0.1 leaves swing, so Step at
        // 0.2 must not fire.
        var swing = new AnimationClip("swing", 1f).AddEvent(0.1f, "Switch").AddEvent(0.2f, "Step", intParameter: 1);
        var rest = new AnimationClip("rest", 1f, loop: true);
        var go = new GameObject("Model");
        var receiver = go.AddComponent<EventReceiver>();
        var switcher = go.AddComponent<Switcher>();
        if (clipPlayer)
        {
            var player = go.AddComponent<ClipPlayer>();
            player.AddClip(swing).AddClip(rest);
            player.Play("swing");
        }
        else
        {
            var c = new AnimatorController();
            c.AddState("Swing", swing);
            c.AddState("Rest", rest, loop: true);
            go.AddComponent<Animator>().Controller = c;
        }

        host.Advance(1.5);

        Assert.Equal(1, switcher.Switches);
        Assert.Empty(receiver.Calls);
    }
}
