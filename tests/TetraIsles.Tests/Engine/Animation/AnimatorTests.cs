/*
 * Tests the Animator's state machine: parameters, triggers, direct Play calls, clip poses and
 * copies. Racer builds a controller and On puts it on a new object, which is in Idle before any
 * frame has run. Setting a parameter only stores a value; the state changes in a following frame,
 * when conditions are checked, while Play changes it at once.
 */
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>Idle 0, Walk 1, Run 2 on "index", and a one-off Throw on a trigger that returns to Idle when done.</summary>
    private static AnimatorController Racer()
    {
        var c = new AnimatorController { Name = "Racer" };
        c.AddParameter("index", AnimatorParameterType.Int).AddParameter("Throw", AnimatorParameterType.Trigger);
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("Walk", new AnimationClip("walk", 0.8f, loop: true));
        c.AddState("Run", new AnimationClip("run", 0.6f, loop: true));
        c.AddState("Throw", new AnimationClip("throw", 0.5f));
        // These conditions stay true on later frames, so the state they lead to must not be
        // entered again while it plays.
        c.AddAnyStateTransition("Idle", AnimatorCondition.EqualTo("index", 0));
        c.AddAnyStateTransition("Walk", AnimatorCondition.EqualTo("index", 1));
        c.AddAnyStateTransition("Run", AnimatorCondition.EqualTo("index", 2));
        // The only transition into Throw starts at Idle, so a trigger set during Walk or Run has
        // to wait.
        c.AddTransition("Idle", "Throw", AnimatorCondition.IsSet("Throw"));
        c.AddTransition("Throw", "Idle").AfterExitTime(1f);
        return c;
    }

    private static Animator On(AnimatorController controller, string name = "Racer")
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void Index_parameter_switches_states_without_restarting_the_one_playing()
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var animator = On(Racer());
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetInteger("index", 2);
        host.Frame();
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.Equal(2, animator.GetInteger("index"));

        // The same value again keeps the state going rather than restarting it every frame.
        host.Frames(3);
        // The frame that entered Run already counts: 1 + 3 frames of 0.1 s give 0.4 s of a 0.6 s
        // clip.
        Assert.Equal(0.4f / 0.6f, animator.NormalizedTime, 4);
        Assert.Equal(0.4f, animator.ClipTime, 4);

        animator.SetInteger(Animator.StringToHash("index"), 1);
        host.Frame();
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(1, animator.CurrentClipCount(0));

        animator.Play("Run");
        Assert.Equal("Run", animator.CurrentStateName); // at once, not on the next frame
        host.Frame();
        Assert.Equal("Walk", animator.CurrentStateName); // "index" still says walk
    }

    [Fact]
    public void Trigger_is_used_up_by_the_one_transition_it_fires()
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var animator = On(Racer());
        animator.SetTrigger("Throw");
        host.Frame();
        Assert.Equal("Throw", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Throw"));

        // Longer than the 0.5 s clip; the further second shows that the used trigger doesn't start
        // Throw again.
        host.Advance(0.6);
        Assert.Equal("Idle", animator.CurrentStateName);
        host.Advance(1.0);
        Assert.Equal("Idle", animator.CurrentStateName);

        // A trigger set while nothing can take it waits for a state that can.
        animator.SetInteger("index", 1);
        host.Frame();
        animator.SetTrigger("Throw");
        host.Frame();
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Throw"));
        animator.SetInteger("index", 0);
        // Room for two changes: Walk to Idle on the index, then Idle to Throw on the trigger still
        // waiting.
        host.Frames(2);
        Assert.Equal("Throw", animator.CurrentStateName);
    }

    [Fact]
    public void Unknown_state_is_logged_once_and_changes_nothing()
    {
        using var host = new TestHost();
        var animator = On(Racer(), "Shark");
        animator.Play("Dive");
        animator.Play("Dive");
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Single(host.Log.Lines, "Animator on Shark: no state named Dive");
    }

    [Fact]
    public void Clip_curves_pose_the_object_and_a_disabled_animator_holds_the_pose()
    {
        using var host = new TestHost { FrameTime = 0.25 };
        var swing = new AnimationClip("swing", 2f, loop: true)
            .AddCurve(AnimationCurveProperty.LocalEulerAngles, new Keyframe(0, new Vector3(0, 0, -60)), new Keyframe(1, new Vector3(0, 0, 60)), new Keyframe(2, new Vector3(0, 0, -60)));
        var c = new AnimatorController();
        c.AddState("Swing", swing);
        var animator = On(c, "Rotator");

        // Three frames reach 0.75 s, between the keys at 0 and 1: -60 + 120 * 0.75 = 30 degrees.
        host.Advance(0.75);
        Assert.Equal(30f, Mathx(animator.Transform.LocalEulerAngles.Z), 2);
        animator.Enabled = false;
        host.Advance(1.0);
        Assert.Equal(30f, Mathx(animator.Transform.LocalEulerAngles.Z), 2);
        Assert.Equal(0.75f, animator.ClipTime, 4);
    }

    /// <summary>
    /// Folds an angle above 180 into the negative half, so 330 reads as -30. Expects a value from 0
    /// to 360; 180 itself stays.
    /// </summary>
    private static float Mathx(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void Copies_keep_their_own_parameters_and_state()
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var template = GameObject.CreateTemplate("Person");
        template.AddComponent<Animator>().Controller = Racer();
        // Both come from one template with one controller, so a value or state kept in something
        // they share would show up in b.
        var a = GameObject.Instantiate(template).GetComponent<Animator>()!;
        var b = GameObject.Instantiate(template).GetComponent<Animator>()!;

        a.SetInteger("index", 2);
        host.Frame();
        Assert.Equal("Run", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        Assert.Equal(0, b.GetInteger("index"));
    }

    [Fact]
    public void Controller_check_names_the_broken_transition()
    {
        var c = Racer();
        c.Validate();
        // Adding a transition to a state that doesn't exist is accepted; it is Validate that
        // throws, with the transition named in its message.
        c.AddAnyStateTransition("Dance", AnimatorCondition.EqualTo("index", 12));
        var e = Assert.Throws<InvalidDataException>(c.Validate);
        Assert.Contains("any -> Dance", e.Message);
    }
}
