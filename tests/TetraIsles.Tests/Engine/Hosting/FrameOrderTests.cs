/*
 * Pins down the order of phases within one frame. Probes, routines, a tween, the physics world,
 * the store and scene hooks write into one Recorder; after a warm-up frame the record is cleared,
 * and a single frame is recorded and compared as a whole. In it A's Update destroys Doomed, asks
 * for scene 1 and writes to the store, so the list also shows how long such requests are put off.
 */
using System.Collections;
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.Tweens;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Hosting;

public class FrameOrderTests
{
    /// <summary>
    /// Adds its name only once the wait is over, which marks the phase where the routine resumes.
    /// </summary>
    private static IEnumerator Once(Recorder rec, object? wait, string name)
    {
        yield return wait;
        rec.Add(name);
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        var rec = new Recorder();
        using var host = new TestHost(store: new RecordingStore(rec)) { FrameTime = 0.02 };
        var rt = host.Runtime;
        rt.Physics = new RecordingWorld(rec);
        rt.Drawing += () => rec.Add("Drawing");
        rt.Scenes.Register(0, "old", () => { });
        rt.Scenes.Register(1, "new", () => rec.Add("scene1.Build"));
        rt.Scenes.SceneUnloading += i => rec.Add($"scene{i}.Unloading");
        host.Load(0);

        // Keeps A's Update from acting during the warm-up frame.
        var armed = false;
        var a = Probe.On("A", rec);
        var doomed = Probe.On("Doomed", rec);
        a.UpdateDo = p =>
        {
            if (!armed) return;
            GameObject.Destroy(doomed.GameObject);
            rt.Scenes.LoadScene(1);
            rt.Store.SetInt("Coins", 5);
        };
        var button = Ui.Box("Button", Ui.Canvas("Canvas").Transform, new Vector2(0, 0), new Vector2(100, 100));
        button.AddComponent<PointerProbe>().Rec = rec;
        host.Frame(); // Starts run here; every step below begins waiting in the recorded frame.
        // The routines start in a different order from the one expected below, where NextFrame
        // precedes Seconds and Realtime: the kind of wait decides, not the start order.
        a.StartRoutine(Once(rec, WaitForFixedUpdate.Instance, "routine.AfterPhysicsStep"));
        a.StartRoutine(Once(rec, WaitForEndOfFrame.Instance, "routine.EndOfFrame"));
        a.StartRoutine(Once(rec, new WaitForSecondsRealtime(0), "routine.Realtime"));
        a.StartRoutine(Once(rec, new WaitForSeconds(0), "routine.Seconds"));
        a.StartRoutine(Once(rec, null, "routine.NextFrame"));
        Tweening.To(() => 0f, _ => rec.Add("tween"), 1f, 10f);
        armed = true;
        rec.Clear();

        host.PointerDown(new Vector2(50, 50)); // the recorded frame: one physics step of 0.02 s

        // Doomed still gets Update and LateUpdate after A destroys it, and is torn down only after
        // the end-of-frame routine. The scene change comes after that, so Doomed isn't torn down
        // twice. The store commits once while scene 0 unloads and again after scene 1 is built.
        Assert.Equal(new[]
        {
            "A.FixedUpdate", "Doomed.FixedUpdate", "physics.Step", "routine.AfterPhysicsStep",
            "Button.Down",
            "A.Update", "Doomed.Update",
            "routine.NextFrame", "routine.Seconds", "routine.Realtime",
            "tween",
            "A.LateUpdate", "Doomed.LateUpdate",
            "Drawing",
            "routine.EndOfFrame",
            "Doomed.OnDisable", "Doomed.OnDestroy",
            "scene0.Unloading", "store.Commit", "A.OnDisable", "A.OnDestroy", "scene1.Build",
            "store.Commit",
        }, rec.Calls);
        Assert.Equal(1, rt.Scenes.ActiveSceneIndex);
    }
}
