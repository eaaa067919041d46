/*
 * Pins down the order of lifecycle calls: Awake and OnEnable come as soon as a component is live,
 * Start comes once before its first update, and switching off and on repeats only OnDisable and
 * OnEnable. Probes write each call to a shared Recorder, and the tests compare that log after
 * running frames on a TestHost. Hooks such as AwakeDo and UpdateDo let a probe create others in
 * the middle of a phase. Where fixed updates are expected, the frame lasts 0.02 seconds so that
 * exactly one occurs.
 */
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Scenes;

public class LifecycleTests
{
    [Fact]
    public void A_new_component_is_awoken_then_enabled_at_once_and_started_before_its_first_update()
    {
        var rec = new Recorder();
        using var host = new TestHost();
        Probe.On("A", rec);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, rec.Calls);

        host.Frame(0.02);

        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, rec.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_load_awakes_every_object_before_any_starts(bool loadDuringAFrame)
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register(0, "empty", () => { });
        scenes.Register(1, "built", () =>
        {
            var a = Probe.On("A", rec);
            // The hook can be set after the probe was made because waking is held back until the
            // scene is built. Outside a scene build, Awake would already have run.
            a.AwakeDo = _ => Probe.On("MadeInAwake", rec);
            a.StartDo = _ => Probe.On("MadeInStart", rec);
            var b = Probe.On("B", rec);
            var child = Probe.On("Child", rec, b.Transform);
            Assert.Empty(rec.Calls); // nothing wakes while the scene is being built
        });
        host.Load(0);
        if (loadDuringAFrame)
        {
            // This only requests the load, and the frame carries it out. Both routes must leave
            // the same log.
            scenes.LoadScene(1);
            host.Frame();
            Assert.Equal(1, scenes.ActiveSceneIndex);
        }
        else host.Load(1);

        // MadeInAwake is created inside A's Awake and wakes at once, so both its calls fall
        // between A.Awake and A.OnEnable.
        Assert.Equal(new[] { "A.Awake", "MadeInAwake.Awake", "MadeInAwake.OnEnable", "A.OnEnable", "B.Awake", "B.OnEnable", "Child.Awake", "Child.OnEnable" }, rec.Calls);
        rec.Clear();
        host.Frame();
        // Starts follow the order in which the probes were enabled, which puts MadeInAwake ahead
        // of A. MadeInStart is created during A's Start, wakes there and joins the end of the same
        // round of starts, after Child.
        Assert.Equal(new[] { "MadeInAwake.Start", "A.Start", "MadeInStart.Awake", "MadeInStart.OnEnable", "B.Start", "Child.Start", "MadeInStart.Start" },
            rec.Without("Update"));
    }

    public enum Activation { SetActiveOnSelf, SetActiveOnParent, MovedUnderActiveParent }

    [Theory]
    [InlineData(Activation.SetActiveOnSelf)]
    [InlineData(Activation.SetActiveOnParent)]
    [InlineData(Activation.MovedUnderActiveParent)]
    public void An_inactive_objects_components_wake_only_when_it_becomes_active(Activation how)
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var parent = new GameObject("Parent");
        // In the self case the object has no parent and is switched off itself. In the other two
        // it stays switched on and is inactive only through its parent.
        var go = new GameObject("X", how == Activation.SetActiveOnSelf ? null : parent.Transform);
        if (how == Activation.SetActiveOnSelf) go.SetActive(false);
        else parent.SetActive(false);
        var probe = go.AddComponent<Probe>();
        // Setting the recorder after adding the component loses no calls here, because the
        // inactive object has not woken it yet.
        probe.Rec = rec;

        host.Frames(3);
        Assert.Empty(rec.Calls);
        Assert.False(probe.IsActiveAndEnabled);

        switch (how)
        {
            case Activation.SetActiveOnSelf: go.SetActive(true); break;
            case Activation.SetActiveOnParent: parent.SetActive(true); break;
            // The old parent stays inactive; moving under an active one is enough to wake the
            // object.
            case Activation.MovedUnderActiveParent: go.Transform.SetParent(new GameObject("Active").Transform); break;
        }
        Assert.Equal(new[] { "X.Awake", "X.OnEnable" }, rec.Calls);
        host.Frame(0.02);
        Assert.Equal(new[] { "X.Awake", "X.OnEnable", "X.Start", "X.FixedUpdate", "X.Update", "X.LateUpdate" }, rec.Calls);
    }

    [Fact]
    public void A_component_added_disabled_is_awoken_but_neither_enabled_nor_started_until_switched_on()
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var go = new GameObject("X");
        // Switched off before it is added, since adding it to an active object would enable it at
        // once.
        var probe = new Probe { Rec = rec, Enabled = false };
        go.AddComponent(probe);
        host.Frames(3);
        Assert.Equal(new[] { "X.Awake" }, rec.Calls);

        probe.Enabled = true;
        host.Frame(0.02);

        Assert.Equal(new[] { "X.Awake", "X.OnEnable", "X.Start", "X.FixedUpdate", "X.Update", "X.LateUpdate" }, rec.Calls);
    }

    public enum Toggle { ComponentEnabled, ObjectActive, ParentActive }

    [Theory]
    [InlineData(Toggle.ComponentEnabled)]
    [InlineData(Toggle.ObjectActive)]
    [InlineData(Toggle.ParentActive)]
    public void Switching_off_stops_the_calls_and_switching_on_again_enables_without_a_second_start(Toggle how)
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var parent = new GameObject("Parent");
        var probe = Probe.On("X", rec, parent.Transform);
        // Lets Start happen first, so that a second Start after switching back on would show up in
        // the log.
        host.Frame(0.02);
        // Flips the one switch under test: the component's own, its object's or the parent's. All
        // three must give the same log.
        void Set(bool on)
        {
            switch (how)
            {
                case Toggle.ComponentEnabled: probe.Enabled = on; break;
                case Toggle.ObjectActive: probe.GameObject.SetActive(on); break;
                case Toggle.ParentActive: parent.SetActive(on); break;
            }
        }
        rec.Clear();

        Set(false);
        host.Frames(3);
        Assert.Equal(new[] { "X.OnDisable" }, rec.Calls);
        Set(true);
        host.Frame(0.02);

        Assert.Equal(new[] { "X.OnDisable", "X.OnEnable", "X.FixedUpdate", "X.Update", "X.LateUpdate" }, rec.Calls);
        Assert.Equal(1, probe.Starts);
        Assert.Equal(1, probe.Awakes);
    }

    [Fact]
    public void An_object_added_during_an_update_wakes_at_once_and_starts_in_the_next_frame()
    {
        var rec = new Recorder();
        using var host = new TestHost { FrameTime = 0.02 };
        var spawner = Probe.On("Spawner", rec);
        // The update count already includes the current call when the hook runs, so 1 means the
        // first update and Late is made just once.
        spawner.UpdateDo = p => { if (p.Updates == 1) Probe.On("Late", rec); };
        host.Frame();
        // Late wakes in the middle of Spawner's update but gets no LateUpdate in this frame,
        // because it has not started yet.
        Assert.Equal(new[]
        {
            "Spawner.Awake", "Spawner.OnEnable", "Spawner.Start", "Spawner.FixedUpdate", "Spawner.Update",
            "Late.Awake", "Late.OnEnable", "Spawner.LateUpdate",
        }, rec.Calls);
        rec.Clear();

        host.Frame();

        Assert.Equal(new[] { "Late.Start", "Spawner.FixedUpdate", "Late.FixedUpdate", "Spawner.Update", "Late.Update", "Spawner.LateUpdate", "Late.LateUpdate" }, rec.Calls);
    }
}
