/*
 * Checks what a scene change removes, keeps and resets. Scenes are registered as build callbacks,
 * and the probes they make are captured in locals that hold nothing until the scene has been
 * loaded. A shared Recorder shows the calls around the switch, and later frames show which
 * routines and objects live on.
 */
using System.Collections;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Scenes;

public class SceneTests
{
    [Fact]
    public void A_load_asked_for_in_a_frame_replaces_the_scene_at_its_end_and_keeps_the_survivors()
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var rt = host.Runtime;
        Probe? survivor = null, old = null;
        rt.Scenes.Register(0, "race", () =>
        {
            old = Probe.On("Old", rec);
            survivor = Probe.On("Survivor", rec);
            GameObject.DontDestroyOnLoad(survivor.GameObject);
            // Not marked to survive itself; it stays because its parent does.
            Probe.On("SurvivorChild", rec, survivor.Transform);
        });
        rt.Scenes.Register(1, "island", () => Probe.On("New", rec));
        host.Load(0);
        host.Frame();
        var ticks = 0;
        survivor!.StartRoutine(Ticks(() => ticks++));
        var unownedFired = false;
        // Belongs to no object, so the load drops it. The one second advanced below exceeds its
        // half second, so it would have fired otherwise.
        rt.Routines.AfterRealtime(0.5f, () => unownedFired = true);
        // Set away from 1 to show that the load puts the time scale back.
        rt.Clock.TimeScale = 0.5f;
        var sceneSeenInLateUpdate = -1;
        old!.UpdateDo = _ => rt.Scenes.LoadScene(1);
        old.LateDo = _ => sceneSeenInLateUpdate = rt.Scenes.ActiveSceneIndex;
        rec.Clear();

        host.Frame();

        Assert.Equal(0, sceneSeenInLateUpdate); // the rest of the frame ran in the old scene
        Assert.Equal(1, rt.Scenes.ActiveSceneIndex);
        Assert.Equal("island", rt.Scenes.ActiveSceneName);
        Assert.True(old.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.Contains("Old.OnDestroy", rec.Calls);
        // The new scene wakes within the frame that loads it, but its Start waits for a later
        // frame.
        Assert.Equal(new[] { "New.Awake", "New.OnEnable" }, rec.Calls.SkipWhile(c => c != "New.Awake"));
        Assert.Equal(1f, rt.Clock.TimeScale);
        // Survivors are listed ahead of objects of the new scene.
        Assert.Equal(new[] { "Survivor", "SurvivorChild", "New" }, GameObject.FindObjectsOfType<Probe>().Select(p => p.Name));

        var ticksAtLoad = ticks;
        rec.Clear();
        host.Advance(1);

        Assert.False(unownedFired);
        Assert.True(ticks > ticksAtLoad); // the survivor's own routine goes on
        Assert.Equal(1, survivor.Starts);
        Assert.Equal(1, survivor.Awakes);
        Assert.Contains("New.Start", rec.Calls);
        Assert.Contains("Survivor.Update", rec.Calls);
    }

    /// <summary>
    /// Calls tick once each time it is resumed and never ends by itself, so a growing count proves
    /// the routine is still being run.
    /// </summary>
    private static IEnumerator Ticks(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void A_survivor_switched_back_on_while_the_next_scene_is_built_is_enabled_again()
    {
        var rec = new Recorder();
        using var host = new TestHost();
        Probe? keeper = null;
        host.Runtime.Scenes.Register(0, "a", () =>
        {
            keeper = Probe.On("Keeper", rec);
            GameObject.DontDestroyOnLoad(keeper.GameObject);
        });
        host.Runtime.Scenes.Register(1, "b", () => keeper!.GameObject.SetActive(true));
        host.Load(0);
        host.Frame();
        keeper!.GameObject.SetActive(false);
        rec.Clear();

        host.Load(1);
        host.Frame();

        // The keeper woke and started in the first scene, so it gets one OnEnable and neither a
        // second Awake nor a second Start.
        Assert.Equal(new[] { "Keeper.OnEnable", "Keeper.Update", "Keeper.LateUpdate" }, rec.Without("FixedUpdate"));
        Assert.True(keeper.IsActiveAndEnabled);
    }
}
